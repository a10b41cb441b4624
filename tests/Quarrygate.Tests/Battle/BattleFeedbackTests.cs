/*
 * Reads the quads handed to the renderer after each frame and compares their rectangles, so the
 * checks cover what is really drawn and in which order. Both tests play the live battle until the
 * wanted picture turns up, and fail if it does not appear in the allowed number of frames. The
 * static values in Contains are reset around each test because the first one changes them.
 */
using Quarrygate.Engine;

namespace Quarrygate.Tests;

/// <summary>What the battle shows the player, checked on the draw list the renderer receives.</summary>
public sealed class BattleFeedbackTests : IDisposable
{
    readonly GameFixture _game;

    public BattleFeedbackTests()
    {
        Contains.ResetSharedValues();
        _game = new GameFixture();
    }

    public void Dispose()
    {
        _game.Dispose();
        Contains.ResetSharedValues();
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: one from 0 to 10
    /// and one starting at 10 give false.
    /// </summary>
    static bool Overlap(RectF a, RectF b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Fact]
    public void Coins_cross_the_top_bar_drawn_over_it()
    {
        var hero = GameManager.Instance!.player!;
        Contains.is_never_miss = true;
        // Blows this heavy make kills, and so coin tokens, follow quickly.
        hero.player_stats_with_ability.min_dmg = hero.player_stats_with_ability.max_dmg = 100_000;

        bool seen = false;
        for (int f = 0; f < 60 * 60 && !seen; f++)
        {
            _game.Frames(1);
            var last = _game.Renderer.Last;
            for (int i = 0; i < last.Length && !seen; i++)
            {
                // Only a token that lies wholly above the lower edge of the top bar counts; one
                // still crossing that edge is passed over.
                var token = last[i];
                if (token.Layer != BattleSceneBuilder.TokenLayer || token.Dest.Y > GameScene.TopBarBottom - token.Dest.Height)
                    continue;
                // Every HUD picture under the token comes before it: the token is drawn over them.
                for (int j = i + 1; j < last.Length; j++)
                    if (last[j].Layer <= DrawList.UiLayerBase + HudSceneBuilder.HudSortOrder && Overlap(last[j].Dest, token.Dest))
                        Assert.Fail($"a HUD quad at {last[j].Dest} is drawn over the token at {token.Dest}");
                seen = true;
            }
        }
        Assert.True(seen, "no coin reached the top bar within a minute of kills");
    }

    [Fact]
    public void A_heal_number_never_lies_on_a_hit_point_bar()
    {
        var hero = GameManager.Instance!.player!;
        int heals = 0;
        for (int f = 0; f < 60 * 90 && heals < 3; f++)
        {
            float before = hero.hp;
            _game.Frames(1);
            // A rise from zero is a fresh start and not a heal, so the hit points before the frame
            // must be positive.
            if (!(hero.hp > before && before > 0))
                continue;
            heals++;
            // Over the number's whole rise.
            for (int k = 0; k < 24; k++)
            {
                // The draw list is fetched again on each pass because the number moves with every
                // frame run at the end of the loop.
                var last = _game.Renderer.Last;
                foreach (ref readonly var n in last)
                {
                    if (n.Order != BattleSceneBuilder.NumberOrder || n.Tint != Palette.Lime)
                        continue;
                    // The "or" belongs to the pattern, so the world layer is required for both bar
                    // orders.
                    foreach (ref readonly var bar in last)
                        if (bar.Layer == DrawList.WorldLayer && bar.Order is BattleSceneBuilder.BarOrder or BattleSceneBuilder.BarOrder + 1)
                            Assert.False(Overlap(n.Dest, bar.Dest), $"the heal number at {n.Dest} lies on the bar at {bar.Dest}");
                }
                _game.Frames(1);
            }
        }
        Assert.True(heals > 0, "the hero never healed");
    }
}
