using System.Numerics;
using Quarrygate.Engine;
using Quarrygate.Tests.Data;

namespace Quarrygate.Tests;

/// <summary>
/// Damage numbers, "Miss" and "Critical!" as the player reads them in the drawn frame: clear of the
/// fighters' hit-point bars (and the boss's plate), the heal numbers and the level bar over the battle, and a
/// critical's two lines apart; and the heal numbers clear of the bars too.
/// </summary>
public sealed class DamageNumberLookTests
{
    static bool IsDamageGlyph(in DrawCommand c) => c.Layer == DrawList.WorldLayer && c.Order == BattleSceneBuilder.NumberOrder;

    static bool IsHealGlyph(in DrawCommand c) => c.Layer == BattleSceneBuilder.HealNumberLayer && c.Order == BattleSceneBuilder.NumberOrder;

    static bool IsBar(in DrawCommand c) => c.Layer == DrawList.WorldLayer && c.Order is BattleSceneBuilder.BarOrder or BattleSceneBuilder.BarOrder + 1;

    static bool SameColour(Color32 a, Color32 b) => a.R == b.R && a.G == b.G && a.B == b.B;

    static Action<string> Save(Action<UserData> seed) => dir =>
    {
        var d = new UserData();
        for (int id = 1; id <= 5; id++)
            d.SaveTutorial(id, true);
        seed(d);
        File.WriteAllText(Path.Combine(dir, "data.dat"), UserDataJson.WriteText(d));
    };

    /// <summary>
    /// Play on and check every frame; answers the frames with numbers, with a critical's red line, and
    /// with heal numbers beside them.
    /// The first frame of each kind seen goes to the gallery.
    /// </summary>
    static (int numbers, int criticals, int withHeals) Watch(GameFixture game, int frames, float levelBarBottom, string picture)
    {
        int numbers = 0, criticals = 0, withHeals = 0;
        var glyphs = new List<RectF>();
        var bars = new List<RectF>();
        var heals = new List<RectF>();
        for (int f = 0; f < frames; f++)
        {
            game.Frames(1);
            glyphs.Clear();
            bars.Clear();
            heals.Clear();
            bool critical = false;
            foreach (ref readonly var c in game.Renderer.Last)
            {
                if (IsDamageGlyph(c))
                {
                    glyphs.Add(c.Dest);
                    critical |= SameColour(c.Tint, Palette.Critical);
                }
                else if (IsBar(c))
                    bars.Add(c.Dest);
                else if (IsHealGlyph(c))
                    heals.Add(c.Dest);
            }
            if (glyphs.Count == 0)
                continue;
            if (numbers++ == 0)
                ScreenShot.Render(game, picture + "-number");
            if (heals.Count > 0)
                withHeals++;
            if (critical && criticals++ == 0)
                ScreenShot.Render(game, picture + "-critical");
            foreach (var g in glyphs)
            {
                if (g.Y < levelBarBottom || bars.Exists(g.Overlaps) || heals.Exists(g.Overlaps))
                    ScreenShot.Render(game, picture + "-fault");
                Assert.True(g.Y >= levelBarBottom, $"frame {f}: a number's glyph {g} reaches under the level bar ending at y {levelBarBottom}");
                foreach (var b in bars)
                    Assert.False(g.Overlaps(b), $"frame {f}: a number's glyph {g} covers a bar {b}");
                foreach (var h in heals)
                    Assert.False(g.Overlaps(h), $"frame {f}: a number's glyph {g} runs into a heal number's {h}");
            }
            // The heal numbers keep off both bars as well.
            foreach (var h in heals)
                foreach (var b in bars)
                    Assert.False(h.Overlaps(b), $"frame {f}: a heal number's glyph {h} covers a bar {b}");
        }
        return (numbers, criticals, withHeals);
    }

    [Theory]
    // Levels whose enemies differ in size and in where they stop before the hero.
    // A fresh hero does not last long enough at the higher one to meet its boss.
    [InlineData(1, true)]
    [InlineData(4, true)]
    [InlineData(9, false)]
    public void Numbers_rise_clear_of_the_hit_point_bars_and_the_level_bar_in_a_fight_and_against_a_boss(int level, bool boss)
    {
        TestTables.ResetStatics();
        Contains.ResetSharedValues();
        using var game = new GameFixture(beforeBoot: Save(d =>
        {
            // Crits often, heals on every blow, and a shield for the hero so enemies miss.
            d.SetSkill((int)AbilityEnum.AbilityId.IncreaseCritRate, 10, 0.5f);
            d.SetSkill((int)AbilityEnum.AbilityId.IncreaseLeechLife, 10, 0.1f);
            d.shield_equipment_char_level = 3;
            d.level_process = level;
        }));
        try
        {
            float levelBarBottom = ShopScenarioTests.Find(game.Runtime, "LevelBar").GetComponent<UIRect>()!.Rect.Bottom;
            var fight = Watch(game, 60 * 30, levelBarBottom, $"damage-numbers-level-{level}-fight");
            Assert.True(fight.numbers > 300, $"numbers showed in only {fight.numbers} frames");
            Assert.True(fight.criticals > 10, $"criticals showed in only {fight.criticals} frames");
            Assert.True(fight.withHeals > 100, $"heal numbers showed beside them in only {fight.withHeals} frames");

            if (!boss)
                return;
            UIGame.Instance!.ui_play!.EnableNoticeBoss();
            game.Input.PressKey(Key.B);
            game.Frames(2);
            Assert.True(GameManager.Instance!.is_enabled_release_boss);
            for (int f = 0; f < 60 * 20 && !(game.Runtime.FindFirst<Enemy>()?.is_boss ?? false); f++)
                game.Frames(1);
            Assert.True(game.Runtime.FindFirst<Enemy>()?.is_boss, "the boss did not come");
            var bossFight = Watch(game, 60 * 20, levelBarBottom, $"damage-numbers-level-{level}-boss");
            Assert.True(bossFight.numbers > 200, $"numbers showed in only {bossFight.numbers} frames against the boss");
        }
        finally
        {
            Contains.ResetSharedValues();
        }
    }

    [Fact]
    public void A_criticals_red_line_and_its_number_stay_apart_through_the_pop()
    {
        TestTables.ResetStatics();
        using var game = new GameFixture(beforeBoot: Save(_ => { }));
        var camera = game.Runtime.Camera;
        // At the left edge of the battle, away from the fighters' own numbers.
        var at = camera.ScreenToWorld(new Vector2(90, 300));
        GameManager.Instance!.InitDamageNumber(new Vector2(at.X, at.Y), BattleTexts.Critical(1234));
        float tightest = float.MaxValue;
        for (int f = 0; f < 20; f++)
        {
            game.Frames(1);
            float redBottom = float.MinValue, whiteTop = float.MaxValue;
            foreach (ref readonly var c in game.Renderer.Last)
            {
                if (!IsDamageGlyph(c) || c.Dest.X > 200)
                    continue;
                if (SameColour(c.Tint, Palette.Critical))
                    redBottom = MathF.Max(redBottom, c.Dest.Bottom);
                else if (SameColour(c.Tint, Palette.Snow))
                    whiteTop = MathF.Min(whiteTop, c.Dest.Y);
            }
            if (redBottom == float.MinValue)
                break;
            if (f == 8)
                ScreenShot.Render(game, "damage-numbers-critical-lines");
            tightest = MathF.Min(tightest, whiteTop - redBottom);
        }
        Assert.True(tightest < float.MaxValue, "the critical did not show");
        // The outline runs one font pixel round each glyph: the letters need more than that between them.
        Assert.True(tightest >= 3f, $"the number's top comes within {tightest} px of the red line's bottom");
    }
}
