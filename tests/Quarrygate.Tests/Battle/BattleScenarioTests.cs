/*
 * Plays the battle on a headless game scene, frame by frame, and checks walking, fights, bosses,
 * gold, the hero's death, the scrolling ground, pooled enemies and the numbers that float up. A
 * test sets state directly on the director, hero or enemy, then steps frames with RunUntil until
 * the expected state appears. StrongHero suits tests that need quick kills. Fight followed by Blow
 * suits those that measure a single hit. The values in Contains are static and outlive a scene, so
 * they are reset both before the fixture is built and after it is disposed.
 */
using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate.Tests;

/// <summary>The battle on the real game scene, headless.</summary>
public sealed class BattleScenarioTests : IDisposable
{
    /// <summary>
    /// One scene per test: xUnit makes a new instance of the class for each test, so kills, coins
    /// and positions start afresh.
    /// </summary>
    readonly GameFixture _game;

    /// <summary>
    /// The reset comes before the fixture, so that static values left by another test cannot reach
    /// the scene's start-up.
    /// </summary>
    public BattleScenarioTests()
    {
        Contains.ResetSharedValues();
        _game = new GameFixture();
    }

    /// <summary>
    /// The scene goes first and the static values after it, so nothing the closing scene still does
    /// can leave them changed for the next test.
    /// </summary>
    public void Dispose()
    {
        _game.Dispose();
        Contains.ResetSharedValues();
    }

    /// <summary>
    /// Looked up on each use, so a missing director fails with a clear message instead of a null
    /// reference.
    /// </summary>
    static GameManager Director => GameManager.Instance ?? throw new InvalidOperationException("No director.");

    /// <summary>A hero that never misses and kills any normal enemy in one blow.</summary>
    void StrongHero()
    {
        // Static, unlike the stats below: it stays set after this scene until Dispose resets it.
        Contains.is_never_miss = true;
        var s = Director.player!.player_stats_with_ability;
        // Equal bounds take the chance out of the damage roll; with no critical hits and no life
        // stealing, each blow does the same.
        s.min_dmg = s.max_dmg = 100_000;
        s.crit_rate = 0;
        s.leech_life = 0;
    }

    /// <summary>Run until <paramref name="done"/> holds; fails after <paramref name="seconds"/> of game time.</summary>
    void RunUntil(Func<bool> done, float seconds = 30f)
    {
        // Game time turned into whole frames, so the limit does not depend on how fast the machine
        // runs.
        int frames = (int)(seconds / GameFixture.Step);
        for (int i = 0; i < frames; i++)
        {
            // Asked before each frame, so a condition that already holds costs no game time. It
            // also runs once per frame, which lets a caller gather samples inside it.
            if (done())
                return;
            _game.Frames(1);
        }
        Assert.Fail($"Not reached within {seconds} s.");
    }

    /// <summary>
    /// Read from the director each time, so it changes as soon as the next enemy is placed. A test
    /// that follows one enemy must keep it in a local first.
    /// </summary>
    Enemy CurrentEnemy => (Enemy)Director.enemy!;

    [Fact]
    public void Hero_walks_meets_an_enemy_fights_and_kills_it()
    {
        StrongHero();
        Assert.IsType<PlayerMove>(Director.player!.player_state!.GetCurrentState());
        RunUntil(() => Director.is_stop_moving);
        // The hero turns to the enemy on the frame after the contact.
        _game.Frames(1);
        // The state is checked apart from is_stop_moving, since the two change on different
        // frames.
        Assert.IsType<PlayerAttack>(Director.player!.player_state!.GetCurrentState());
        RunUntil(() => Director.number_enemy_killed == 1);
        // The kill is counted before the walk resumes, so the return to walking gets its own short
        // wait.
        RunUntil(() => !Director.is_stop_moving, 3f);
        Assert.IsType<PlayerMove>(Director.player!.player_state!.GetCurrentState());
    }

    /// <summary>
    /// Matches a clip by the id's name and an underscore, for example Fx_Hit_Body_ and whatever
    /// follows. The frame given is included, and older sounds are left out, so an earlier fight
    /// cannot satisfy the check.
    /// </summary>
    bool Played(AudioEnums.SoundId id, long sinceFrame = 0)
    {
        string prefix = id + "_";
        foreach (var p in _game.Audio.Played)
            if (p.Frame >= sinceFrame && p.Clip.StartsWith(prefix, StringComparison.Ordinal))
                return true;
        return false;
    }

    void KillCurrent()
    {
        int before = Director.number_enemy_killed;
        var target = Director.enemy;
        RunUntil(() => Director.enemy != target || Director.number_enemy_killed != before || !Director.is_fill_enemy);
    }

    [Fact]
    public void The_kill_that_fills_the_bar_shows_the_notice_and_the_next_changes_nothing()
    {
        StrongHero();
        // A player past the first start: the notice shows at once (during it, it waits for the script's end).
        Tutorial.Instance!.OnCompletedTutorial(TutorialEnums.TutorialId.HowToPlayGame);
        // The bar holds as many kills as the shipped table says.
        int max = Director.max_enemy_each_lvl;
        Assert.Equal(GameConfig.Instance.max_enemy_each_lvl, max);
        Assert.True(max > 1);
        // One short of full, so a single real kill fills the bar and goes through the normal path.
        Director.number_enemy_killed = max - 1;
        var notice = UIGame.Instance!.ui_play!.tf_boss_notice!;
        Assert.False(notice.ActiveSelf);
        RunUntil(() => Director.number_enemy_killed == max);
        Assert.True(notice.ActiveSelf);
        // Waits until the next enemy stands ready and the hero walks again; otherwise the enemy
        // just killed could be taken for the extra one.
        RunUntil(() => !Director.is_stop_moving && Director.is_fill_enemy, 5f);
        var past = CurrentEnemy;
        RunUntil(() => past.IsEmptyHP());
        // Gives the death time to be counted, so that the unchanged count below means something.
        _game.Frames(2);
        // The count stops at the maximum, and the level stays at 1 because plain kills do not
        // raise it.
        Assert.Equal(max, Director.number_enemy_killed);
        Assert.Equal(1, UserData.Instance.level_process);
        Assert.True(notice.ActiveSelf);

        // A tap on the notice calls the boss.
        _game.Click(UIScreenCentre(notice));
        Assert.False(notice.ActiveSelf);
        // Either outcome is right: the boss is still waiting for its turn, or it has already been
        // placed.
        Assert.True(Director.is_enabled_release_boss || CurrentEnemy.is_boss);
    }

    [Fact]
    public void A_boss_called_during_a_fight_comes_right_after_that_enemy_with_its_warning()
    {
        StrongHero();
        RunUntil(() => Director.is_stop_moving);
        var fighting = CurrentEnemy;
        Director.EnableBoss();
        // The call only queues the boss; the enemy already fighting is not turned into one.
        Assert.False(fighting.is_boss);
        // Taken after the call, so only a warning played from here on counts.
        long frame = _game.Runtime.Time.FrameCount;
        // A pooled kind may come back as the same object: count kills, not objects.
        RunUntil(() => Director.number_enemy_killed == 1 && Director.is_fill_enemy);
        Assert.True(CurrentEnemy.is_boss);
        Assert.True(Played(AudioEnums.SoundId.Fx_Notice_Boss, frame));
        // The request is used up when the boss is placed, so one call brings one boss.
        Assert.False(Director.is_enabled_release_boss);
        Assert.True(CurrentEnemy._transform_boss_text!.ActiveSelf);
    }

    [Fact]
    public void A_boss_kill_drops_its_gold_raises_and_saves_the_level_and_scales_later_enemies()
    {
        StrongHero();
        // Called before the first enemy is beaten, so the boss is the second enemy and stands
        // there when one kill is counted.
        Director.EnableBoss();
        RunUntil(() => Director.number_enemy_killed == 1 && Director.is_fill_enemy);
        var boss = CurrentEnemy;
        Assert.True(boss.is_boss);
        // Gold and balance are both read before the blow, as the kill changes the balance at once.
        int gold = boss._gold;
        int coins = UserData.Instance.Coin;
        Assert.True(gold > 0);
        // The first kill's tokens land while the boss walks in.
        RunUntil(() => Director.is_stop_moving);
        // Listening starts only after the first kill's tokens have landed, so the list holds the
        // boss's shares alone.
        var shares = new List<int>();
        ActionExtension.RegisterActionEvent(ActionEnums.ActionID.AddCoinUI, p => shares.Add((int)p!));

        RunUntil(() => boss.IsEmptyHP());
        // The gold is in the balance at once; the tokens carry it to the counter.
        Assert.Equal(coins + gold, UserData.Instance.Coin);
        // The tokens fly to the counter, which counts up to the new balance.
        Assert.Empty(shares);
        // The shares are the parts of the gold that the tokens carry. They must add up exactly,
        // with nothing lost to rounding when the gold is split.
        RunUntil(() => Sum(shares) >= gold, 5f);
        Assert.Equal(gold, Sum(shares));
        Assert.InRange(shares.Count, 1, 16);
        // Leaves the counter time to finish counting up before its text is compared with the
        // balance.
        _game.Seconds(1.5f);
        var top = UIGame.Instance!.ui_top!;
        Assert.Equal(UserData.Instance.Coin.ToString(System.Globalization.CultureInfo.InvariantCulture), top.text_value_coins!.Text);
        Assert.InRange(shares.Count, 1, 16);

        Assert.Equal(2, UserData.Instance.level_process);
        Assert.Equal(0, Director.number_enemy_killed);
        // The save is written in the background, so the file is read only once the pending writes
        // are done.
        Assert.True(SaveGame.WaitForWrites());
        Assert.Contains("\"level_process\":2", File.ReadAllText(_game.SavePath));

        var app = AppManager.Instance!;
        // The scaling at a level is the sum of the table's steps from 0 up to that level; at level
        // 2 it is the hp of rows 0, 1 and 2 added together.
        float hpScale = 0;
        for (int l = 0; l <= 2; l++)
            hpScale += app.GetDataEnemyLevelUp(l).hp;
        Assert.Equal(hpScale, Contains.Enemy_hp_value, 5);
        // The boss's object may return from the pool as the next enemy, so full health on the same
        // object counts as a change just as a different object does.
        RunUntil(() => !boss.IsEmptyHP() || !ReferenceEquals(Director.enemy, boss));
        RunUntil(() => Director.is_fill_enemy);
        var next = CurrentEnemy;
        Assert.False(next.is_boss);
        // The bonus is cut to a whole number before it is added: a base of 21 with a scaling of
        // 0.25 gives 21 + 5 = 26.
        Assert.Equal(next._data.hp + (int)(Contains.Enemy_hp_value * next._data.hp), next._max_hp);
    }

    /// <summary>
    /// The rect starts at a corner, so half its size is added to reach the point that Click should
    /// hit.
    /// </summary>
    static Vector2 UIScreenCentre(SceneObject o)
    {
        var r = o.GetComponent<UIRect>()!.Rect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    [Fact]
    public void The_heros_death_restarts_the_level_behind_the_fade_keeping_level_scaling_and_coins()
    {
        StrongHero();
        // Any count but zero will do: its return to zero is how the wait below recognises the
        // restart.
        Director.number_enemy_killed = 4;
        UserData.Instance.Coin = 123;
        RunUntil(() => Director.is_stop_moving);
        var hero = Director.player!;
        var e = CurrentEnemy;
        // Ten of the strong hero's blows would be needed to kill this enemy, while one of its own
        // is meant to be enough for the hero.
        e._hp = e._max_hp = 1_000_000;
        e._min_dmg = e._max_dmg = 1_000_000;
        // No chance to block, so the deadly blow cannot be turned aside.
        hero.player_stats_with_ability.block_change = 0;
        float scaling = Contains.Enemy_hp_value;
        RunUntil(() => hero.player_state!.GetCurrentState() is PlayerDie, 10f);
        Assert.True(hero.IsEmptyHp());

        var cover = UIGame.Instance!.image_transition!;
        float darkest = 0;
        // The condition also records the strongest cover seen up to the frame in which the count
        // drops to zero, which shows that the restart happened behind the fade. Alpha runs from 0
        // to 255, so passing 0.9 takes at least 230.
        RunUntil(() =>
        {
            darkest = MathF.Max(darkest, cover.Color.A / 255f);
            return Director.number_enemy_killed == 0;
        }, 6f);
        Assert.True(darkest > 0.9f, $"the screen was covered only to {darkest}");
        // Read again, because the restart may put another pooled object in the hero's place.
        var fresh = Director.player!;
        Assert.False(fresh.IsEmptyHp());
        Assert.IsType<PlayerMove>(fresh.player_state!.GetCurrentState());
        Assert.Equal(1, UserData.Instance.level_process);
        // A restart must not add the level's scaling a second time, or enemies would grow with
        // each death.
        Assert.Equal(scaling, Contains.Enemy_hp_value);
        Assert.Equal(123, UserData.Instance.Coin);
        Assert.False(Director.is_stop_moving);
    }

    static int Sum(List<int> values)
    {
        int s = 0;
        foreach (var v in values)
            s += v;
        return s;
    }

    [Fact]
    public void Strips_are_laid_edge_to_edge_and_given_back_past_the_left_line_only_while_scrolling()
    {
        _game.Frames(5);
        var d = Director;
        Assert.Equal(4, d.count_transform_bg_group);
        Assert.Equal(4, d.count_transform_fg_group);
        // Left edges inside the group: strips 20 wide, laid from -15, start at -15, 5, 25 and 45
        // and reach to 65.
        float[] lefts = [-15, 5, 25, 45];
        for (int i = 0; i < 4; i++)
        {
            var strip = d.transform_bg_group[i];
            Assert.Equal(20f, strip.size_bg.X, 3);
            // A strip's position is its centre, so half the width is taken off to get the left
            // edge.
            Assert.Equal(lefts[i], strip.Transform.LocalPosition.X - strip.size_bg.X / 2, 3);
            var far = d.transform_fg_group[i];
            Assert.Equal(lefts[i], far.Transform.LocalPosition.X - far.size_bg.X / 2, 3);
        }

        // Past the line while fighting: kept.
        var first = d.transform_bg_group[0];
        d.is_stop_moving = true;
        // Moves the whole group by one strip width, which takes the first strip past the line
        // without waiting for the walk.
        d.world_position_group_Bg.X -= 20f;
        _game.Frames(2);
        Assert.Same(first, d.transform_bg_group[0]);
        // Proves that the strip really is past the line, so it was kept because of the stop and
        // not because it was still needed.
        Assert.True(first.GetPosition().X + 10f < GameManager.StripGoneX);

        // Scrolling again: given back, and a new strip joins on the right.
        d.is_stop_moving = false;
        d.player!.enemy = null;
        // Frames are stepped singly here: the strip must be gone after the first, and the row is
        // back to four after the next.
        _game.Frames(1);
        Assert.DoesNotContain(first, d.transform_bg_group);
        Assert.False(first.SceneObject.ActiveSelf);
        _game.Frames(1);
        Assert.Equal(4, d.count_transform_bg_group);
        var last = d.transform_bg_group[3];
        var before = d.transform_bg_group[2];
        // With equal widths, centres 20 apart mean that the edges meet without a gap or overlap.
        Assert.Equal(before.GetPosition().X + 20f, last.GetPosition().X, 3);
    }

    /// <summary>
    /// Counts heroes without asking whether they are active, so one resting in the pool counts too
    /// and a newly made one shows as a higher number.
    /// </summary>
    int Heroes()
    {
        int n = 0;
        foreach (var o in _game.Runtime.AllObjects)
            if (o.GetComponent<Player>() != null)
                n++;
        return n;
    }

    /// <summary>The ground strips cover the battle view from edge to edge.</summary>
    static void GroundCoversTheView(GameManager d)
    {
        // Half the height stands for 8 world units, which gives the pixels per unit. A screen of
        // 1080 by 1920 has 960 / 8 = 120, and 540 / 120 = 4.5.
        float half = Camera.ScreenWidth / 2f / (Camera.ScreenHeight / 2f / 8f); // 4.5 world units
        // The starting values give way to the first strip's edges; with no strips at all they
        // remain and the check fails.
        float left = float.MaxValue, right = float.MinValue;
        foreach (var strip in d.transform_bg_group)
        {
            left = Math.Min(left, strip.GetPosition().X - strip.size_bg.X / 2);
            right = Math.Max(right, strip.GetPosition().X + strip.size_bg.X / 2);
        }
        Assert.True(left <= -half && right >= half, $"ground spans {left} to {right}");
    }

    [Fact]
    public void A_restart_after_a_long_walk_has_the_landscape_in_view_at_once()
    {
        var d = Director;
        // As after a long session: the layers have scrolled far to the left.
        d.world_position_group_Bg.X -= 987.25f;
        d.world_position_group_fg.X -= 493.5f;
        _game.Frames(1);
        // Counted before the restart, to compare with the number after it.
        int heroes = Heroes();
        d.InitGame();
        _game.Frames(1);
        GroundCoversTheView(d);
        // The restart puts the group back at its start, and the one frame run since may have
        // scrolled it a little.
        Assert.True(Math.Abs(d.world_position_group_Bg.X) < 1f);
        // The restart takes the hero from the pool: nothing is made during play.
        Assert.Equal(heroes, Heroes());
        Assert.True(d.player!.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_walk_of_any_length_keeps_the_layers_near_home_and_nothing_jumps_on_screen()
    {
        var d = Director;
        _game.Frames(2);
        // As after a long walk: the group far to the left, its strips as far to the right inside it.
        const float Walked = GameManager.ScrollRebaseDistance - 0.01f;
        float home = d.world_position_group_Bg.X;
        // The group goes left as far as its strips go right, so their places on screen stay the
        // same. The distance is 0.01 short of the limit, so the next step of walking crosses it.
        d.world_position_group_Bg.X -= Walked;
        // Kept in step with the strips, as it belongs to the same inner coordinates.
        d.local_position_bg.X += Walked;
        foreach (var strip in d.transform_bg_group)
            strip.Transform.LocalPosition += new Vector3(Walked, 0, 0);
        d.is_stop_moving = false;
        d.player!.enemy = null;
        _game.Frames(1);
        // World positions keyed by strip, since strips may leave or join during the next frame;
        // only those present both times are compared.
        var before = new Dictionary<BGBehaviour, float>();
        foreach (var strip in d.transform_bg_group)
            before[strip] = strip.GetPosition().X;

        _game.Frames(1); // past the distance: shifted back
        Assert.InRange(d.world_position_group_Bg.X, home - GameManager.ScrollRebaseDistance, home);
        // The most a strip may move in one frame. A shift that was not matched inside the group
        // would show up as a jump of the whole rebase distance.
        float step = GameFixture.Step * d.speed_moving;
        foreach (var strip in d.transform_bg_group)
            if (before.TryGetValue(strip, out float x))
                Assert.Equal(x - (d.is_stop_moving ? 0 : step), strip.GetPosition().X, 3);
        GroundCoversTheView(d);
    }

    [Fact]
    public void An_enemy_taken_again_right_after_its_kill_is_not_left_listed_as_idle()
    {
        var d = Director;
        // One copy per kind: the same kind twice in a row takes back the very object just killed.
        for (int i = 0; i < 200; i++)
        {
            // Held before the removal, because the director's enemy is replaced straight after it.
            var killed = ((Enemy)d.enemy!).SceneObject;
            d.RemoveEnemy();
            d.InitEnemies(Vector3.Zero, false);
            var current = (Enemy)d.enemy!;
            // Another kind was drawn, which says nothing about reuse, so it tries again, up to 200
            // times.
            if (!ReferenceEquals(current.SceneObject, killed))
                continue;
            // Anyone else asking that pool must not be handed the enemy that is fighting.
            var other = PoolGlobalExtension.GetPool(EnemiesEnum.GetPoolId(current.id), false);
            // The pool may hand out a different object or none; only the fighting enemy itself is
            // wrong.
            Assert.NotSame(current.SceneObject, other);
            Assert.True(current.SceneObject.ActiveSelf);
            return;
        }
        Assert.Fail("the same kind never came twice in a row");
    }

    [Fact]
    public void Every_boss_shows_its_plate_above_its_bar_with_the_bar_in_the_clear()
    {
        var d = Director;
        // One row of data serves every kind, since only the placing of plate and bar is measured.
        var data = AppManager.Instance!.GetDataEnemy(0)!;
        for (int kind = 0; kind < EnemiesEnum.size; kind++)
        {
            var o = PoolGlobalExtension.GetPool(EnemiesEnum.GetPoolId(kind), true)!;
            var e = o.GetComponent<Enemy>()!;
            e.Init(data, true);
            var bar = e.hp_view!.transform_hp_bar!.Transform.Position.Y;
            var plate = e._transform_boss_text!.GetComponent<SpriteRenderer>()!;
            // Positions are centres: the plate's lower edge is half its height down, and it must
            // clear the bar's upper edge, half the bar's height up.
            float plateBottom = e._transform_boss_text.Transform.Position.Y - plate.Sprite!.WorldSize.Y / 2;
            Assert.True(plateBottom > bar + BattleTemplates.HpBarHeight / 2, $"kind {kind}: plate from {plateBottom}, bar at {bar}");
            // The same object set up as a plain enemy must hide the plate, as pooled objects are
            // used for both.
            e.Init(data, false);
            Assert.False(e._transform_boss_text.ActiveSelf);
            PoolGlobalExtension.SetPool(EnemiesEnum.GetPoolId(kind), o);
        }
    }

    /// <summary>
    /// Numbers that are switched off are passed over, so the list holds just what is on screen at
    /// this moment.
    /// </summary>
    List<string> ShownNumbers()
    {
        var texts = new List<string>();
        foreach (var o in _game.Runtime.AllObjects)
            if (o.ActiveInHierarchy && o.GetComponent<VFXNumberDisplay>() is { } n)
                texts.Add(n.text_number!.Text);
        return texts;
    }

    /// <summary>Stops at the fight with the hero's attack events wired, and a sturdy enemy.</summary>
    Enemy Fight()
    {
        // Waits for the attack state and not just for the contact, because Blow relies on events
        // that are wired by then.
        RunUntil(() => Director.player!.player_state!.GetCurrentState() is PlayerAttack);
        var e = CurrentEnemy;
        // Enough health to outlast a blow, and a round figure from which the damage is easily
        // read.
        e._hp = e._max_hp = 100_000;
        e.spd = 1000f; // the enemy stays passive
        // The clip stands still: only the blows the test lands happen.
        Director.player!.animation_helper!.SetSpeed(0);
        return e;
    }

    /// <summary>
    /// Call Fight first, since it stops the clip and so keeps other blows out of the half second
    /// waited here. The hit takes effect within the call, so callers read health and numbers at
    /// once, without running a frame.
    /// </summary>
    void Blow()
    {
        // Let earlier numbers float away, then land one blow as the clip's action event does.
        _game.Seconds(0.5f);
        Director.player!.animation_helper!.ActionAnimation();
    }

    [Fact]
    public void A_blocked_blow_shows_only_Miss_unless_the_hero_never_misses()
    {
        var e = Fight();
        var hero = Director.player!;
        // A certain block. A new object is put in place so that the data the enemy was given is
        // not altered.
        e._data = new EnemyData { block_change = 1f, hp = e._data.hp };
        // Low health leaves room for healing, so an unchanged 10 shows that no life was stolen.
        hero.hp = 10;
        Blow();
        Assert.Equal(["Miss"], ShownNumbers());
        Assert.Equal(100_000, e._hp);
        Assert.Equal(10f, hero.hp);

        // The block chance is still 1, so only this switch can let the second blow through.
        Contains.is_never_miss = true;
        Blow();
        Assert.True(e._hp < 100_000);
    }

    [Fact]
    public void A_blow_stopped_by_defence_shows_Block_and_steals_no_life()
    {
        var e = Fight();
        var hero = Director.player!;
        // Rules out a miss, so that defence alone stops the blow and the text must be Block.
        Contains.is_never_miss = true;
        e._def = 1_000_000;
        hero.hp = 10;
        // The sound must come from this blow or the short wait before it, not from earlier in the
        // fight.
        long frame = _game.Runtime.Time.FrameCount;
        Blow();
        Assert.Equal(["Block"], ShownNumbers());
        Assert.Equal(10f, hero.hp);
        Assert.True(Played(AudioEnums.SoundId.Fx_Hit_Body, frame));
    }

    [Fact]
    public void A_critical_blow_shows_the_red_line_and_steals_life_from_the_blow_before_the_bonus()
    {
        var e = Fight();
        var hero = Director.player!;
        Contains.is_never_miss = true;
        e._def = 0;
        var s = hero.player_stats_with_ability;
        s.min_dmg = s.max_dmg = 6;
        s.crit_rate = 2f; // always
        // The bonus is added to the blow: 6 + 6 × 1.5 = 15. Life is stolen from the plain 6, so
        // 0.1 × 6 = 0.6 takes the hero from 50 to 50.6; taken from the 15 it would be 1.5.
        s.crit_damage = 1.5f;
        s.leech_life = 0.1f;
        hero.hp = 50;
        Blow();
        var shown = ShownNumbers();
        Assert.Contains("<color=#FF001F>Critical!</color>\n15", shown);
        Assert.Contains("+ 0.60", shown);
        Assert.Equal(50.6f, hero.hp, 3);
        Assert.Equal(100_000 - 15, e._hp);
    }

    [Fact]
    public void A_hero_at_full_health_steals_nothing_and_shows_no_heal()
    {
        var e = Fight();
        var hero = Director.player!;
        Contains.is_never_miss = true;
        e._def = 0;
        var s = hero.player_stats_with_ability;
        s.crit_rate = 0;
        s.leech_life = 0.5f;
        // Already at the maximum, so although half of the blow would be stolen, there is nothing
        // to fill.
        hero.hp = s.hp;
        Blow();
        var shown = ShownNumbers();
        // The single number is the damage; a heal would have added a second.
        Assert.Single(shown);
        Assert.Equal(s.hp, hero.hp);
    }
}
