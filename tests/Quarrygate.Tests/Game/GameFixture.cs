using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate.Tests;

/// <summary>
/// The real game, booted headless the way the window boots it, in a fresh data folder.
/// Drive it with <see cref="Frames"/>, <see cref="Seconds"/>, <see cref="Click"/> and <see cref="Drag"/>.
/// </summary>
public sealed class GameFixture : IDisposable
{
    public const float Step = 1f / 60f;

    public Runtime Runtime { get; }
    public ScriptedInput Input { get; }
    public RecordingAudioDevice Audio { get; }
    public RecordingRenderer Renderer { get; }
    public DataFolder Folder { get; }
    public string DataPath { get; }
    /// <summary>The scripted ad network, unless the game plays house videos.</summary>
    public ScriptedAdNetwork? Ads { get; }

    /// <param name="dataPath">A folder to reuse (a restart over an earlier save); a new temp folder when null.</param>
    /// <param name="beforeBoot">Runs after the save folder exists and before the game reads it.</param>
    /// <param name="clock">The calendar clock the game reads (the away credit); the real one when null.</param>
    /// <param name="keepData">Leave the folder in place on dispose, for a restart over it.</param>
    /// <param name="houseVideos">Play the desktop's house videos; otherwise a scripted network that loads nothing until told.</param>
    public GameFixture(string? dataPath = null, int seed = 1, Action<string>? beforeBoot = null, int settleFrames = 2,
        WallClock? clock = null, bool keepData = false, bool houseVideos = false)
    {
        _keepData = keepData;
        DataPath = dataPath ?? Path.Combine(Path.GetTempPath(), "quarrygate-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataPath);
        beforeBoot?.Invoke(DataPath);
        Input = new ScriptedInput();
        Audio = new RecordingAudioDevice();
        Renderer = new RecordingRenderer();
        var log = new Log { WriteToStderr = false };
        Runtime = new Runtime(Input, Renderer, Audio, seed, log);
        Folder = new DataFolder(DataPath, log);
        UserData.Instance = new UserData();
        if (clock != null)
            Runtime.Services.Set(clock);
        if (!houseVideos)
        {
            Ads = new ScriptedAdNetwork();
            Runtime.Services.Set<IAdNetwork>(Ads);
        }
        GameSetup.Boot(Runtime, Folder);
        WaitForGameScene();
        Frames(settleFrames);
    }

    /// <summary>Frames the start-up may take to reach the game scene behind the loading panel.</summary>
    public const int StartUpFrameCap = 600;

    /// <summary>Step until the game scene is active and the loading panel has faded out.</summary>
    public void WaitForGameScene()
    {
        for (int i = 0; i < StartUpFrameCap; i++)
        {
            if (Runtime.Scenes.ActiveScene == GameSetup.GameSceneName && !(LoadingManager.Instance?.IsLoading ?? false))
                return;
            Runtime.Frame(Step);
        }
        throw new TimeoutException($"The game scene was not up after {StartUpFrameCap} frames (active: {Runtime.Scenes.ActiveScene}).");
    }

    public string SavePath => Path.Combine(DataPath, "data.dat");

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
            Runtime.Frame(Step);
    }

    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / Step));

    /// <summary>Press and release at a point of the virtual screen (720 x 1280, y down), a frame apart.</summary>
    public void Click(Vector2 screen)
    {
        Input.Down(screen);
        Frames(1);
        Input.Up(screen);
        Frames(1);
    }

    /// <summary>Press at one point, move to another over some frames, release there.</summary>
    public void Drag(Vector2 from, Vector2 to, int moveFrames = 8)
    {
        Input.Down(from);
        Frames(1);
        for (int i = 1; i <= moveFrames; i++)
        {
            Input.MoveTo(Vector2.Lerp(from, to, i / (float)moveFrames));
            Frames(1);
        }
        Input.Up(to);
        Frames(1);
    }

    /// <summary>Screen point of a world position.</summary>
    public Vector2 ScreenOf(Vector3 world) => Runtime.Camera.WorldToScreen(world);

    readonly bool _keepData;

    public void Dispose()
    {
        Runtime.SetPaused(true);
        Runtime.Dispose();
        if (_keepData)
            return;
        try
        {
            Directory.Delete(DataPath, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
