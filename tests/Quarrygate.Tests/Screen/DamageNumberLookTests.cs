using System.Numerics;
using Quarrygate.Engine;
using Quarrygate.Tests.Data;

namespace Quarrygate.Tests;

/// <summary>
/// Damage numbers, "Miss" and "Critical!" as the player reads them in the drawn frame: clear of the
/// fighters' hit-point bars (and the boss's plate) and of the level bar over the battle, and a
/// critical's two lines apart.
/// </summary>
public sealed class DamageNumberLookTests
{
    static bool IsDamageGlyph(in DrawCommand c) => c.Layer == DrawList.WorldLayer && c.Order == BattleSceneBuilder.NumberOrder;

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
    /// Play on and check every frame; answers the frames with numbers and with a critical's red line.
    /// The first frame of each kind seen goes to the gallery.
    /// </summary>
    static (int numbers, int criticals) Watch(GameFixture game, int frames, float levelBarBottom, string picture)
    {
        int numbers = 0, criticals = 0;
        var glyphs = new List<RectF>();
        var bars = new List<RectF>();
        for (int f = 0; f < frames; f++)
        {
            game.Frames(1);
            glyphs.Clear();
            bars.Clear();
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
            }
            if (glyphs.Count == 0)
                continue;
            if (numbers++ == 0)
                ScreenShot.Render(game, picture + "-number");
            if (critical && criticals++ == 0)
                ScreenShot.Render(game, picture + "-critical");
            foreach (var g in glyphs)
            {
                if (g.Y < levelBarBottom || bars.Exists(g.Overlaps))
                    ScreenShot.Render(game, picture + "-fault");
                Assert.True(g.Y >= levelBarBottom, $"frame {f}: a number's glyph {g} reaches under the level bar ending at y {levelBarBottom}");
                foreach (var b in bars)
                    Assert.False(g.Overlaps(b), $"frame {f}: a number's glyph {g} covers a bar {b}");
            }
        }
        return (numbers, criticals);
    }

    [Fact]
    public void Numbers_rise_clear_of_the_hit_point_bars_and_the_level_bar_in_a_fight_and_against_a_boss()
    {
        TestTables.ResetStatics();
        Contains.ResetSharedValues();
        using var game = new GameFixture(beforeBoot: Save(d =>
        {
            // Crits often, and a shield for the hero so enemies miss.
            d.SetSkill((int)AbilityEnum.AbilityId.IncreaseCritRate, 10, 0.5f);
            d.shield_equipment_char_level = 12;
        }));
        try
        {
            float levelBarBottom = ShopScenarioTests.Find(game.Runtime, "LevelBar").GetComponent<UIRect>()!.Rect.Bottom;
            var fight = Watch(game, 60 * 30, levelBarBottom, "damage-numbers-fight");
            Assert.True(fight.numbers > 300, $"numbers showed in only {fight.numbers} frames");
            Assert.True(fight.criticals > 10, $"criticals showed in only {fight.criticals} frames");

            UIGame.Instance!.ui_play!.EnableNoticeBoss();
            game.Input.PressKey(Key.B);
            game.Frames(2);
            Assert.True(GameManager.Instance!.is_enabled_release_boss);
            for (int f = 0; f < 60 * 20 && !(game.Runtime.FindFirst<Enemy>()?.is_boss ?? false); f++)
                game.Frames(1);
            Assert.True(game.Runtime.FindFirst<Enemy>()?.is_boss, "the boss did not come");
            var boss = Watch(game, 60 * 20, levelBarBottom, "damage-numbers-boss");
            Assert.True(boss.numbers > 200, $"numbers showed in only {boss.numbers} frames against the boss");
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
