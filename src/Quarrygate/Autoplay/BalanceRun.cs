using System.Diagnostics;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// A new game played by the bot for a stretch of game time, headless, as fast as it steps: the
/// same game scene as the window, without drawing, in a data folder of its own.
/// </summary>
public sealed class BalanceRun : IDisposable
{
    public const float Step = 1f / 60f;

    readonly RecordingAudioDevice _audio = new();

    public Runtime Runtime { get; }
    public PlayerBot Bot { get; }
    public Log Log { get; }
    public double SimulatedSeconds { get; private set; }
    public TimeSpan RealTime { get; private set; }

    /// <summary>Simulated seconds per real second.</summary>
    public double Speed => RealTime.TotalSeconds > 0 ? SimulatedSeconds / RealTime.TotalSeconds : 0;

    /// <param name="dataPath">An empty folder for the save; the player's own is never touched.</param>
    public BalanceRun(string dataPath, int seed, Log? log = null)
    {
        Log = log ?? new Log { WriteToStderr = false };
        Runtime = new Runtime(input: null, renderer: new RecordingRenderer(), audio: _audio, seed: seed, log: Log);
        UserData.Instance = new UserData();
        GameSetup.Boot(Runtime, new DataFolder(dataPath, Log));
        Bot = PlayerBot.Attach(Runtime, seed);
    }

    /// <summary>Play on for this much game time.</summary>
    public void Play(double seconds)
    {
        var watch = Stopwatch.StartNew();
        long frames = (long)Math.Ceiling(seconds / Step);
        for (long i = 0; i < frames; i++)
        {
            Runtime.Step(Step);
            // The headless device keeps a record of every sound; over hours that is a lot of memory.
            if ((i & 1023) == 0)
                _audio.Played.Clear();
        }
        SimulatedSeconds += frames * (double)Step;
        RealTime += watch.Elapsed;
    }

    public void Dispose()
    {
        Runtime.SetPaused(true);
        Runtime.Dispose();
        // Pausing hands the save to the background writer; like quitting, the run ends on the file.
        SaveGame.WaitForWrites();
        // The session's record and shared values stay behind in statics: leave a clean slate.
        SaveGame.Forget();
        UserData.Instance = new UserData();
        Contains.ResetSharedValues();
    }
}
