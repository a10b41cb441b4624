/*
 * Checks what a SpriteRenderer puts into its draw command when it wears a SpriteSkin or follows a
 * Leader. Hero builds a body and a sword layer as its child; Drawn draws one renderer into an
 * empty list and returns the first command, or null when nothing was drawn. The first two tests
 * set properties and look at that command directly. The last one goes through Runtime.Frame and
 * checks that the commands kept there match freshly drawn ones after each kind of change.
 */
using System.Numerics;

namespace Quarrygate.Engine.Tests;

/// <summary>
/// Skins and layers: a renderer with a skin draws the counterpart of what its animation shows; a layer
/// draws the counterpart of its leader's frame in the leader's colour, flash and facing, and keeps step
/// with the leader from frame to frame although it is drawn from kept commands.
/// </summary>
public sealed class SpriteSkinTests : IDisposable
{
    readonly Runtime _rt = new(seed: 3);
    static readonly Texture2D Page = new("page", 16, 16);
    /// <summary>
    /// The sprites share one page and size and differ in x alone, so Source tells which one was
    /// drawn while Dest stays equal.
    /// </summary>
    static Sprite S(string name, int x) => new(name, Page, new RectI(x, 0, 2, 2), pixelsPerUnit: 2);
    static readonly Sprite Stand = S("stand", 0), Swing = S("swing", 2), Fall = S("fall", 4);
    static readonly Sprite PlateStand = S("plate-stand", 6), PlateSwing = S("plate-swing", 8);
    static readonly Sprite SwordStand = S("sword-stand", 10), SwordSwing = S("sword-swing", 12);

    public void Dispose() => _rt.Dispose();

    (SpriteRenderer Body, SpriteRenderer Layer) Hero()
    {
        var o = new SceneObject(_rt, "body");
        o.Transform.LocalPosition = new Vector3(1, 2, 0);
        var body = o.AddComponent<SpriteRenderer>();
        body.Sprite = Stand;
        body.SortingOrder = 20;
        var held = new SceneObject(_rt, "sword", o).AddComponent<SpriteRenderer>();
        held.Leader = body;
        held.SortingOrder = 21;
        // Fall is listed with nothing to show, which is a different case from a frame that the
        // skin does not list.
        held.Skin = new SpriteSkin("sword").Set(Stand, SwordStand).Set(Swing, SwordSwing).Set(Fall, null);
        return (body, held);
    }

    DrawCommand? Drawn(SpriteRenderer r)
    {
        var list = new DrawList();
        r.Draw(list, _rt.Camera);
        return list.Count == 0 ? null : list.Items[0];
    }

    [Fact]
    public void A_skin_draws_the_counterpart_of_each_shown_frame_and_an_unknown_frame_as_itself()
    {
        var (body, _) = Hero();
        body.Skin = new SpriteSkin("plate").Set(Stand, PlateStand).Set(Swing, PlateSwing);
        Assert.Equal(PlateStand.Rect, Drawn(body)!.Value.Source);
        body.Sprite = Swing;
        Assert.Equal(PlateSwing.Rect, Drawn(body)!.Value.Source);
        // Fall is not in this skin, so the body falls back to the frame itself; a layer in that
        // position draws nothing.
        body.Sprite = Fall;
        Assert.Equal(Fall.Rect, Drawn(body)!.Value.Source);
        body.Skin = null;
        body.Sprite = Swing;
        Assert.Equal(Swing.Rect, Drawn(body)!.Value.Source);
    }

    [Fact]
    public void A_layer_follows_its_leaders_frame_colour_flash_and_facing_and_shows_nothing_of_its_own()
    {
        var (body, held) = Hero();
        held.Sprite = Fall; // its own sprite is never drawn: the leader's frame decides
        var c = Drawn(held)!.Value;
        Assert.Equal(SwordStand.Rect, c.Source);
        Assert.Equal(21, c.Order);
        Assert.Equal(Drawn(body)!.Value.Dest, c.Dest); // same pivot and size: the same place

        body.Sprite = Swing;
        body.Color = new Color32(255, 255, 255, 128);
        body.Material.Flash = 0.75f;
        body.FlipX = true;
        held.Color = new Color32(255, 0, 255, 255);
        c = Drawn(held)!.Value;
        Assert.Equal(SwordSwing.Rect, c.Source);
        // In each channel at least one of the two colours has 255, so the expected value is the
        // other one's: green 0 from the layer, alpha 128 from the body.
        Assert.Equal(new Color32(255, 0, 255, 128), c.Tint);
        Assert.Equal(0.75f, c.Flash);
        Assert.True(c.FlipX);

        body.Sprite = Fall;                 // the skin holds nothing for this frame
        Assert.Null(Drawn(held));
        body.Sprite = PlateStand;           // nor knows this one
        Assert.Null(Drawn(held));
        body.Sprite = Stand;
        held.Skin = null;                   // nothing worn
        Assert.Null(Drawn(held));
        body.Color = new Color32(255, 255, 255, 0);
        // The skin is put back first, so that the faded body is the one reason left for drawing
        // nothing.
        held.Skin = new SpriteSkin("sword").Set(Stand, SwordStand);
        Assert.Null(Drawn(held));           // a faded-out body takes its layers with it
    }

    /// <summary>
    /// Each action gets the body first and the layer second. The last one leaves the leader alone
    /// and swaps the layer's own skin, with the body still on Stand.
    /// </summary>
    public static TheoryData<string, Action<SpriteRenderer, SpriteRenderer>> LeaderChanges => new()
    {
        { "leader's frame", (b, _) => b.Sprite = Swing },
        { "leader's colour", (b, _) => b.Color = new Color32(200, 100, 50) },
        { "leader's flash", (b, _) => b.Material.Flash = 1f },
        { "leader's facing", (b, _) => b.FlipX = true },
        { "leader moves", (b, _) => b.Transform.LocalPosition += new Vector3(0.5f, 0, 0) },
        { "another item worn", (_, l) => l.Skin = new SpriteSkin("dagger").Set(Stand, Fall) },
    };

    [Theory]
    [MemberData(nameof(LeaderChanges))]
    public void A_kept_layer_draws_again_when_its_leader_changes(string what, Action<SpriteRenderer, SpriteRenderer> change)
    {
        var (body, held) = Hero();
        _rt.Frame(1 / 60f);
        _rt.Frame(1 / 60f);
        // The layer has to be settled before the change, otherwise the check after it would prove
        // nothing.
        Assert.False(held.NeedsDraw(_rt.Camera));
        change(body, held);
        Assert.True(held.NeedsDraw(_rt.Camera), what);
        _rt.Frame(1 / 60f);
        var fresh = new DrawList();
        body.Draw(fresh, _rt.Camera);
        held.Draw(fresh, _rt.Camera);
        // Kept commands are compared by position, so the fresh ones need the same sorting.
        fresh.Sort();
        var kept = _rt.DrawList.Items;
        Assert.Equal(fresh.Count, kept.Length);
        for (int i = 0; i < kept.Length; i++)
            Assert.True(fresh.Items[i].Source == kept[i].Source && fresh.Items[i].Dest == kept[i].Dest && fresh.Items[i].Tint == kept[i].Tint
                && fresh.Items[i].Flash == kept[i].Flash && fresh.Items[i].FlipX == kept[i].FlipX, $"{what}: command {i} is stale");
        Assert.False(held.NeedsDraw(_rt.Camera));
    }
}
