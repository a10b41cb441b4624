/*
 * Checks that UIHelper turns the screen's safe area into the anchors of a zone, as fractions of
 * the screen's size. It needs no game, only a bare Runtime with a canvas and a zone that fills it.
 */
using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate.Tests;

public sealed class UIHelperTests
{
    /// <summary>
    /// Each row holds the safe area and the expected lower and upper anchors. On a 720 by 1280
    /// screen a top edge of 64 gives 64 / 1280 = 0.05 and a bottom of 64 + 1152 = 1216 gives 0.95.
    /// </summary>
    public static TheoryData<RectF, Vector2, Vector2> SafeAreas => new()
    {
        // The desktop: the whole screen, so the fit changes nothing.
        { new RectF(0, 0, 720, 1280), Vector2.Zero, Vector2.One },
        // A notch at the top and rounded corners at the foot.
        { new RectF(0, 64, 720, 1152), new Vector2(0, 0.05f), new Vector2(1, 0.95f) },
        { new RectF(36, 0, 648, 1280), new Vector2(0.05f, 0), new Vector2(0.95f, 1) },
    };

    [Theory]
    [MemberData(nameof(SafeAreas))]
    public void The_fitted_rectangle_takes_the_safe_area_as_its_anchors(RectF safe, Vector2 min, Vector2 max)
    {
        using var rt = new Runtime(seed: 1);
        // Set before the helper is added, because the anchors are read straight after that without
        // running a frame.
        UIScreen.Of(rt).SafeArea = safe;
        var canvasObject = new SceneObject(rt, "Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        var zone = ScreenWidgets.Fill(rt, canvasObject, "Zone").GetComponent<UIRect>()!;
        canvasObject.AddComponent(new UIHelper { transform_for_zone_safe = zone, canvas = canvas });

        Assert.Equal(min.X, zone.AnchorMin.X, 4);
        Assert.Equal(min.Y, zone.AnchorMin.Y, 4);
        Assert.Equal(max.X, zone.AnchorMax.X, 4);
        Assert.Equal(max.Y, zone.AnchorMax.Y, 4);
        // The zone's rectangle equals the safe area itself, so no offset is left on top of the
        // anchors.
        Assert.Equal(safe, zone.Rect);
    }
}
