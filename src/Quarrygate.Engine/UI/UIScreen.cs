namespace Quarrygate.Engine;

/// <summary>
/// The screen as the UI sees it: the full virtual rectangle and the safe area (the part not covered by
/// notches or rounded corners), both in virtual pixels with y down from the top. On the desktop the
/// safe area is the whole screen; a host with cut-outs sets it.
/// </summary>
public sealed class UIScreen
{
    public static readonly RectF FullRect = new(0, 0, Camera.ScreenWidth, Camera.ScreenHeight);

    RectF _safeArea = FullRect;

    public RectF Rect => FullRect;

    /// <summary>Kept inside the screen; an empty or non-finite area falls back to the whole screen.</summary>
    public RectF SafeArea
    {
        get => _safeArea;
        set
        {
            var r = value.Intersect(FullRect);
            bool finite = float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Width) && float.IsFinite(value.Height);
            _safeArea = finite && r.Width > 0 && r.Height > 0 ? r : FullRect;
        }
    }

    public static UIScreen Of(Runtime runtime)
    {
        var s = runtime.Services.Get<UIScreen>();
        if (s == null)
        {
            s = new UIScreen();
            runtime.Services.Set(s);
        }
        return s;
    }
}
