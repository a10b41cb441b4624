/*
 * Compares the runtime's retained draw list with a reference built from nothing. Afresh calls Draw
 * on the given drawables into a new list and sorts it, and AssertSame compares that with what
 * Frame left in the runtime. NeedsDraw is the second probe: false once a frame has drawn the
 * sprite, true after something it depends on has changed. The tests go from single changes,
 * through a drawable that mixes sorting orders, to seeded random runs that track the enable order
 * in a list of their own.
 */
using System.Numerics;

namespace Quarrygate.Engine.Tests;

/// <summary>
/// The runtime keeps each drawable's commands and the list's order from frame to frame. What it shows
/// must always be what drawing everything afresh and sorting it would show.
/// </summary>
public sealed class RetainedDrawingTests : IDisposable
{
    readonly Runtime _rt = new(seed: 5);
    /// <summary>
    /// Two texels at two pixels per unit make a sprite one unit wide. Red and Blue share that size,
    /// so swapping them changes the texture of a command but not its rectangle.
    /// </summary>
    static readonly Sprite Red = new("red", new Texture2D("red", 2, 2), new RectI(0, 0, 2, 2), pixelsPerUnit: 2);
    static readonly Sprite Blue = new("blue", new Texture2D("blue", 2, 2), new RectI(0, 0, 2, 2), pixelsPerUnit: 2);

    public void Dispose() => _rt.Dispose();

    /// <summary>The frame's list as drawing every enabled drawable afresh, in enable order, and sorting would give.</summary>
    static DrawCommand[] Afresh(IEnumerable<IDrawable> enabledInOrder, Camera camera)
    {
        // The sequence passed in matters: commands with equal layer and order stay as they were
        // added, so a wrong enable order shows up as a difference.
        var list = new DrawList();
        foreach (var d in enabledInOrder)
            d.Draw(list, camera);
        list.Sort();
        return list.Items.ToArray();
    }

    static void AssertSame(DrawCommand[] expected, ReadOnlySpan<DrawCommand> actual, string when)
    {
        // The lengths are compared first, so a surplus or missing command gets its own message and
        // the loop cannot run past the end of actual.
        Assert.True(expected.Length == actual.Length, $"{when}: {actual.Length} commands, expected {expected.Length}");
        for (int i = 0; i < expected.Length; i++)
        {
            var e = expected[i];
            var a = actual[i];
            Assert.True(e.Texture == a.Texture && e.Dest == a.Dest && e.Source == a.Source && e.Tint == a.Tint
                && e.Layer == a.Layer && e.Order == a.Order && e.Flash == a.Flash && e.FlipX == a.FlipX && e.Rotation == a.Rotation,
                $"{when}: command {i} differs");
        }
    }

    /// <summary>
    /// Each action receives the sprite, its parent object and the camera, and changes a single
    /// thing. The name labels failures, and the test also reads it to recognise the two camera
    /// cases, so renaming those rows changes what is expected of the other sprite.
    /// </summary>
    public static TheoryData<string, Action<SpriteRenderer, SceneObject, Camera>> Changes => new()
    {
        { "own position", (s, _, _) => s.Transform.LocalPosition = new Vector3(1.5f, 0, 0) },
        { "parent position", (_, p, _) => p.Transform.LocalPosition = new Vector3(0, -2, 0) },
        { "parent scale", (_, p, _) => p.Transform.LocalScale = new Vector3(2, 2, 1) },
        { "own rotation", (s, _, _) => s.Transform.LocalRotation = 30 },
        { "new parent", (s, _, _) => s.Transform.SetParent(null, keepWorldPosition: false) },
        { "sprite", (s, _, _) => s.Sprite = Blue },
        { "colour", (s, _, _) => s.Color = new Color32(10, 20, 30) },
        { "flip", (s, _, _) => s.FlipX = true },
        { "sorting order", (s, _, _) => s.SortingOrder = 7 },
        { "layer", (s, _, _) => s.Layer = DrawList.UiLayerBase + 3 },
        { "hit flash", (s, _, _) => s.Material.Flash = 0.5f },
        { "fill", (s, _, _) => s.Material.Fill = 0.5f },
        { "camera", (_, _, c) => c.Position = new Vector2(0.25f, 1) },
        { "camera zoom", (_, _, c) => c.OrthographicSize = 4 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_still_sprite_is_kept_and_anything_it_is_drawn_from_draws_it_again(string what, Action<SpriteRenderer, SceneObject, Camera> change)
    {
        var parent = new SceneObject(_rt, "parent");
        // The parent is moved off the origin so that detaching the sprite without keeping its
        // world position really moves it, from (1, 1) to (0, 0).
        parent.Transform.LocalPosition = new Vector3(1, 1, 0);
        var o = new SceneObject(_rt, "sprite", parent);
        var sprite = o.AddComponent<SpriteRenderer>();
        sprite.Sprite = Red;
        var other = new SceneObject(_rt, "other").AddComponent<SpriteRenderer>();
        other.Sprite = Blue;
        _rt.Frame(1 / 60f);
        _rt.Frame(1 / 60f);
        // This must hold before the change, or the later check that the sprite needs drawing would
        // prove nothing.
        Assert.False(sprite.NeedsDraw(_rt.Camera));

        change(sprite, parent, _rt.Camera);
        Assert.True(sprite.NeedsDraw(_rt.Camera), what);
        // The other sprite is kept unless the view itself changed.
        Assert.Equal(what is "camera" or "camera zoom", other.NeedsDraw(_rt.Camera));
        _rt.Frame(1 / 60f);
        AssertSame(Afresh([sprite, other], _rt.Camera), _rt.DrawList.Items, what);
        // The frame has to clear the need to draw again, otherwise the sprite would be redrawn in
        // every later frame.
        Assert.False(sprite.NeedsDraw(_rt.Camera));
    }

    [Fact]
    public void Setting_a_value_it_already_has_keeps_the_sprite()
    {
        var sprite = new SceneObject(_rt, "sprite").AddComponent<SpriteRenderer>();
        sprite.Sprite = Red;
        sprite.Transform.LocalPosition = new Vector3(2, 0, 0);
        // This frame draws the sprite with its final values, so what follows assigns only values
        // that are already in place.
        _rt.Frame(1 / 60f);

        // Followers and animations set the same values every frame.
        sprite.Sprite = Red;
        sprite.Color = Color32.White;
        sprite.Transform.LocalPosition = new Vector3(2, 0, 0);
        sprite.Material.Flash = 0;
        // The camera counts as well: if assigning an equal position marked the view as changed,
        // every sprite would be drawn again.
        _rt.Camera.Position = _rt.Camera.Position;
        Assert.False(sprite.NeedsDraw(_rt.Camera));
    }

    /// <summary>Draws two commands of different orders: the list falls back to a whole sort while it is on.</summary>
    sealed class TwoOrders : Component, IDrawable
    {
        /// <summary>
        /// Sorting orders of the two commands. Callers here keep Low below High, which is what
        /// makes Draw add them out of order.
        /// </summary>
        public int Low, High;

        /// <summary>
        /// High is added before Low, so this drawable's own commands are not in sorted order. The
        /// distinct rectangles and colours let AssertSame tell the two apart.
        /// </summary>
        public void Draw(DrawList list, Camera camera)
        {
            list.Rect(DrawList.WorldLayer, High, new RectF(1, 1, 1, 1), Color32.White);
            list.Rect(DrawList.WorldLayer, Low, new RectF(2, 2, 1, 1), Color32.Black);
        }
    }

    [Fact]
    public void A_drawable_that_stops_mixing_orders_leaves_the_list_in_order_and_none_of_its_commands_behind()
    {
        var low = new SceneObject(_rt, "low").AddComponent<SpriteRenderer>();
        low.Sprite = Red;
        var high = new SceneObject(_rt, "high").AddComponent<SpriteRenderer>();
        high.Sprite = Blue;
        high.SortingOrder = 2;
        // Its first command sorts between the two sprites, its second after both.
        var mixed = new SceneObject(_rt, "mixed").AddComponent<TwoOrders>();
        // With the sprites at orders 0 and 2, the sorted list must be low, the black rectangle
        // (1), high, then the white rectangle (3), so this drawable's commands end up split around
        // another's.
        mixed.Low = 1;
        mixed.High = 3;
        _rt.Frame(1 / 60f);
        AssertSame(Afresh([low, high, mixed], _rt.Camera), _rt.DrawList.Items, "mixing");

        // Switching it off removes two commands that were not next to each other in the list, and
        // the rest must close up in order.
        mixed.SceneObject.SetActive(false);
        _rt.Frame(1 / 60f);
        AssertSame(Afresh([low, high], _rt.Camera), _rt.DrawList.Items, "after");
        // A further change to a surviving sprite shows that its stored place in the list is still
        // right after the removal: a stale one would update the wrong command.
        high.Color = new Color32(1, 2, 3);
        _rt.Frame(1 / 60f);
        AssertSame(Afresh([low, high], _rt.Camera), _rt.DrawList.Items, "a frame later");
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    public void Many_frames_of_random_changes_always_show_what_drawing_afresh_shows(int seed)
    {
        // All choices come from this one generator, so a failing seed replays the same run as long
        // as the order of the calls to it stays the same.
        var random = new Random(seed);
        var sprites = new List<SpriteRenderer>();
        // The test's own record of which drawables are enabled and in what order. Whatever enables
        // or disables one must update it too, or the reference drawing goes wrong.
        var enabledOrder = new List<IDrawable>();
        // Groups that move, scale and take sprites in: a sprite moves with everything above it.
        var groups = new List<SceneObject>();
        for (int i = 0; i < 3; i++)
            groups.Add(new SceneObject(_rt, $"g{i}"));
        // The third group hangs under the second, so moving or scaling the second also reaches
        // sprites two levels down.
        groups[2].Transform.SetParent(groups[1].Transform);
        for (int i = 0; i < 24; i++)
        {
            // Sprites 0, 3, 6 and so on start without a parent, and the others go to the second or
            // third group. The first group is empty until case 8 puts a sprite into it.
            var s = new SceneObject(_rt, $"s{i}", i % 3 == 0 ? null : groups[i % 3]).AddComponent<SpriteRenderer>();
            s.Sprite = i % 2 == 0 ? Red : Blue;
            // Only four orders for 24 sprites force many ties, and ties are where the enable order
            // decides.
            s.SortingOrder = random.Next(0, 4);
            s.Transform.LocalPosition = new Vector3(random.Next(-4, 5), random.Next(-6, 7), 0);
            sprites.Add(s);
            enabledOrder.Add(s);
        }
        // Starts inactive, and so is left out of enabledOrder until it is first switched on.
        var mixed = new SceneObject(_rt, "mixed", active: false).AddComponent<TwoOrders>();

        for (int frame = 0; frame < 300; frame++)
        {
            // Between zero and three changes. Frames with none check that the kept commands are
            // shown again untouched.
            int changes = random.Next(0, 4);
            for (int c = 0; c < changes; c++)
            {
                var s = sprites[random.Next(sprites.Count)];
                var g = groups[random.Next(groups.Count)];
                switch (random.Next(9))
                {
                    case 0: s.Transform.LocalPosition += new Vector3(0.25f, 0, 0); break;
                    case 1: s.SortingOrder = random.Next(0, 4); break;
                    case 2: s.Color = new Color32((byte)random.Next(256), 0, 0); break;
                    case 3:
                        // Off and on again: it comes back after the others of its order, as a newly enabled one does.
                        s.SceneObject.SetActive(!s.SceneObject.ActiveSelf);
                        enabledOrder.Remove(s);
                        // ActiveSelf is enough here because the groups are never switched off.
                        if (s.SceneObject.ActiveSelf)
                            enabledOrder.Add(s);
                        break;
                    // A sprite without an image is still enabled, so it keeps its place in
                    // enabledOrder and returns to that place when case 5 gives it Red.
                    case 4: s.Sprite = null; break;
                    case 5: s.Sprite = Red; break;
                    case 6: g.Transform.LocalPosition += new Vector3(0, 0.5f, 0); break;
                    case 7: g.Transform.LocalScale = new Vector3(random.Next(1, 4) * 0.5f, 1, 1); break;
                    // Sprites are only ever attached to groups or to nothing, so no cycle can
                    // arise.
                    case 8: s.Transform.SetParent(random.Next(2) == 0 ? null : g.Transform); break;
                }
            }
            // True at frames 10, 60, 110, 160, 210 and 260, so the mixed drawable is on for three
            // stretches of 50 frames with frames of ordinary sorting in between.
            if (frame % 50 == 10)
            {
                mixed.Low = random.Next(0, 4);
                // The gap of two leaves room for sprites whose order falls between the two
                // commands.
                mixed.High = mixed.Low + 2;
                mixed.SceneObject.SetActive(!mixed.SceneObject.ActiveSelf);
                enabledOrder.Remove(mixed);
                if (mixed.SceneObject.ActiveSelf)
                    enabledOrder.Add(mixed);
            }
            _rt.Frame(1 / 60f);
            AssertSame(Afresh(enabledOrder, _rt.Camera), _rt.DrawList.Items, $"frame {frame}");
            // Checks the commands that reached the renderer as well as the list they came from.
            AssertSame(Afresh(enabledOrder, _rt.Camera), ((RecordingRenderer)_rt.Renderer).Last, $"frame {frame}, as recorded");
        }
    }
}
