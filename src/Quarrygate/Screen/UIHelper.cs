using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// Fits a UI rectangle into the screen's safe area once, when it is created: its anchors become the
/// safe area's edges as fractions of the canvas. On the desktop the safe area is the whole screen, so
/// the anchors stay (0, 0) and (1, 1). A later change of the safe area is not followed.
/// </summary>
public sealed class UIHelper : Behaviour
{
    public UIRect? transform_for_zone_safe;
    public Canvas? canvas;

    protected override void Awake() => UpdateSafeZone();

    public void UpdateSafeZone()
    {
        var rect = transform_for_zone_safe;
        if (rect == null || canvas == null)
            return;
        var safe = canvas.SafeArea;
        var whole = canvas.Rect;
        if (whole.Width <= 0 || whole.Height <= 0)
            return;
        rect.AnchorMin = new Vector2(safe.X / whole.Width, safe.Y / whole.Height);
        rect.AnchorMax = new Vector2((safe.X + safe.Width) / whole.Width, (safe.Y + safe.Height) / whole.Height);
    }
}
