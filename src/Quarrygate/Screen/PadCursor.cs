using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// The pad's focus drawn as four gold corners around what it rests on, over everything on screen: on a
/// button they frame it, on a whole panel they mark its corners and leave its title and text clear.
/// Shown only while the pad is in use; placed again only when the focus or its place changed.
/// </summary>
public sealed class PadCursor : Behaviour
{
    /// <summary>How far the corners stand off the target, their thickness, and their longest arm.</summary>
    public const float Margin = 4, Thickness = 8, Arm = 32;

    public SceneObject? root;
    /// <summary>Eight bars: for each corner (top-left, top-right, bottom-left, bottom-right) its level arm, then its upright one.</summary>
    public UIRect[] bars = [];

    RectF _shown;

    protected override void LateUpdate()
    {
        var focus = UIFocus.Of(Runtime);
        bool show = focus.Focused != null;
        if (root != null && root.ActiveSelf != show)
            root.SetActive(show);
        if (!show || bars.Length < 8)
            return;
        var r = focus.FocusRect;
        if (r == _shown)
            return;
        _shown = r;
        float off = Margin + Thickness;
        float left = r.X - off, top = r.Y - off, right = r.Right + off, bottom = r.Bottom + off;
        // Arms reach a third of the way along a small target, never more than Arm.
        float armX = MathF.Min(Arm, (right - left) / 3), armY = MathF.Min(Arm, (bottom - top) / 3);
        for (int corner = 0; corner < 4; corner++)
        {
            bool isRight = corner % 2 == 1, isBottom = corner >= 2;
            float x = isRight ? right - armX : left;
            float y = isBottom ? bottom - Thickness : top;
            Place(bars[corner * 2], x, y, armX, Thickness);
            x = isRight ? right - Thickness : left;
            y = isBottom ? bottom - armY : top;
            Place(bars[corner * 2 + 1], x, y, Thickness, armY);
        }
    }

    static void Place(UIRect bar, float x, float y, float w, float h)
    {
        bar.AnchoredPosition = new Vector2(x, y);
        bar.SizeDelta = new Vector2(w, h);
    }
}
