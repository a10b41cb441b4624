/*
 * Checks that the commands kept by canvases equal those of a full redraw. Build makes a fixed
 * scene and runs frames until it has settled. A test then changes something, runs a frame through
 * the shared UIKit, and AssertSame compares both the runtime's draw list and the renderer's
 * recorded commands with what Afresh produces. Redraws counters, read before and after, tell which
 * graphics drew again, and NeedsDraw tells whether a canvas has anything to draw. The random test
 * repeats the comparison over 300 frames of mixed changes.
 */
using System.Numerics;

namespace Quarrygate.Engine.Tests.UI;

/// <summary>
/// Canvases keep their commands, and inside a canvas that draws again each graphic keeps its own. What
/// the frame shows must always be what drawing every canvas afresh and sorting would show, and a change
/// must draw again the graphics it touches and nothing else.
/// </summary>
public sealed class RetainedCanvasTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for every test case, so each row of a theory gets
    /// its own kit and scene, and Dispose ends it.
    /// </summary>
    readonly UIKit _kit = new();
    static readonly BitmapFont Font = UIKit.Font();
    /// <summary>
    /// The sprites are static so that the static Changes table can name them, and so that a test
    /// which sets Plain again passes the very instance the bar already has.
    /// </summary>
    static readonly Sprite Panel = UIKit.SolidSprite("panel", 6, 6, new Color32(90, 60, 30), border: (2, 2, 2, 2));
    static readonly Sprite Plain = UIKit.SolidSprite("plain", 4, 4, new Color32(20, 120, 40));
    static readonly Sprite Other = UIKit.SolidSprite("other", 4, 4, new Color32(200, 20, 40));

    public void Dispose() => _kit.Dispose();

    /// <summary>A small HUD: a panel group holding a title, a bar and a button with a label; a scrolled list; a second canvas.</summary>
    public sealed class Scene
    {
        /// <summary>
        /// The changes in the table are static lambdas that see only the scene, so those that press
        /// the pointer or create a graphic reach the kit through here.
        /// </summary>
        internal UIKit Kit = null!;
        public required Canvas Hud, Top;
        public required UIGroup PanelGroup;
        public required UIImage PanelImage, Bar, ButtonImage, Row, Badge;
        public required UIText Title, Label;
        public required UIButton Button;
        public required UIScrollView Scroll;

        /// <summary>
        /// Built from the stored references and not from the tree, so a graphic that was moved to
        /// another canvas or destroyed is still listed. Badge is left out because it sits on Top
        /// and is checked on its own.
        /// </summary>
        public UIGraphic[] HudGraphics => [PanelImage, Title, Bar, ButtonImage, Label, Row];
    }

    Scene Build()
    {
        var hud = _kit.Canvas("hud");
        var top = _kit.Canvas("top", sortOrder: 5);
        var panel = _kit.Box(hud.SceneObject, "panel", 20, 40, 300, 200);
        var group = panel.AddComponent<UIGroup>();
        // Below 1 so that switching the group off changes the alpha of what is under it; the
        // "group switched off" case expects all five graphics of the panel to draw again.
        group.Alpha = 0.8f;
        var panelImage = panel.AddComponent<UIImage>();
        panelImage.Sprite = Panel;
        var title = _kit.Box(panel, "title", 10, 10, 200, 20).AddComponent<UIText>();
        title.Font = Font;
        title.Text = "Level <color=#FFCC00>7</color>";
        title.Effect = TextEffect.Outline;
        var bar = _kit.Image(panel, "bar", 10, 40, 120, 12, Plain);
        bar.Fill = ImageFill.Horizontal;
        // A partly filled bar makes the fill cases visible: 0.4 of 120 px is 48 px, and filling
        // from the right moves that share to the other end.
        bar.FillAmount = 0.4f;
        var button = _kit.Button(panel, "button", 10, 80, 100, 40, Panel);
        // The label is a child of the button, which is why a press is expected to draw both again
        // while a change of the button's colour touches the button alone.
        var label = _kit.Box(button.SceneObject, "label", 0, 0, 100, 40).AddComponent<UIText>();
        label.Font = Font;
        label.Text = "Buy";
        label.Align = TextAlign.Center;
        // Attached to the canvas and not to the panel, so changes to the panel or its group must
        // leave the row's commands alone.
        var scrollObject = _kit.Box(hud.SceneObject, "scroll", 20, 300, 300, 100);
        var scroll = scrollObject.AddComponent<UIScrollView>();
        var content = new SceneObject(_kit.Runtime, "content", scrollObject).AddComponent<UIRect>();
        // 400 px of content in a view 100 px high leaves 300 px to scroll, so the offsets the
        // tests set, 40 and at most 299, are within range.
        content.SizeDelta = new Vector2(0, 400);
        scroll.Content = content;
        var row = _kit.Image(content.SceneObject, "row", 0, 10, 280, 30, Plain);
        var badge = _kit.Image(top.SceneObject, "badge", 600, 20, 40, 40, Other);
        // Lets layout and the first draw finish. The tests assert straight after Build that no
        // canvas needs drawing, and they count redraws from here.
        _kit.Frame(2);
        return new Scene
        {
            Hud = hud, Top = top, PanelGroup = group, PanelImage = panelImage, Title = title, Bar = bar,
            ButtonImage = button.Image, Button = button, Label = label, Scroll = scroll, Row = row, Badge = badge,
            Kit = _kit,
        };
    }

    /// <summary>Every enabled canvas drawn afresh, without a kept command, and sorted as the frame's list is.</summary>
    static DrawCommand[] Afresh(params Canvas[] canvases)
    {
        var list = new DrawList();
        // A canvas that is switched off adds nothing, just as it must add nothing to the frame's
        // own list.
        foreach (var c in canvases)
            if (c.IsActiveAndEnabled)
                c.DrawAfresh(list);
        // The canvases were appended in argument order, so without the sort the result could not
        // be compared index by index with the frame's list.
        list.Sort();
        return list.Items.ToArray();
    }

    /// <summary>
    /// Order counts as well as content, since commands are compared by index. The lengths are
    /// checked first, so the loop cannot run past the end of the shorter list.
    /// </summary>
    static void AssertSame(DrawCommand[] expected, ReadOnlySpan<DrawCommand> actual, string when)
    {
        Assert.True(expected.Length == actual.Length, $"{when}: {actual.Length} commands, expected {expected.Length}");
        for (int i = 0; i < expected.Length; i++)
        {
            var e = expected[i];
            var a = actual[i];
            // Fields are compared one by one with no tolerance given, and the first command that
            // differs ends the test with its index and both versions.
            Assert.True(e.Kind == a.Kind && e.Texture == a.Texture && e.Dest == a.Dest && e.Source == a.Source && e.Tint == a.Tint
                && e.Layer == a.Layer && e.Order == a.Order && e.Fill == a.Fill && e.FillKind == a.FillKind,
                $"{when}: command {i} differs ({a.Kind} {a.Dest} {a.Tint}, expected {e.Kind} {e.Dest} {e.Tint})");
        }
    }

    /// <summary>A change, and the names of the HUD graphics it must draw again (every other one keeps its commands).</summary>
    public static TheoryData<string, string[], Action<Scene>> Changes => new()
    {
        { "text", ["title"], s => s.Title.Text = "Level 8" },
        { "text from characters", ["title"], s => s.Title.SetText("Lv 12") },
        { "text colour", ["title"], s => s.Title.Color = new Color32(255, 0, 0) },
        { "font size", ["title"], s => s.Title.FontSize = 30 },
        { "alignment", ["label"], s => s.Label.Align = TextAlign.Right },
        { "vertical alignment", ["label"], s => s.Label.VerticalAlign = TextVerticalAlign.Middle },
        { "outline colour", ["title"], s => s.Title.EffectColor = new Color32(0, 0, 255) },
        { "effect", ["title"], s => s.Title.Effect = TextEffect.Shadow },
        { "image colour", ["bar"], s => s.Bar.Color = new Color32(10, 10, 10) },
        { "sprite", ["bar"], s => s.Bar.Sprite = Other },
        { "fill amount", ["bar"], s => s.Bar.FillAmount = 0.9f },
        { "fill side", ["bar"], s => s.Bar.FillFromRight = true },
        { "fill kind", ["bar"], s => s.Bar.Fill = ImageFill.Radial },
        { "own position", ["bar"], s => s.Bar.GetComponent<UIRect>()!.AnchoredPosition += new Vector2(3, 0) },
        { "own size", ["label"], s => s.Label.GetComponent<UIRect>()!.SizeDelta = new Vector2(60, 40) },
        { "own anchors", ["bar"], s => s.Bar.GetComponent<UIRect>()!.AnchorMax = new Vector2(1, 0) },
        { "own pivot", ["bar"], s => s.Bar.GetComponent<UIRect>()!.Pivot = new Vector2(0.5f, 0.5f) },
        { "own scale", ["bar"], s => s.Bar.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1) },
        { "parent position", ["panel", "title", "bar", "button", "label"], s => s.PanelImage.GetComponent<UIRect>()!.AnchoredPosition = new Vector2(24, 40) },
        { "parent scale", ["panel", "title", "bar", "button", "label"], s => s.PanelImage.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1) },
        { "group alpha", ["panel", "title", "bar", "button", "label"], s => s.PanelGroup.Alpha = 0.5f },
        { "group switched off", ["panel", "title", "bar", "button", "label"], s => s.PanelGroup.Enabled = false },
        { "group interaction", ["button"], s => s.PanelGroup.Interactable = false },
        { "button interaction", ["button"], s => s.Button.Interactable = false },
        { "button colour", ["button"], s => s.Button.NormalColor = new Color32(200, 200, 200) },
        { "button pressed", ["button", "label"], s => s.Kit.Input.Down(s.ButtonImage.GetComponent<UIRect>()!.Rect.Center) },
        { "hidden", [], s => s.Bar.SceneObject.SetActive(false) },
        { "switched off", [], s => s.Title.Enabled = false },
        { "parent hidden", [], s => s.Button.SceneObject.SetActive(false) },
        { "sibling order", [], s => s.Title.Transform.SetAsLastSibling() },
        { "destroyed", [], s => SceneObject.Destroy(s.Bar.SceneObject) },
        { "new graphic", ["new"], s => s.Kit.Image(s.PanelImage.SceneObject, "new", 0, 0, 8, 8) },
        { "moved to the other canvas", ["title"], s => s.Title.Transform.SetParent(s.Top.Transform) },
        { "scrolled", ["row"], s => s.Scroll.ScrollOffset = 40 },
        { "canvas order", ["panel", "title", "bar", "button", "label", "row"], s => s.Hud.SortOrder = 9 },
    };

    /// <summary>
    /// The list of names is checked both ways: a named graphic that was kept fails, and so does an
    /// unnamed one that drew again. An empty list, as for "hidden", means that all graphics still
    /// showing must have kept their commands.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_draws_again_the_graphics_it_touches_and_keeps_the_rest(string what, string[] redrawn, Action<Scene> change)
    {
        var s = Build();
        // Both canvases must be settled first, or draws left over from Build would be counted as
        // caused by the change.
        Assert.False(s.Hud.NeedsDraw(_kit.Runtime.Camera));
        Assert.False(s.Top.NeedsDraw(_kit.Runtime.Camera));
        // Redraws is a running count, so only the difference from this snapshot says whether the
        // change made a graphic draw.
        var before = s.HudGraphics.ToDictionary(g => g, g => g.Redraws);
        int badgeBefore = s.Badge.Redraws;

        // Some changes land in the next frame (a destroy at its end, a press with its input).
        change(s);
        // Moving the title is the one case that gives Top something new to draw; in every other
        // case Top must not even ask for a draw. Hud is not checked at this point because some
        // changes reach it only during the frame.
        bool touchesTop = what == "moved to the other canvas";
        Assert.Equal(touchesTop, s.Top.NeedsDraw(_kit.Runtime.Camera));
        _kit.Frame();

        // Afresh runs before the counters and NeedsDraw are read below, so these tests rely on
        // DrawAfresh changing neither of them.
        AssertSame(Afresh(s.Hud, s.Top), _kit.Runtime.DrawList.Items, what);
        AssertSame(Afresh(s.Hud, s.Top), _kit.Renderer.Last, $"{what}, as recorded");
        foreach (var g in s.HudGraphics)
        {
            // A graphic that no longer shows has nothing to draw, so its count proves nothing.
            // With "parent hidden" this passes over the button and its label, and the other four
            // must have been kept.
            if (!g.IsActiveAndEnabled)
                continue;
            bool drew = g.Redraws != before[g];
            // The table is tied to the scene by object names, so renaming an object in Build means
            // renaming it in Changes too.
            Assert.True(drew == redrawn.Contains(g.SceneObject.Name),
                $"{what}: {g.SceneObject.Name} {(drew ? "drew again" : "was kept")}");
        }
        // The new graphic is neither in HudGraphics nor in the snapshot, so it is looked up by
        // name; it must have drawn exactly once in its first frame.
        if (redrawn.Contains("new"))
            Assert.Equal(1, s.PanelImage.SceneObject.FindChild("new")!.GetComponent<UIImage>()!.Redraws);
        // This holds even when the title moves to Top: that canvas draws again, yet the badge
        // already on it keeps its own commands.
        Assert.Equal(badgeBefore, s.Badge.Redraws);
        // One frame must use up the change, or the canvas would go on drawing without cause.
        Assert.False(s.Hud.NeedsDraw(_kit.Runtime.Camera));
    }

    /// <summary>
    /// No frame runs between the assignments and the asserts, so the setters themselves must notice
    /// that the value is unchanged and leave the canvas unmarked.
    /// </summary>
    [Fact]
    public void Setting_values_a_canvas_already_shows_keeps_it()
    {
        var s = Build();
        // Counters and animations set the same values every frame.
        s.Title.Text = "Level <color=#FFCC00>7</color>";
        // Build set this text through the Text property; giving the same characters through the
        // other entry point must count as no change too.
        s.Label.SetText("Buy");
        s.Bar.FillAmount = 0.4f;
        s.Bar.Sprite = Plain;
        // Build never sets this colour, nor the panel's scale or the button's interaction below,
        // so these lines rely on the initial values being white, one and true.
        s.Bar.Color = Color32.White;
        s.Bar.GetComponent<UIRect>()!.AnchoredPosition = s.Bar.GetComponent<UIRect>()!.AnchoredPosition;
        s.PanelImage.Transform.LocalScale = Vector3.One;
        s.PanelGroup.Alpha = 0.8f;
        s.Button.Interactable = true;
        s.Scroll.ScrollOffset = s.Scroll.ScrollOffset;
        s.Title.SceneObject.SetActive(true);
        // A world object moving and scaling is no concern of the canvases.
        var world = new SceneObject(_kit.Runtime, "world");
        // The object has no parent and so lies under neither canvas, yet it changes the same kind
        // of transform values that mark a canvas when they change inside it.
        world.Transform.LocalScale = new Vector3(2, 2, 1);
        world.Transform.LocalPosition = new Vector3(1, 1, 0);

        Assert.False(s.Hud.NeedsDraw(_kit.Runtime.Camera));
        Assert.False(s.Top.NeedsDraw(_kit.Runtime.Camera));
    }

    [Fact]
    public void A_canvas_switched_off_and_on_again_shows_its_tree_as_it_is_now()
    {
        var s = Build();
        s.Hud.Enabled = false;
        // This frame runs with the canvas off, so the changes that follow are made while nothing
        // of it is drawn. Commands kept from before must not come back when it is switched on.
        _kit.Frame();
        s.Title.Text = "Changed while off";
        s.Bar.FillAmount = 1;
        s.Hud.Enabled = true;
        _kit.Frame();
        AssertSame(Afresh(s.Hud, s.Top), _kit.Runtime.DrawList.Items, "back on");
    }

    [Theory]
    [InlineData(21)]
    [InlineData(22)]
    [InlineData(23)]
    public void Many_frames_of_random_UI_changes_always_show_what_drawing_afresh_shows(int seed)
    {
        // A fixed seed gives the same sequence on each run, so a failing frame can be repeated.
        // Adding, removing or reordering calls to Next changes everything that follows them.
        var random = new Random(seed);
        var s = Build();
        var graphics = new List<UIGraphic>(s.HudGraphics) { s.Badge };
        var objects = graphics.ConvertAll(g => g.SceneObject);
        // The group sits on the same object as the panel image, so the panel is in this list twice
        // and is picked two times in eight.
        objects.Add(s.PanelGroup.SceneObject);
        var canvases = new[] { s.Hud, s.Top };
        // The words cover plain text, a coloured span, a line feed and the empty string, so the
        // number of commands for a text varies widely.
        string[] words = ["Buy", "Sold", "99", "<color=#00FF00>+5</color> gold", "a\nb", ""];

        for (int frame = 0; frame < 300; frame++)
        {
            // The upper bound is exclusive, so a frame gets 0 to 3 changes. Frames with none check
            // that kept commands are shown again unaltered.
            int changes = random.Next(0, 4);
            for (int c = 0; c < changes; c++)
            {
                var g = graphics[random.Next(graphics.Count)];
                var o = objects[random.Next(objects.Count)];
                var rect = o.GetComponent<UIRect>();
                // Draws 0 to 13. Cases 1 and 2 pick their action by the kind of graphic, and case
                // 3 does nothing for an object without a UIRect.
                switch (random.Next(14))
                {
                    case 0: g.Color = new Color32((byte)random.Next(256), 90, 90, (byte)random.Next(0, 256)); break;
                    case 1 when g is UIText t: t.Text = words[random.Next(words.Length)]; break;
                    // One pick in three removes the sprite, so images without one are compared as
                    // well.
                    case 1 when g is UIImage i: i.Sprite = random.Next(3) switch { 0 => Panel, 1 => Plain, _ => null }; break;
                    // Amounts go in quarters from 0 to 1, both ends included, so empty and full
                    // fills occur too.
                    case 2 when g is UIImage i: i.Fill = (ImageFill)random.Next(3); i.FillAmount = random.Next(0, 5) / 4f; break;
                    case 2 when g is UIText t: t.Effect = (TextEffect)random.Next(3); break;
                    case 3 when rect != null: rect.AnchoredPosition = new Vector2(random.Next(0, 40), random.Next(0, 60)); break;
                    case 4: o.Transform.LocalScale = new Vector3(random.Next(1, 4) / 2f, random.Next(1, 4) / 2f, 1); break;
                    case 5: o.SetActive(!o.ActiveSelf); break;
                    case 6: g.Enabled = !g.Enabled; break;
                    case 7: s.PanelGroup.Alpha = random.Next(0, 5) / 4f; break;
                    case 8: s.PanelGroup.Interactable = !s.PanelGroup.Interactable; break;
                    case 9: o.Transform.SetAsFirstSibling(); break;
                    case 10:
                        // Never under itself: a move goes to a canvas root or to the panel when that is not below it.
                        var to = random.Next(3) switch { 0 => s.Hud.SceneObject, 1 => s.Top.SceneObject, _ => s.PanelGroup.SceneObject };
                        // IsUnder counts an object as under itself, so picking the panel both as
                        // the object and as its new parent is refused.
                        if (!IsUnder(to, o))
                            o.Transform.SetParent(to.Transform);
                        break;
                    case 11: s.Scroll.ScrollOffset = random.Next(0, 300); break;
                    // Two canvases sharing the values 0 to 2 will often tie, so equal sort orders
                    // are compared as well.
                    case 12: canvases[random.Next(2)].SortOrder = random.Next(0, 3); break;
                    case 13: s.Button.Interactable = !s.Button.Interactable; break;
                }
            }
            // Pressed at frames 20, 60, 100 and so on, and released ten frames later, so random
            // changes also land while the pointer is down. The position is read anew each time
            // because the button may have moved.
            if (frame % 40 == 20)
                _kit.Input.Down(s.ButtonImage.GetComponent<UIRect>()!.Rect.Center);
            if (frame % 40 == 30)
                _kit.Input.Up(s.ButtonImage.GetComponent<UIRect>()!.Rect.Center);
            _kit.Frame();
            AssertSame(Afresh(canvases), _kit.Runtime.DrawList.Items, $"frame {frame}");
            AssertSame(Afresh(canvases), _kit.Renderer.Last, $"frame {frame}, as recorded");
        }
    }

    /// <summary>
    /// Walks up the parents, starting with the candidate itself, and ends with false once it passes
    /// the root.
    /// </summary>
    static bool IsUnder(SceneObject candidate, SceneObject ancestor)
    {
        for (var o = candidate; o != null; o = o.Parent)
            if (o == ancestor)
                return true;
        return false;
    }
}
