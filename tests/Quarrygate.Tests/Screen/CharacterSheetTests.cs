/*
 * Opens the character sheet in a GuidedGame by clicking its button and reads the dialog's text and
 * image fields. The tests set the hero's statistics, seed equipment levels or remove the hero
 * first, because the sheet is filled at the moment it opens. A last test checks the percentage
 * formatting directly, without a game.
 */
using Quarrygate.Engine;
using static Quarrygate.DialogEnum;

namespace Quarrygate.Tests;

/// <summary>The character sheet, opened with its button on the real game screen.</summary>
public sealed class CharacterSheetTests
{
    /// <summary>
    /// Looked up by dialog id at each use, so it needs a running game and follows the current
    /// dialog list.
    /// </summary>
    static CharInformation Sheet => (CharInformation)Dialog.Instance!.dialogs[(int)DialogId.CharInfor];

    [Fact]
    public void The_sheet_shows_the_numbers_of_a_known_hero()
    {
        using var g = new GuidedGame(firstStartDone: true);
        var hero = GameManager.Instance!.player!;
        var s = hero.player_stats_with_ability;
        // Set straight on the statistics, so the expected texts do not depend on balance tables;
        // fractions such as 0.25 must come out as 25%.
        s.min_dmg = 12;
        s.max_dmg = 18;
        s.def = 7;
        s.crit_rate = 0.25f;
        s.crit_damage = 1.5f;
        s.block_change = 0.1f;
        s.leech_life = 0.03f;
        s.spd = 1.5f;
        s.hp = 120;
        // Current hit points live on the hero, while the maximum comes from the statistics, hence
        // 80 out of 120.
        hero.hp = 80;

        g.Game.Click(g.MiddleButton("CharacterButton"));
        Assert.True(DialogExtension.IsDialogEnabled(DialogId.CharInfor));
        Assert.Equal("12 - 18", Sheet.txt_dmg!.Text);
        Assert.Equal("7", Sheet.txt_def!.Text);
        Assert.Equal("25%", Sheet.txt_crit_rate!.Text);
        Assert.Equal("150%", Sheet.txt_crit_damage!.Text);
        Assert.Equal("10%", Sheet.txt_block_change!.Text);
        Assert.Equal("3%", Sheet.txt_leech_life!.Text);
        Assert.Equal("1.50", Sheet.txt_spd!.Text);
        Assert.Equal("80.0 / 120.0", Sheet.txt_hp!.Text);

        // Filled when it opens: a later change shows only after it is opened again.
        hero.hp = 60;
        g.Seconds(0.5f);
        Assert.Equal("80.0 / 120.0", Sheet.txt_hp.Text);

        // Its close button closes it; opened again, it shows the new numbers.
        g.Game.Click(g.CloseButtonOf(DialogId.CharInfor));
        Assert.False(DialogExtension.IsDialogEnabled(DialogId.CharInfor));
        g.Game.Click(g.MiddleButton("CharacterButton"));
        Assert.Equal("60.0 / 120.0", Sheet.txt_hp.Text);
    }

    [Fact]
    public void Each_equipped_kind_shows_its_icon_and_a_level_without_one_shows_none()
    {
        using var g = new GuidedGame(firstStartDone: true, seed: d =>
        {
            // Level 0 means nothing is equipped; the trinket is not seeded at all and must look
            // the same.
            d.weapon_equipment_char_level = 3;
            d.shield_equipment_char_level = 1;
            d.armor_equipment_char_level = 0;
        });
        g.Game.Click(g.MiddleButton("CharacterButton"));
        Assert.True(Sheet.weapon!.Enabled);
        Assert.Same(Sheet.weapon_icon!.GetIcon(3), Sheet.weapon.Sprite);
        Assert.True(Sheet.shield!.Enabled);
        Assert.False(Sheet.armor!.Enabled);
        Assert.Null(Sheet.armor.Sprite);
        Assert.False(Sheet.trinket!.Enabled);
    }

    [Fact]
    public void Without_a_hero_the_sheet_closes_again_at_once()
    {
        using var g = new GuidedGame(firstStartDone: true);
        var director = GameManager.Instance!;
        var hero = director.player;
        director.player = null;
        g.Game.Click(g.MiddleButton("CharacterButton"));
        Assert.False(DialogExtension.IsDialogEnabled(DialogId.CharInfor));
        Assert.False(DialogExtension.IsDialogEnabled());
        // The hero is put back before the game is disposed at the end of the method, so teardown
        // meets the usual state.
        director.player = hero;
    }

    /// <summary>
    /// Covers whole results without decimals, values above one, and a fraction whose decimals must
    /// be kept.
    /// </summary>
    public static TheoryData<float, string> Percentages => new()
    {
        { 0.25f, "25%" },
        { 0f, "0%" },
        { 0.07f, "7%" },
        { 0.125f, "12.5%" },
        { 1.5f, "150%" },
        { 0.333333f, "33.3333%" },
    };

    [Theory]
    [MemberData(nameof(Percentages))]
    public void Fractions_read_as_percentages_without_float_noise(float fraction, string shown)
        => Assert.Equal(shown, CharInformation.Percent(fraction));
}
