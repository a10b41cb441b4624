using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// Small helpers the screen's builders share to lay out widgets: every position and size is in
/// virtual pixels from the parent's top-left, on the 4-pixel art grid.
/// </summary>
public static class ScreenWidgets
{
    public const float BodySize = 20;
    public const float TitleSize = 30;
    public const float BigSize = 40;

    /// <summary>An empty rectangle at a place of its parent (top-left anchored).</summary>
    public static SceneObject Rect(Runtime rt, SceneObject parent, string name, float x, float y, float w, float h, bool active = true)
        => Anchored(rt, parent, name, Vector2.Zero, new Vector2(x, y), new Vector2(w, h), active);

    /// <summary>An empty rectangle placed from an anchor of its parent (0,0 its top-left, 1,1 its bottom-right).</summary>
    public static SceneObject Anchored(Runtime rt, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, bool active = true)
    {
        var o = new SceneObject(rt, name, parent, active);
        o.AddComponent<UIRect>().Place(anchor, position, size);
        return o;
    }

    /// <summary>A rectangle centred on a point of its parent, so it scales about its middle.</summary>
    public static SceneObject Centred(Runtime rt, SceneObject parent, string name, float cx, float cy, float w, float h, bool active = true)
    {
        var o = new SceneObject(rt, name, parent, active);
        var r = o.AddComponent<UIRect>();
        r.AnchorMin = r.AnchorMax = Vector2.Zero;
        r.Pivot = new Vector2(0.5f, 0.5f);
        r.AnchoredPosition = new Vector2(cx, cy);
        r.SizeDelta = new Vector2(w, h);
        return o;
    }

    /// <summary>A rectangle over the whole of its parent.</summary>
    public static SceneObject Fill(Runtime rt, SceneObject parent, string name, bool active = true)
    {
        var o = new SceneObject(rt, name, parent, active);
        o.AddComponent<UIRect>().Stretch();
        return o;
    }

    public static UIImage Image(SceneObject o, Sprite? sprite, bool raycast = false)
    {
        var image = o.AddComponent<UIImage>();
        image.Sprite = sprite;
        image.RaycastTarget = raycast;
        return image;
    }

    public static UIText Text(SceneObject o, BitmapFont font, float size, TextAlign align = TextAlign.Left,
        TextVerticalAlign vertical = TextVerticalAlign.Middle, Color32? color = null, string text = "")
    {
        var t = o.AddComponent<UIText>();
        t.Font = font;
        t.FontSize = size;
        t.Align = align;
        t.VerticalAlign = vertical;
        t.Color = color ?? Palette.Snow;
        t.Text = text;
        return t;
    }

    /// <summary>Text with a dark outline, readable over the landscape and on bright art.</summary>
    public static UIText OutlinedText(SceneObject o, BitmapFont font, float size, TextAlign align = TextAlign.Left,
        TextVerticalAlign vertical = TextVerticalAlign.Middle, Color32? color = null, string text = "")
    {
        var t = Text(o, font, size, align, vertical, color, text);
        t.Effect = TextEffect.Outline;
        t.EffectColor = Palette.Ink;
        return t;
    }

    /// <summary>A pressable image with its pressed look, calling <paramref name="onClick"/>.</summary>
    public static UIButton Button(SceneObject o, Sprite sprite, Sprite? pressed, Action onClick)
    {
        var button = o.AddComponent<UIButton>();
        button.Image.Sprite = sprite;
        button.Image.RaycastTarget = true;
        button.PressedSprite = pressed;
        button.OnClick.AddListener(onClick);
        return button;
    }
}
