using System.Globalization;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// A short banner over the battle when a boss falls ("Level 4!") and when the hero falls. It pops in,
/// holds, and pops out; a new banner replaces the one showing. It draws under the guide and every
/// dialog, and below the guide's panel when that shows.
/// </summary>
public sealed class UIBanner : Singleton<UIBanner>
{
    public const float PopSeconds = 0.15f;
    public const float HoldSeconds = 1.6f;

    public SceneObject? transform_ui;
    public SceneObject? panel;
    public UIText? text_title;
    public UIText? text_subtitle;
    /// <summary>Centre of the banner, and its place below the guide's panel while that shows.</summary>
    public System.Numerics.Vector2 position, position_under_guide;

    Action? _shown, _gone;

    public bool IsShowing => transform_ui != null && transform_ui.ActiveSelf;

    protected override void Awake()
    {
        base.Awake();
        // Real time: a banner must not hang over the pause panel.
        _shown = () => panel?.Transform.ScaleTo(0f, PopSeconds).SetEase(Ease.InBack).SetDelay(HoldSeconds).SetUnscaled().OnComplete(_gone);
        _gone = () => transform_ui?.SetActive(false);
    }

    public void ShowLevel(int level)
        => Show("Level " + level.ToString(CultureInfo.InvariantCulture) + "!", "The boss is beaten: enemies grow stronger", Palette.Gold);

    /// <summary>The battle walked into another land (see <see cref="LandScenery"/>).</summary>
    public void ShowLand(string name) => Show(name, "A new land lies ahead", Palette.Lime);

    public void ShowHeroFell() => Show("The hero fell!", "The level starts again", Palette.Snow);

    /// <summary>Take the banner down at once (the pause panel covers the battle).</summary>
    public void Hide()
    {
        panel?.Transform.KillTweens();
        transform_ui?.SetActive(false);
    }

    void Show(string title, string subtitle, Color32 colour)
    {
        if (transform_ui == null || panel == null)
            return;
        if (text_title != null)
        {
            text_title.Text = title;
            text_title.Color = colour;
        }
        if (text_subtitle != null)
            text_subtitle.Text = subtitle;
        // The guide's panel and a banner never cover each other.
        var rect = panel.GetComponent<UIRect>();
        if (rect != null && position != default)
            rect.AnchoredPosition = Tutorial.IsPanelUp ? position_under_guide : position;
        var t = panel.Transform;
        t.KillTweens();
        t.LocalScale = System.Numerics.Vector3.Zero;
        transform_ui.SetActive(true);
        t.ScaleTo(1f, PopSeconds).SetEase(Ease.OutBack).SetUnscaled().OnComplete(_shown);
    }
}
