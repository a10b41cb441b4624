/*
 * Presses keys in a running game and checks that they act on the board, the dialogs, the item card
 * and the guide as the mouse would. Most tests start from a seeded or waiting board, press through
 * one helper that also runs frames, and let the board settle before counting what is on it.
 * Several check the opposite: keys that must do nothing while something covers the board, during a
 * drag or with nothing to act on.
 */
using Quarrygate.Engine;
using static Quarrygate.DialogEnum;

namespace Quarrygate.Tests;

/// <summary>The main screen played from the keyboard: each key does what its button does.</summary>
public sealed class KeyboardTests
{
    /// <summary>
    /// The key is put into the input first and takes effect in the frames that follow, so a state
    /// read without those frames would still be the old one.
    /// </summary>
    static void Press(GameFixture g, Key key, int frames = 2)
    {
        g.Input.PressKey(key);
        g.Frames(frames);
    }

    static UIPause Pause => UIPause.Instance!;

    static UIKeyHelp Help(GameFixture g) => g.Runtime.FindFirst<UIKeyHelp>()!;

    /// <summary>Two boxes in stock, one crafted box on the board; the bar full so the boss can be called.</summary>
    static BoardGame Ready()
    {
        var g = new BoardGame();
        // Two full crafting times and a little more give two boxes to craft, enough for a key that
        // is pressed twice. None has been put on the board yet, so the crafting rows start from 0.
        g.Game.Seconds(GameConfig.Instance.max_time_craft * 2 + 0.5f);
        // Brings up the boss notice directly instead of fighting until the bar is full.
        UIGame.Instance!.ui_play!.EnableNoticeBoss();
        return g;
    }

    /// <summary>
    /// The reader ignores the game it is given, since dialogs are looked up by id alone.
    /// </summary>
    static Func<BoardGame, object> Open(DialogId id) => _ => DialogExtension.IsDialogEnabled(id);

    /// <summary>
    /// Each row carries its own reader, so one test can check counts, tabs, dialogs and pairs of
    /// flags. The game starts on the weapon tab, so the row for 1 goes to the trinkets first, or
    /// its state would be the same before and after.
    /// </summary>
    public static TheoryData<string, Key, Key, Func<BoardGame, object>, object, object> Keys => new()
    {
        // name, key pressed first (None for none), key, what to read, before, after
        { "space crafts", Key.None, Key.Space, g => g.Board.weapons_box.Count, 0, 1 },
        { "C crafts", Key.None, Key.C, g => g.Board.weapons_box.Count, 0, 1 },
        { "B calls the boss", Key.None, Key.B, g => GameManager.Instance!.is_enabled_release_boss, false, true },
        { "1 shows weapons", Key.Digit4, Key.Digit1, g => g.Board.GetTabId(), TabInventoryId.Trinket, TabInventoryId.Weapons },
        { "2 shows armor", Key.None, Key.Digit2, g => g.Board.GetTabId(), TabInventoryId.Weapons, TabInventoryId.Armor },
        { "3 shows shields", Key.None, Key.Digit3, g => g.Board.GetTabId(), TabInventoryId.Weapons, TabInventoryId.Shield },
        { "4 shows trinkets", Key.None, Key.Digit4, g => g.Board.GetTabId(), TabInventoryId.Weapons, TabInventoryId.Trinket },
        { "S opens the shop", Key.None, Key.S, Open(DialogId.Shop), false, true },
        { "G opens the gears", Key.None, Key.G, Open(DialogId.Gears), false, true },
        { "K opens the skills", Key.None, Key.K, Open(DialogId.Skills), false, true },
        { "U opens the boosts", Key.None, Key.U, Open(DialogId.Boost), false, true },
        { "H opens the hero sheet", Key.None, Key.H, Open(DialogId.CharInfor), false, true },
        { "O opens the settings", Key.None, Key.O, Open(DialogId.Setting), false, true },
        { "T opens the statistics", Key.None, Key.T, Open(DialogId.Statistics), false, true },
        { "M mutes", Key.None, Key.M, _ => (Contains.IsSoundOn, Contains.IsMusicOn), (true, true), (false, false) },
        { "P pauses", Key.None, Key.P, g => (Pause.IsOpen, g.Game.Runtime.Time.IsHeld), (false, false), (true, true) },
        { "F1 lists the keys", Key.None, Key.F1, g => Help(g.Game).IsOpen, false, true },
        { "? lists the keys", Key.None, Key.Slash, g => Help(g.Game).IsOpen, false, true },
    };

    /// <summary>Keys whose second press undoes the first.</summary>
    static readonly Key[] Toggles = [Key.S, Key.G, Key.K, Key.U, Key.H, Key.O, Key.T, Key.M, Key.P, Key.F1, Key.Slash];

    [Theory]
    [MemberData(nameof(Keys))]
    public void A_key_does_what_its_button_does(string name, Key first, Key key, Func<BoardGame, object> read, object before, object after)
    {
        using var g = Ready();
        if (first != Key.None)
            Press(g.Game, first);
        // The values are boxed, and Equals compares them by value, tuples included.
        Assert.True(Equals(before, read(g)), $"{name}: before {read(g)}");
        Press(g.Game, key);
        Assert.True(Equals(after, read(g)), $"{name}: after {read(g)}");
        // The same key again undoes what can be undone, and a board key repeats.
        Press(g.Game, key);
        // A crafting key uses up the second box in stock, giving 2. Keys in neither group, such as
        // the tab keys and B, are pressed again without a check.
        if (key is Key.Space or Key.C)
            Assert.Equal(2, g.Board.weapons_box.Count);
        else if (Toggles.Contains(key))
            Assert.True(Equals(before, read(g)), $"{name}: twice gives {read(g)}");
    }

    [Fact]
    public void Enter_opens_the_boxes_one_at_a_time_and_alt_enter_leaves_them_for_the_window()
    {
        using var g = Ready();
        Press(g.Game, Key.Space);
        Press(g.Game, Key.Space);
        // Both boxes have to come to rest before Enter is pressed.
        g.Settle();
        Press(g.Game, Key.Enter);
        g.Settle();
        // One press opens one box: of two, one is left and one weapon has appeared.
        Assert.Single(g.Board.weapons_box);
        Assert.Single(g.Board.weapons);

        g.Game.Input.HoldKey(Key.Alt);
        // The same key with Alt held must leave the second box closed.
        Press(g.Game, Key.Enter);
        g.Game.Input.HoldKey(Key.Alt, false);
        g.Settle();
        Assert.Single(g.Board.weapons_box);
    }

    [Fact]
    public void Board_keys_wait_while_a_dialog_or_the_pause_panel_covers_the_board()
    {
        using var g = Ready();
        // The statistics dialog covers the board, so neither crafting nor the tab change may get
        // through.
        Press(g.Game, Key.T);
        Press(g.Game, Key.Space);
        Press(g.Game, Key.Digit2);
        Assert.Empty(g.Board.weapons_box);
        Assert.Equal(TabInventoryId.Weapons, g.Board.GetTabId());
        Press(g.Game, Key.Escape);
        Press(g.Game, Key.P);
        Press(g.Game, Key.Space);
        Assert.Empty(g.Board.weapons_box);
        Press(g.Game, Key.P);
        Press(g.Game, Key.Space);
        Assert.Single(g.Board.weapons_box);

        // A video holds game time and owns the screen: no key reaches the game but the mute.
        var video = g.Game.Runtime.Time.Hold();
        Press(g.Game, Key.Space);
        Press(g.Game, Key.P);
        Press(g.Game, Key.Escape);
        Assert.Single(g.Board.weapons_box);
        Assert.False(Pause.IsOpen);
        video.Release();
        // Releasing the hold gives the keys back: the same press now crafts the second box.
        Press(g.Game, Key.Space);
        Assert.Equal(2, g.Board.weapons_box.Count);
    }

    [Fact]
    public void Escape_closes_the_topmost_thing_first_then_pauses()
    {
        using var g = Ready();
        // Stacks three layers, with the key list over the statistics over the pause panel. Each
        // Escape below must take off just one.
        Press(g.Game, Key.P);
        Press(g.Game, Key.T);
        Press(g.Game, Key.F1);
        Assert.True(Pause.IsOpen && DialogExtension.IsDialogEnabled(DialogId.Statistics) && Help(g.Game).IsOpen);

        Press(g.Game, Key.Escape);
        Assert.False(Help(g.Game).IsOpen);
        Assert.True(DialogExtension.IsDialogEnabled(DialogId.Statistics));
        Press(g.Game, Key.Escape);
        Assert.False(DialogExtension.IsDialogEnabled());
        // Closing the dialog must not let game time run on while the pause panel is still open.
        Assert.True(Pause.IsOpen && g.Game.Runtime.Time.IsHeld);
        Press(g.Game, Key.Escape);
        Assert.False(Pause.IsOpen || g.Game.Runtime.Time.IsHeld);
        // With nothing left to close, Escape opens the pause panel.
        Press(g.Game, Key.Escape);
        Assert.True(Pause.IsOpen);
    }

    [Fact]
    public void A_key_closes_the_item_card_as_a_click_does_and_the_pause_panel_leaves_no_message_hanging_over_it()
    {
        using var g = new BoardGame(d => d.weapons.Add(3));
        var node = Assert.Single(g.Board.GetItemList(TabInventoryId.Weapons)!);
        var m = UIMessage.Instance!;
        // Taps the weapon and waits until its card has popped in. The weapon tab must be showing,
        // since the tap goes to the weapon's place on the board.
        void OpenCard()
        {
            g.Tap(node.position.X, node.position.Y);
            g.Game.Seconds(0.3f);
            Assert.True(BoardLinks.IsCardShowing());
        }

        // Esc closes the card, the topmost thing, and nothing more.
        OpenCard();
        Press(g.Game, Key.Escape);
        Assert.False(m.transform_ui_information!.ActiveSelf || Pause.IsOpen);

        // Any other key that acts closes it and acts.
        OpenCard();
        Press(g.Game, Key.Digit2);
        Assert.False(m.transform_ui_information.ActiveSelf);
        Assert.Equal(TabInventoryId.Armor, g.Board.GetTabId());
        // Back to the weapons, so the next tap finds the item again.
        Press(g.Game, Key.Digit1);

        // A card still popping in and a message held on game time: the frozen game would keep both over the panel.
        g.Tap(node.position.X, node.position.Y);
        MessageExtension.DisplayMessage(AppLanguages.Text_not_have_item);
        Press(g.Game, Key.P);
        Assert.True(Pause.IsOpen);
        // Three seconds pass with the game paused, so the card and the message must go away
        // without the help of game time.
        g.Game.Seconds(3);
        Assert.False(m.transform_ui_information.ActiveSelf || m.transform_ui_message!.ActiveSelf);
        Press(g.Game, Key.P);
        // The card must open again after the pause, so closing it that way has left nothing stuck.
        OpenCard();
    }

    /// <summary>
    /// An item equal to the worn one is not better, so 5 against a worn 5 gives the message while 6
    /// is put on. Twins at level 16 cannot merge further, and twins at 4 can.
    /// </summary>
    public static TheoryData<string, Key, int[], int, string?> NothingToDo => new()
    {
        // name, key, weapons on the board, worn weapon level, message (null: the key acts, no message)
        { "X: no twins", Key.X, [3, 5], 0, AppLanguages.Text_nothing_to_merge },
        { "X: an empty tab", Key.X, [], 0, AppLanguages.Text_nothing_to_merge },
        { "X: twins at the top level", Key.X, [16, 16], 0, AppLanguages.Text_nothing_to_merge },
        { "X: twins merge", Key.X, [4, 4], 0, null },
        { "E: nothing better than the worn one", Key.E, [2, 5], 5, AppLanguages.Text_no_better_item },
        { "E: an empty tab", Key.E, [], 0, AppLanguages.Text_no_better_item },
        { "E: a better one is worn", Key.E, [2, 6], 5, null },
    };

    [Theory]
    [MemberData(nameof(NothingToDo))]
    public void X_and_E_with_nothing_to_act_on_say_so_with_the_usual_message(string name, Key key, int[] weapons, int worn, string? message)
    {
        using var g = new BoardGame(d =>
        {
            d.weapons.AddRange(weapons);
            d.weapon_equipment_char_level = worn;
        });
        var m = UIMessage.Instance!;
        // A sorted copy, so later changes to the save cannot reach it and a mere change of order
        // does not count as a change.
        var before = g.Save.weapons.Order().ToArray();
        Press(g.Game, key);
        // Reads from left to right: whether a message is expected must equal whether one is
        // showing.
        Assert.True(message != null == m.transform_ui_message!.ActiveSelf, $"{name}: message shows {m.transform_ui_message.ActiveSelf}");
        if (message != null)
        {
            Assert.Equal(message, m.text_message!.Text);
            Assert.Equal(before, g.Save.weapons.Order().ToArray());
        }
        else
        {
            // Merging and equipping take time, so the save is compared after the board has come to
            // rest.
            g.Settle();
            Assert.NotEqual(before, g.Save.weapons.Order().ToArray());
        }
    }

    [Fact]
    public void X_during_a_drag_waits_quietly()
    {
        // Without the drag, these two unlike weapons would make X answer with its message.
        using var g = new BoardGame(d => d.weapons.AddRange([3, 5]));
        var node = g.Board.GetItemList(TabInventoryId.Weapons)![0];
        g.Game.Input.Down(g.Screen(node.position.X, node.position.Y));
        g.Game.Frames(2);
        g.Game.Input.MoveTo(g.Screen(node.position.X + 0.5f, node.position.Y));
        g.Game.Frames(2);
        // Makes sure that the drag has really begun, or the silence below would prove nothing.
        Assert.False(g.Board.IsIdle);
        Press(g.Game, Key.X);
        Press(g.Game, Key.E);
        Assert.False(UIMessage.Instance!.transform_ui_message!.ActiveSelf);
        // Ends the drag where the pointer is, so the fixture is not closed with a button held
        // down.
        g.Game.Input.Up(g.Screen(node.position.X + 0.5f, node.position.Y));
        g.Game.Frames(2);
    }

    [Fact]
    public void I_shows_the_cards_of_the_tab_one_after_another_as_taps_do()
    {
        using var g = new BoardGame(d => { d.weapons.Add(3); d.weapons.Add(7); });
        var m = UIMessage.Instance!;
        // A set, since the order in which the cards come up does not matter as long as both do.
        var seen = new HashSet<string>();
        for (int i = 0; i < 2; i++)
        {
            Press(g.Game, Key.I);
            g.Game.Seconds(0.3f);
            Assert.True(BoardLinks.IsCardShowing());
            seen.Add(m.text_level!.Text);
        }
        Assert.Equal(new HashSet<string> { "3", "7" }, seen);
        Assert.True(UICardCompare.Instance!.arrow_damage!.Enabled, "the card is weighed against the worn weapon");
        // A tab with nothing on it has no card to show.
        Press(g.Game, Key.Digit2);
        // The armor tab is empty, and the weapon card shown before must not stay up either.
        Press(g.Game, Key.I);
        g.Game.Seconds(0.3f);
        Assert.False(BoardLinks.IsCardShowing());
    }

    [Fact]
    public void A_key_moves_the_guide_on_as_a_tap_does_so_a_new_game_can_be_played_from_the_keyboard()
    {
        // One box is seeded so that the first Enter has something to open and the second has not.
        using var g = new GuidedGame(seed: d => d.weapons_box.Add(1));
        g.WaitForText(AppLanguages.Text_tut_des_welcome);
        // Enter opens the box, and like the click that opens one it is no tap.
        Press(g.Game, Key.Enter);
        g.Seconds(0.7f);
        Assert.Empty(g.Board.Board.weapons_box);
        Assert.Equal(AppLanguages.Text_tut_des_welcome, g.Text);
        // With no box left, Enter counts as a tap and the guide moves on.
        Press(g.Game, Key.Enter);
        g.WaitForText(AppLanguages.Text_tut_des_start);
        // The mute is no tap: the text waits.
        Press(g.Game, Key.M);
        g.Seconds(0.5f);
        Assert.Equal(AppLanguages.Text_tut_des_start, g.Text);
        // Space moves the guide on where the mute did not.
        Press(g.Game, Key.Space);
        g.WaitForText(AppLanguages.Text_tut_des_touch_box);
    }

    [Fact]
    public void A_minute_of_play_with_the_keyboard_alone_crafts_opens_merges_equips_and_fights()
    {
        using var g = new BoardGame();
        // Boxes give items of this level, so the expected levels follow the configuration.
        int level = GameConfig.Instance.default_item_craft_level;
        // Time for three boxes, the fewest that give one merge and one left over.
        g.Game.Seconds(GameConfig.Instance.max_time_craft * 3 + 0.5f);
        for (int i = 0; i < 3; i++)
            Press(g.Game, Key.Space);
        g.Settle();
        // Enter opens one box at a time, and each has to settle before the next press.
        for (int i = 0; i < 3; i++)
        {
            Press(g.Game, Key.Enter);
            g.Settle();
        }
        Assert.Equal([level, level, level], g.Save.weapons);

        Press(g.Game, Key.X);
        g.Settle();
        // Two of the three become one item a level higher, leaving {level, level + 1}.
        Assert.Equal(new[] { level, level + 1 }, g.Save.weapons.Order());
        // The odd one has no twin: nothing more merges.
        Press(g.Game, Key.X);
        g.Settle();
        Assert.Equal(2, g.Save.weapons.Count);

        Press(g.Game, Key.E);
        g.Settle();
        // The merged item is worn and leaves the board, and the odd one stays behind.
        Assert.Equal(level + 1, g.Save.weapon_equipment_char_level);
        Assert.Equal([level], g.Save.weapons);
        // What is left is no better than what is worn.
        Press(g.Game, Key.E);
        Assert.Equal(level + 1, g.Save.weapon_equipment_char_level);

        g.Game.Seconds(60);
        var s = PlayStats.Current;
        // Three boxes crafted, three opened and one merge: the second X must not have been
        // counted.
        Assert.Equal((3L, 3L, 1L), (s.boxes_crafted, s.boxes_opened, s.merges));
        Assert.True(s.kills > 0);
        // The hero in the fight must carry the new weapon, not just the save. Missing weapon data
        // gives null and fails the check.
        Assert.True(GameManager.Instance!.player!.weapon_data?.lvl == level + 1);
    }
}
