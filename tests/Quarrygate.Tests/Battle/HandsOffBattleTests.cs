/*
 * Checks play without taps on a headless scene: when the boss is called by itself, when the call
 * waits, and when the hero steps back a level. Start writes a save into the data folder before the
 * scene boots, or boots again on a folder that an earlier game left. Tests that need another save
 * or a restart dispose the game and call Start again; the static properties then find the new
 * scene's objects. Data folders outlive their games, so Dispose deletes them at the end.
 */
using System.Numerics;
using Quarrygate.Engine;
using Quarrygate.Tests.Data;

namespace Quarrygate.Tests;

/// <summary>
/// Hands-off play on the real game scene: the auto switch, the boss called by itself, the wait after
/// falls at a wall, the step back and return, and the breather after a boss.
/// </summary>
public sealed class HandsOffBattleTests : IDisposable
{
    /// <summary>
    /// Past the first boss, so the switch is offered, and with a level below it to step back to.
    /// </summary>
    const int Level = 30;
    /// <summary>
    /// Not readonly, as some tests put a second game in its place.
    /// </summary>
    GameFixture _game;

    /// <summary>
    /// With null no settings file is written, so the switch starts in its default state, off.
    /// </summary>
    public HandsOffBattleTests() => _game = Start(Level, auto: null);

    /// <summary>
    /// Without a folder, the save is built from level and auto. With one, both are ignored and the
    /// game starts from the files already there.
    /// </summary>
    static GameFixture Start(int level, bool? auto, string? folder = null)
    {
        // Static state from the game before would otherwise carry over into this one, even within
        // a single test.
        TestTables.ResetStatics();
        var game = new GameFixture(dataPath: folder, keepData: true, beforeBoot: dir =>
        {
            if (folder != null)
                return;
            var save = new UserData { level_process = level, weapon_equipment_char_level = 6, armor_equipment_char_level = 6 };
            // Guides 1 to 5 are marked as done, so that none of them interrupts the battle.
            for (int i = 1; i <= 5; i++)
                save.tutorial_data.Add(new TutorialSupportData(i, true));
            File.WriteAllText(Path.Combine(dir, SaveGame.FileName), UserDataJson.WriteText(save));
            // Three cases: null leaves the file out, while true and false each write one.
            if (auto is bool on)
                File.WriteAllText(Path.Combine(dir, BattleSettings.FileName), on ? "{\"auto_boss\": true}" : "{\"auto_boss\": false}");
        });
        // Keeps interstitials out of the long stretches of play.
        AdManager.Instance!.interstitialTime = float.MaxValue;
        return game;
    }

    /// <summary>
    /// Folders still to be deleted. Dispose adds the current one, so a test adds a folder only when
    /// it moves on to a new one.
    /// </summary>
    readonly List<string> _folders = new();

    /// <summary>
    /// The order matters: the path is noted while the game exists, the game is closed, and both
    /// writers are waited for, so that no late write meets a folder being deleted. A folder that
    /// cannot be deleted does not fail the test.
    /// </summary>
    public void Dispose()
    {
        _folders.Add(_game.DataPath);
        _game.Dispose();
        SaveGame.WaitForWrites();
        BackgroundWriter.Shared.WaitIdle(TimeSpan.FromSeconds(5));
        foreach (var path in _folders)
            try { Directory.Delete(path, recursive: true); } catch (IOException) { }
        Contains.ResetSharedValues();
    }

    static GameManager Director => GameManager.Instance!;
    static AutoBoss Auto => Director.auto_boss!;
    static UIPlay Play => UIGame.Instance!.ui_play!;
    Enemy CurrentEnemy => (Enemy)Director.enemy!;

    /// <summary>
    /// Asks before each frame, so a state already reached costs no time; the limit is in game
    /// seconds, not real ones.
    /// </summary>
    void RunUntil(Func<bool> done, float seconds = 60f)
    {
        for (int i = 0; i < (int)(seconds / GameFixture.Step); i++)
        {
            if (done())
                return;
            _game.Frames(1);
        }
        Assert.Fail($"Not reached within {seconds} s.");
    }

    /// <summary>A hero that kills any plain enemy in one blow and takes no harm (until told otherwise).</summary>
    static void StrongHero()
    {
        Contains.is_never_miss = true;
        var hero = Director.player!;
        var s = hero.player_stats_with_ability;
        s.min_dmg = s.max_dmg = 10_000_000;
        s.leech_life = 0;
        // The hero can still be hurt; there is just far more health than enemies take. That lets
        // FallToTheBoss bring about a fall by lowering it.
        s.hp = hero.hp = 1_000_000;
    }

    static Vector2 Centre(SceneObject o)
    {
        var r = o.GetComponent<UIRect>()!.Rect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>
    /// Uses a real tap, so the button's place and wiring are tested along with the setting.
    /// </summary>
    void SwitchOn()
    {
        _game.Click(Centre(Play.tf_auto_switch!));
        _game.Frames(1);
        Assert.True(Auto.IsOn);
    }

    /// <summary>Fill the bar with the next kill and let the called boss fell the hero.</summary>
    void FallToTheBoss()
    {
        StrongHero();
        Director.number_enemy_killed = Director.max_enemy_each_lvl - 1;
        // Nothing here calls the boss, so the switch must be on and the call must not be waiting,
        // or this times out.
        RunUntil(() => Director.is_fill_enemy && CurrentEnemy.is_boss);
        var hero = Director.player!;
        // With no damage the hero cannot win, and with 1 health the next blow that lands ends the
        // fight.
        hero.player_stats_with_ability.min_dmg = hero.player_stats_with_ability.max_dmg = 0;
        hero.hp = 1;
        RunUntil(() => hero.hp <= 0);
        // Health and an empty bar together mean that the restart is over. The hero is read again,
        // as it may be another object.
        RunUntil(() => Director.player!.hp > 0 && Director.number_enemy_killed == 0);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_full_bar_calls_the_boss_when_the_fight_ends_only_with_the_switch_on(bool on)
    {
        if (on)
            SwitchOn();
        StrongHero();
        Director.number_enemy_killed = Director.max_enemy_each_lvl - 1;
        // Stops on the kill itself, before the next enemy is placed, so the notice is seen at the
        // moment the bar fills.
        RunUntil(() => Director.number_enemy_killed == Director.max_enemy_each_lvl);
        if (on)
        {
            // As a tap would: the notice goes and the next enemy placed is the boss.
            Assert.False(Play.tf_boss_notice!.ActiveSelf);
            RunUntil(() => Director.is_fill_enemy);
            Assert.True(CurrentEnemy.is_boss);
            RunUntil(() => UserData.Instance.level_process == Level + 1);
        }
        else
        {
            Assert.True(Play.tf_boss_notice!.ActiveSelf);
            // Long enough for further fights, so a boss called late would show up.
            _game.Seconds(20);
            Assert.False(CurrentEnemy.is_boss);
            Assert.Equal(Level, UserData.Instance.level_process);
        }
    }

    [Fact]
    public void The_switch_shows_after_the_first_boss_and_is_kept_in_its_own_file_across_restarts()
    {
        Assert.True(Play.tf_auto_switch!.ActiveSelf);
        Assert.Equal(UIPlay.AutoOffCaption, Play.txt_auto_switch!.Text);
        SwitchOn();
        Assert.Equal(UIPlay.AutoOnCaption, Play.txt_auto_switch!.Text);
        // Gives the game some frames to pass the change on before the two writers, one for the
        // save and one for the settings, are waited for.
        _game.Frames(10);
        SaveGame.WaitForWrites();
        BackgroundWriter.Shared.WaitIdle(TimeSpan.FromSeconds(5));
        Assert.Contains("\"auto_boss\": true", File.ReadAllText(Path.Combine(_game.DataPath, BattleSettings.FileName)));
        // The save itself gains no key.
        Assert.DoesNotContain("auto", File.ReadAllText(_game.SavePath));

        string folder = _game.DataPath;
        // Paused before closing, as when a player puts the game away.
        _game.Runtime.SetPaused(true);
        _game.Dispose();
        _game = Start(Level, auto: null, folder: folder);
        Assert.True(Auto.IsOn);
        Assert.Equal(UIPlay.AutoOnCaption, Play.txt_auto_switch!.Text);
    }

    /// <summary>
    /// A value of the wrong type, a root that is not an object, and text cut off halfway.
    /// </summary>
    [Theory]
    [InlineData("{\"auto_boss\": 3}")]
    [InlineData("[true]")]
    [InlineData("{\"auto_boss\": tru")]
    public void A_damaged_settings_file_is_kept_aside_and_the_switch_starts_off(string text)
    {
        string folder = _game.DataPath;
        // The running game is closed before the damaged text is written, and the next one reads it
        // at boot.
        _game.Dispose();
        File.WriteAllText(Path.Combine(folder, BattleSettings.FileName), text);
        _game = Start(Level, auto: null, folder: folder);
        Assert.False(Auto.IsOn);
        // Only the start of the name is checked, so anything may follow it.
        Assert.Contains(Directory.GetFiles(folder), f => Path.GetFileName(f).StartsWith(BattleSettings.FileName + ".damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void A_new_game_offers_no_switch_until_its_first_boss_falls()
    {
        // Start is about to make a new folder, so the old one is listed here for deletion.
        _folders.Add(_game.DataPath);
        _game.Dispose();
        // The settings say on, yet at level 1 the switch must stay hidden.
        _game = Start(1, auto: true);
        Assert.False(Play.tf_auto_switch!.ActiveSelf);
        // Raises the level directly, which spares the test a boss fight.
        Director.UpdateNextLevelProcess();
        _game.Frames(1);
        Assert.True(Play.tf_auto_switch!.ActiveSelf);
    }

    [Fact]
    public void After_falls_in_a_row_to_the_boss_the_call_waits_until_the_hero_grows()
    {
        SwitchOn();
        int falls = GameConfig.Instance.auto_boss_falls_before_wait;
        for (int i = 0; i < falls; i++)
            FallToTheBoss();
        Assert.Equal(AutoBoss.Phase.Gathering, Auto.phase);
        Assert.Equal(UIPlay.GatheringCaption, Play.txt_hands_off!.Text);

        // The bar fills again and the hero farms: no boss is called, the level stays.
        StrongHero();
        Director.number_enemy_killed = Director.max_enemy_each_lvl - 1;
        double coins = UserData.Instance.Coin;
        _game.Seconds(30);
        Assert.False(CurrentEnemy.is_boss);
        Assert.False(Director.is_enabled_release_boss);
        Assert.Equal(Level, UserData.Instance.level_process);
        Assert.True(UserData.Instance.Coin > coins, "farming still earns");

        // A skill level bought is growth: the next fight's end calls the boss.
        UserData.Instance.SetSkill((int)AbilityEnum.AbilityId.IncreaseDamage, 1, 0.1f);
        // The request is cleared once the boss is placed, so either the request or the boss itself
        // counts as the call.
        RunUntil(() => Director.is_enabled_release_boss || (Director.is_fill_enemy && CurrentEnemy.is_boss));
        Assert.Equal(AutoBoss.Phase.Climbing, Auto.phase);
        Assert.Equal("", Play.txt_hands_off!.Text);
    }

    [Fact]
    public void A_hero_felled_by_plain_enemies_steps_back_a_level_and_returns_once_grown()
    {
        SwitchOn();
        // The scaling is rebuilt for each level to learn the value expected there, then set back
        // to the starting level so the game goes on unchanged.
        AppManager.Instance!.RebuildEnemyScaling(Level);
        float front = Contains.Enemy_hp_value;
        AppManager.Instance!.RebuildEnemyScaling(Level - 1);
        float back = Contains.Enemy_hp_value;
        AppManager.Instance!.RebuildEnemyScaling(Level);
        for (int i = 0; i < GameConfig.Instance.step_back_falls; i++)
            HeroFalls.FallAndRestart(_game);

        Assert.Equal(AutoBoss.Phase.SteppedBack, Auto.phase);
        // The level fought and the level saved part here: 29 is played while the save keeps 30.
        Assert.Equal(Level - 1, Director.FightLevel);
        Assert.Equal(back, Contains.Enemy_hp_value);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, AppLanguages.Text_lvl, Level - 1), Play.txt_lvl_process!.Text);
        Assert.Contains("best level " + Level, Play.txt_hands_off!.Text);
        // The best level is the save's and never drops.
        Assert.Equal(Level, UserData.Instance.level_process);
        SaveGame.WaitForWrites();
        // Spaces are removed so that the check does not depend on the layout of the file.
        Assert.Contains("\"level_process\":" + Level, File.ReadAllText(_game.SavePath).Replace(" ", ""));

        // A full bar back there calls nothing.
        StrongHero();
        Director.number_enemy_killed = Director.max_enemy_each_lvl - 1;
        _game.Seconds(15);
        Assert.False(Director.is_enabled_release_boss);

        // A better weapon worn is growth: back to the best level, and the boss is called there.
        UserData.Instance.weapon_equipment_char_level = 7;
        RunUntil(() => Auto.phase == AutoBoss.Phase.Climbing);
        Assert.Equal(front, Contains.Enemy_hp_value);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, AppLanguages.Text_lvl, Level), Play.txt_lvl_process!.Text);
        RunUntil(() => Director.is_fill_enemy && CurrentEnemy.is_boss);
    }

    [Fact]
    public void A_boss_kill_gives_the_hero_a_breather()
    {
        StrongHero();
        var hero = Director.player!;
        // The switch is off in this test, so the bar is filled and the boss called by hand.
        Director.number_enemy_killed = Director.max_enemy_each_lvl;
        Director.EnableBoss();
        RunUntil(() => Director.is_fill_enemy && CurrentEnemy.is_boss);
        float max = hero.player_stats_with_ability.hp;
        hero.hp = max * 0.1f;
        RunUntil(() => UserData.Instance.level_process == Level + 1);
        // The breather adds a share of full health to what is left. From 100,000 of 1,000,000, a
        // share of 0.3 would give 400,000. StrongHero turned life stealing off, so it adds nothing
        // to the sum.
        Assert.Equal(max * (0.1f + GameConfig.Instance.boss_breather_hp_share), hero.hp, 1f);
    }
}
