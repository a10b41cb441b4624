/*
 * Plays the board with gamepad presses and checks where the focus lands and what the board, the
 * save and the dialogs then hold. Press sends one button and runs two frames; FocusOnto repeats it
 * until the focus sits on a wanted object. Presses that start an animation are followed by Settle
 * before the result is read. The hero, the config and the dialogs come from static instances, so a
 * game has to be built before they are used. The new-game test runs with the guide still to play,
 * while the other tests start from Game, which saves the tutorials as done.
 */
using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate.Tests;

/// <summary>The game played with a scripted pad alone: its focus, its taps and its drags reach the game as the pointer's.</summary>
public sealed class PadTests
{
    /// <summary>
    /// Saves each tutorial id but None as done, because a waiting guide text would take the focus,
    /// as the new-game test shows.
    /// </summary>
    static BoardGame Game() => new(d =>
    {
        foreach (var id in Enum.GetValues<TutorialEnums.TutorialId>())
            if (id != TutorialEnums.TutorialId.None)
                d.SaveTutorial((int)id, true);
    });

    static UIFocus Focus(BoardGame g) => UIFocus.Of(g.Game.Runtime);

    /// <summary>
    /// The two frames let the game act on the press before the caller looks at the result. They
    /// don't wait for boxes or items to finish moving, so callers add Settle where that matters.
    /// </summary>
    static void Press(BoardGame g, PadButton button)
    {
        g.Game.Input.PressPad(button);
        g.Game.Frames(2);
    }

    /// <summary>
    /// Gives the screen rectangle to steer towards: board pieces get theirs from BoardRect, UI
    /// objects from their UIRect. A target of another type throws, so a wrong argument fails here
    /// and not as a focus that never arrives.
    /// </summary>
    static RectF RectOf(BoardGame g, object target) => target switch
    {
        INode node => BoardRect(g, node),
        UIButton b => b.GetComponent<UIRect>()!.Rect,
        UIRect r => r.Rect,
        _ => throw new ArgumentException(target.ToString()),
    };

    static RectF BoardRect(BoardGame g, INode node)
    {
        var c = g.Game.ScreenOf(node.Transform.Position);
        // FocusOnto uses just the centre, so the size of 64 doesn't affect steering: a piece at
        // (300, 500) gives a corner at (268, 468) and the centre (300, 500) again.
        return new RectF(c.X - 32, c.Y - 32, 64, 64);
    }

    /// <summary>Steer the focus onto <paramref name="target"/> with the D-pad, a press at a time, as a player would.</summary>
    static void FocusOnto(BoardGame g, object target)
    {
        var focus = Focus(g);
        // Stops as soon as the target has the focus, pressing nothing if it already does. The
        // limit of 24 presses keeps an unreachable target from looping forever; the assertion
        // after the loop then fails.
        for (int i = 0; i < 24 && !ReferenceEquals(focus.Focused, target); i++)
        {
            var d = RectOf(g, target).Center - focus.FocusRect.Center;
            // Presses along the axis with the larger gap, with Y growing downwards: a gap of (120,
            // -40) gives Right and (30, -200) gives Up. Equal gaps go to the vertical axis. The
            // gap is measured again after each press, since the focus jumps from object to object.
            Press(g, MathF.Abs(d.X) > MathF.Abs(d.Y) ? (d.X > 0 ? PadButton.Right : PadButton.Left) : (d.Y > 0 ? PadButton.Down : PadButton.Up));
        }
        Assert.Same(target, focus.Focused);
    }

    /// <summary>
    /// Climbs the parents from the object itself, so the root counts as within itself; running out
    /// of parents means it lies elsewhere.
    /// </summary>
    static bool Within(SceneObject o, SceneObject root)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p == root)
                return true;
        return false;
    }

    static UIButton BarButton(BoardGame g, string name) => g.Bottom.SceneObject.Parent!.FindChild(name)!.GetComponent<UIButton>()!;

    [Fact]
    public void A_pad_alone_crafts_opens_merges_by_carrying_and_equips_on_the_slot()
    {
        using var g = Game();
        var focus = Focus(g);
        var hero = GameManager.Instance!.player!;
        int level = GameConfig.Instance.default_item_craft_level;

        // The first press shows the focus on the craft button, at the foot of the screen, and does nothing else.
        Press(g, PadButton.A);
        Assert.True(focus.PadInUse);
        var craft = BarButton(g, "CraftButton");
        Assert.Same(craft, focus.Focused);
        Assert.Empty(g.Board.weapons_box);

        // Two full craft times and half a second pass, so both of the following presses have a box
        // to make.
        g.Game.Seconds(GameConfig.Instance.max_time_craft * 2 + 0.5f);
        Press(g, PadButton.A);
        Press(g, PadButton.A);
        g.Settle();
        Assert.Equal(2, g.Board.weapons_box.Count);
        ScreenShot.Render(g.Game, "pad-focus-on-craft");

        // Loops over a copy, because opening a box takes it out of weapons_box while the loop
        // runs.
        foreach (var box in g.Board.weapons_box.ToArray())
        {
            FocusOnto(g, box);
            Press(g, PadButton.A);
            g.Settle();
        }
        Assert.Empty(g.Board.weapons_box);
        Assert.Equal([level, level], g.Save.weapons);

        // X picks the first item up, the focus carries it onto the second, A lets go: one of the next level.
        var first = g.Board.weapons[0];
        var second = g.Board.weapons[1];
        FocusOnto(g, first);
        ScreenShot.Render(g.Game, "pad-focus-on-item");
        Press(g, PadButton.X);
        Assert.True(focus.IsCarrying);
        FocusOnto(g, second);
        g.Game.Frames(6);
        ScreenShot.Render(g.Game, "pad-carrying");
        Press(g, PadButton.A);
        g.Settle();
        Assert.False(focus.IsCarrying);
        var merged = Assert.Single(g.Board.weapons);
        Assert.Equal(level + 1, merged.level);
        Assert.Equal([level + 1], g.Save.weapons);

        // Carried up onto its slot in the bag, it arms the hero.
        var slot = g.Bag.SceneObject.Parent!.FindChild("Bag")!.FindChild("Slot1")!.GetComponent<UIRect>()!;
        FocusOnto(g, merged);
        Press(g, PadButton.X);
        FocusOnto(g, slot);
        // X lets go of a carried item as well as picking it up; the merge above used A for that.
        Press(g, PadButton.X);
        g.Settle();
        Assert.Empty(g.Board.weapons);
        Assert.Equal(level + 1, g.Save.weapon_equipment_char_level);
        Assert.Equal(level + 1, hero.weapon_data?.lvl);
    }

    [Fact]
    public void B_puts_a_carried_item_back_and_otherwise_backs_out_of_a_dialog_as_escape_does()
    {
        using var g = Game();
        var focus = Focus(g);
        g.Game.Seconds(GameConfig.Instance.max_time_craft + 0.5f);
        // Y crafts as the very first press, unlike A, whose first press just shows the focus.
        Press(g, PadButton.Y);
        g.Settle();
        var box = Assert.Single(g.Board.weapons_box);
        Press(g, PadButton.Up);
        FocusOnto(g, box);
        Press(g, PadButton.A);
        g.Settle();
        var item = Assert.Single(g.Board.weapons);
        // Taken before the item is picked up, to compare with where B puts it.
        var home = item.position;

        FocusOnto(g, item);
        Press(g, PadButton.X);
        // Two steps up carry the item away from its home, so B has a move to undo. The equipped
        // level of 0 checked below shows it wasn't dropped onto the slot on the way.
        Press(g, PadButton.Up);
        Press(g, PadButton.Up);
        Press(g, PadButton.B);
        g.Settle();
        Assert.False(focus.IsCarrying);
        Assert.Same(item, Assert.Single(g.Board.weapons));
        Assert.Equal(home, item.position);
        Assert.Equal(0, g.Save.weapon_equipment_char_level);

        // On the shop's button, A opens the shop; the focus stays inside it; B closes it.
        FocusOnto(g, BarButton(g, "ShopButton"));
        Press(g, PadButton.A);
        Assert.True(DialogExtension.IsDialogEnabled(DialogEnum.DialogId.Shop));
        // A further press up could lead out to the board behind, so the focus is checked to be a
        // button under the shop's own root.
        Press(g, PadButton.Up);
        Assert.IsType<UIButton>(focus.Focused);
        var shop = (DialogBase)Dialog.Instance!.dialogs[(int)DialogEnum.DialogId.Shop];
        Assert.True(Within(((UIButton)focus.Focused!).SceneObject, shop.SceneObject), "the focus left the open shop");
        Press(g, PadButton.B);
        Assert.False(DialogExtension.IsDialogEnabled());
    }

    [Fact]
    public void On_a_new_game_A_moves_the_guides_texts_on_and_the_focus_goes_where_the_hand_points()
    {
        using var g = new GuidedGame();
        var focus = UIFocus.Of(g.Game.Runtime);
        g.WaitForText(AppLanguages.Text_tut_des_welcome);
        // The first press wakes the focus on the waiting text; A then moves it on, and crafts nothing.
        g.Game.Input.PressPad(PadButton.Down);
        g.Game.Frames(2);
        Assert.Same(g.Guide._ButtonMessagePanel, focus.Focused);
        g.Game.Input.PressPad(PadButton.A);
        g.Game.Frames(2);
        g.WaitForText(AppLanguages.Text_tut_des_start);
        Assert.Same(g.Guide._ButtonMessagePanel, focus.Focused);
        g.Game.Input.PressPad(PadButton.A);
        g.Game.Frames(2);
        g.WaitForText(AppLanguages.Text_tut_des_touch_box);
        g.Game.Input.PressPad(PadButton.A);
        g.Game.Frames(2);
        // Three presses of A have gone by, each spent on a text, so no box may exist yet.
        Assert.Empty(g.Board.Board.weapons_box);

        // The hand points at the craft button, and so does the focus: A crafts.
        g.WaitForHand();
        var craft = g.Board.Bottom.SceneObject.Parent!.FindChild("CraftButton")!.GetComponent<UIButton>();
        Assert.Same(craft, focus.Focused);
        ScreenShot.Render(g.Game, "pad-guide-craft");
        g.Game.Input.PressPad(PadButton.A);
        g.Game.Frames(2);
        g.Board.Settle();
        Assert.Single(g.Board.Board.weapons_box);
        g.WaitForText(AppLanguages.Text_tut_des_touch_box_second);
        Assert.Same(g.Guide._ButtonMessagePanel, focus.Focused);
    }

    [Fact]
    public void The_shoulders_switch_tabs_and_the_mouse_takes_the_pointer_back()
    {
        using var g = Game();
        var focus = Focus(g);
        Press(g, PadButton.RightShoulder);
        Assert.Equal(TabInventoryId.Armor, g.Board.GetTabId());
        // One press right and two left end one tab to the left of the starting one.
        Press(g, PadButton.LeftShoulder);
        Press(g, PadButton.LeftShoulder);
        Assert.Equal(TabInventoryId.Trinket, g.Board.GetTabId());
        Assert.True(focus.PadInUse);

        // Select shows the list with the pad's buttons; A on it closes it.
        Press(g, PadButton.Select);
        var help = g.Game.Runtime.FindFirst<UIKeyHelp>()!;
        Assert.True(help.IsOpen);
        Assert.True(help.ShowsPad);
        ScreenShot.Render(g.Game, "pad-key-list");
        Press(g, PadButton.A);
        Assert.False(help.IsOpen);

        // A mouse move alone ends pad use and clears the focus. The key list opened from the
        // keyboard afterwards must therefore leave out the pad's buttons, though the same
        // UIKeyHelp object showed them before.
        g.Game.Input.MoveTo(100, 100);
        g.Game.Frames(2);
        Assert.False(focus.PadInUse);
        Assert.Null(focus.Focused);
        g.Game.Input.PressKey(Key.Slash);
        g.Game.Frames(2);
        Assert.True(help.IsOpen);
        Assert.False(help.ShowsPad);
    }
}
