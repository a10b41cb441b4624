using Quarrygate.Engine;
using Quarrygate.Tests.Data;

namespace Quarrygate.Tests.Ads;

/// <summary>
/// The few managers a price needs, without the game screen: event bus, balance data, the message line
/// and, when asked, the ad manager on a scripted network. Saves go to a fresh folder.
/// </summary>
internal sealed class PriceFixture : IDisposable
{
    readonly TempFolder _folder = new();

    public Runtime Runtime { get; } = new(seed: 5);
    public ScriptedAdNetwork Network { get; } = new();
    public AppManager App { get; }
    public AdsManager? Ads { get; }
    public UIText MessageText { get; }
    public List<string> Events { get; } = new();

    public PriceFixture(bool withAds = true, bool autoReload = true)
    {
        TestTables.ResetStatics();
        Runtime.Log.WriteToStderr = false;
        SaveGame.Load(_folder.Path, Runtime.Log);
        _savesAtStart = SaveGame.SavesTaken;
        Runtime.Services.Set<IAdNetwork>(Network);
        new SceneObject(Runtime, "Bus").AddComponent<ActionEventDispatcher>();
        App = TestTables.StartAppManager(Runtime, TestTables.Minimal());

        var messageObject = new SceneObject(Runtime, "Message");
        MessageText = new SceneObject(Runtime, "Text", messageObject).AddComponent<UIText>();
        messageObject.AddComponent(new UIMessage { text_message = MessageText });

        if (withAds)
        {
            var adsObject = new SceneObject(Runtime, "Ads", active: false);
            Ads = adsObject.AddComponent(new AdsManager { IsAutoReloadAgain = autoReload });
            adsObject.SetActive(true);
        }
    }

    public string SavePath => _folder.File(SaveGame.FileName);

    /// <summary>The save on disk once the saves handed to the writer so far are written.</summary>
    public string SavedText => SaveExists ? File.ReadAllText(SavePath) : "";

    public bool SaveExists => SaveGame.WaitForWrites() && File.Exists(SavePath);

    /// <summary>Saves asked for since this fixture started.</summary>
    public long Saves => SaveGame.SavesTaken - _savesAtStart;

    readonly long _savesAtStart;

    public Action Record(string what) => () => Events.Add(what);

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
            Runtime.Step(1 / 60f);
    }

    public void Dispose()
    {
        Runtime.Dispose();
        _folder.Dispose();
        TestTables.ResetStatics();
    }
}
