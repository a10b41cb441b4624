/*
 * Checks the marks on the item card that tell whether a tapped item beats the worn one. Each row
 * seeds a save with a worn level and a single item on the board, switches to that tab, taps the
 * item and waits for the card. The text colour, the arrow and the signed difference must then
 * agree on the same sign.
 */
using Quarrygate.Engine;

namespace Quarrygate.Tests;

/// <summary>The item card, opened by a tap on the board, weighed against the equipped item of its kind.</summary>
public sealed class CardCompareTests
{
    /// <summary>
    /// A worn level of 0 means nothing is worn, so any item counts as better. The sign follows
    /// tapped minus worn: 6 against 3 gives 1, 2 against 6 gives -1, and 4 against 4 gives 0.
    /// </summary>
    public static TheoryData<string, TabInventoryId, int, int, int> Cases => new()
    {
        // name, kind, equipped level, tapped level, expected sign of the kind's statistics
        { "a better weapon", TabInventoryId.Weapons, 3, 6, 1 },
        { "a worse weapon", TabInventoryId.Weapons, 6, 2, -1 },
        { "the same weapon", TabInventoryId.Weapons, 4, 4, 0 },
        { "armor with none worn", TabInventoryId.Armor, 0, 2, 1 },
        { "a worse shield", TabInventoryId.Shield, 9, 1, -1 },
        // A trinket's statistics are its abilities: the first line is weighed against the worn one's.
        { "a better trinket", TabInventoryId.Trinket, 1, 4, 1 },
        { "a worse trinket", TabInventoryId.Trinket, 5, 2, -1 },
        { "a trinket with none worn", TabInventoryId.Trinket, 0, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_statistic_shows_higher_or_lower_by_colour_and_arrow(string name, TabInventoryId kind, int worn, int tapped, int sign)
    {
        using var g = new BoardGame(d =>
        {
            // Runs on the save data before the game reads it. The worn level is a field of its
            // own, so the tapped item is the only one on its tab.
            switch (kind)
            {
                case TabInventoryId.Weapons: d.weapon_equipment_char_level = worn; d.weapons.Add(tapped); break;
                case TabInventoryId.Armor: d.armor_equipment_char_level = worn; d.armor.Add(tapped); break;
                case TabInventoryId.Shield: d.shield_equipment_char_level = worn; d.shield.Add(tapped); break;
                case TabInventoryId.Trinket: d.trinket_equipment_char_level = worn; d.trinket.Add(tapped); break;
            }
        });
        // The board and the tab bar are switched separately, and a frame is run before the item's
        // position is used.
        g.Board.SwitchTab(kind);
        g.Tabs.SwitchTab(kind);
        g.Game.Frames(1);
        var node = Assert.Single(g.Board.GetItemList(kind)!);
        g.Tap(node.position.X, node.position.Y);
        // The card needs this time to pop in before it counts as showing.
        g.Game.Seconds(0.3f);
        Assert.True(BoardLinks.IsCardShowing(), name);

        var m = UIMessage.Instance!;
        var compare = UICardCompare.Instance!;
        var expected = sign > 0 ? UICardCompare.Better : sign < 0 ? UICardCompare.Worse : UICardCompare.Same;
        // A trinket has no statistic text of its own, so its text is null and the colour is read
        // from the difference on the first ability line.
        var (text, arrow, delta) = kind switch
        {
            TabInventoryId.Weapons => (m.text_damage, compare.arrow_damage!, compare.delta_damage!),
            TabInventoryId.Armor => (m.text_hp, compare.arrow_hp!, compare.delta_hp!),
            TabInventoryId.Shield => (m.text_def, compare.arrow_def!, compare.delta_def!),
            _ => (null, compare.arrow_ability[0], compare.delta_ability[0]),
        };
        if (text != null)
            Assert.True(expected == text.Color, $"{name}: '{text.Text}' in {text.Color}");
        else
            Assert.True(expected == delta.Color, $"{name}: '{delta.Text}' in {delta.Color}");
        // Equal items show no arrow and an empty difference, not a zero.
        Assert.Equal(sign != 0, arrow.Enabled);
        if (sign != 0)
        {
            // The library hands out one shared sprite for a name, so the very same object is
            // expected.
            Assert.Same(ArtLibrary.Shared.Get(sign > 0 ? CompareArt.ArrowUp : CompareArt.ArrowDown), arrow.Sprite);
            Assert.StartsWith(sign > 0 ? "+" : "-", delta.Text);
        }
        else
            Assert.Equal("", delta.Text);
        // A statistic the kind does not have stays plain: a weapon has no hit points.
        if (kind == TabInventoryId.Weapons)
            Assert.True(UICardCompare.Same == m.text_hp!.Color && !compare.arrow_hp!.Enabled && compare.delta_hp!.Text == "");
    }
}
