using System.Numerics;

namespace Quarrygate.Engine.Tests.UI;

/// <summary>Small fixtures for the UI tests: a runtime with scripted input, a tiny font, plain sprites, canvases.</summary>
internal sealed class UIKit : IDisposable
{
    public readonly ScriptedInput Input = new();
    public readonly RecordingRenderer Renderer = new();
    public readonly Runtime Runtime;

    public UIKit() => Runtime = new Runtime(Input, Renderer, seed: 1);

    public void Dispose() => Runtime.Dispose();

    public void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++)
            Runtime.Frame(1 / 60f);
    }

    public void Click(Vector2 at) => PressRelease(at, at);

    public void PressRelease(Vector2 down, Vector2 up)
    {
        Input.Down(down);
        Frame();
        Input.MoveTo(up);
        Frame();
        Input.Up(up);
        Frame();
    }

    public Canvas Canvas(string name = "canvas", int sortOrder = 0)
    {
        var root = new SceneObject(Runtime, name);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A child with a rect placed by its top-left corner in the parent (anchor, pivot top-left).</summary>
    public SceneObject Box(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var o = new SceneObject(Runtime, name, parent);
        o.AddComponent<UIRect>().Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return o;
    }

    public UIImage Image(SceneObject parent, string name, float x, float y, float w, float h, Sprite? sprite = null)
    {
        var img = Box(parent, name, x, y, w, h).AddComponent<UIImage>();
        img.Sprite = sprite;
        return img;
    }

    public UIButton Button(SceneObject parent, string name, float x, float y, float w, float h, Sprite? sprite = null)
    {
        var img = Image(parent, name, x, y, w, h, sprite);
        return img.SceneObject.AddComponent<UIButton>();
    }

    public static Sprite SolidSprite(string name, int w, int h, Color32 color, (int, int, int, int) border = default)
    {
        var pixels = new Color32[w * h];
        Array.Fill(pixels, color);
        var tex = new Texture2D(name, w, h, pixels);
        return new Sprite(name, tex, new RectI(0, 0, w, h), border: border);
    }

    /// <summary>
    /// A monospaced test font: every glyph a 3 x 5 cell advancing 3, one pixel of spacing, line height 7,
    /// base size 10 at one virtual pixel per font pixel (so size 20 draws two per font pixel).
    /// Letters, digits and a few signs; the space has an empty cell.
    /// </summary>
    public static BitmapFont Font()
    {
        const string chars = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789?!.:%+-/";
        var tex = new Texture2D("test-font", chars.Length * 4 + 4, 8);
        var font = new BitmapFont("test", tex, lineHeight: 7, baseSize: 10, pixelScaleAtBase: 1f, spacing: 1);
        for (int i = 0; i < chars.Length; i++)
        {
            for (int y = 0; y < 5; y++)
                for (int x = 0; x < 3; x++)
                    tex.SetPixel(i * 4 + x, y, Color32.White);
            font.Add(chars[i], new BitmapFont.Glyph(new RectI(i * 4, 0, 3, 5), 3, 1));
        }
        font.Add(' ', new BitmapFont.Glyph(new RectI(chars.Length * 4, 0, 0, 0), 3, 0));
        return font;
    }

    public List<DrawCommand> Drawn()
    {
        var list = new List<DrawCommand>();
        foreach (var c in Renderer.Last)
            list.Add(c);
        return list;
    }

    public List<DrawCommand> DrawnWith(Texture2D texture) => Drawn().FindAll(c => c.Texture == texture);
}
