using Quarrygate.Engine;
using static Quarrygate.DialogEnum;

namespace Quarrygate.Desktop;

/// <summary>
/// Opens one dialog, or a house video, as soon as the game is playable (--show): a screen to look at
/// or measure without a hand on the mouse.
/// </summary>
public sealed class ShowAtStart(string what)
{
    /// <summary>The names --show takes, and what each opens (None for the video).</summary>
    public static (string Name, DialogId Dialog)[] Views => NamedViews.All;

    bool _done;

    public static bool IsKnown(string name) => Array.Exists(Views, v => v.Name == name);

    /// <summary>Call after each frame; acts once.</summary>
    public void AfterFrame(Runtime runtime)
    {
        if (_done || GameSetup.IsLoading(runtime) || GameManager.Instance == null)
            return;
        var dialog = Array.Find(Views, v => v.Name == what).Dialog;
        if (dialog != DialogId.None)
        {
            DialogExtension.EnableDialog(dialog);
            _done = true;
            return;
        }
        // The house network loads its first video a moment after the scene starts.
        if (runtime.Services.Get<IAdNetwork>() is HouseAdNetwork network && network.RewardedVideo.IsLoaded())
        {
            network.RewardedVideo.Show();
            _done = true;
        }
    }
}
