using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate.Tests;

/// <summary>
/// The core loop's feedback as the player sees it, drawn in software: each effect must change the
/// picture where it happens, drawn over what lies there, not hidden under it. The pictures go to the
/// gallery (QUARRYGATE_ART_OUT).
/// </summary>
public sealed class FeedbackLookTests
{
    static readonly Vector3 A = new(-2f, -3f, 0);
    static readonly Vector3 B = new(2f, -3f, 0);

    static SoftwareRasterizer Raster(ReadOnlySpan<DrawCommand> commands)
    {
        var r = new SoftwareRasterizer();
        r.Clear(Palette.Ink);
        r.Draw(commands);
        return r;
    }

    /// <summary>
    /// Pixels around <paramref name="centre"/> that the commands matching <paramref name="effect"/> change
    /// in the last frame, and by how much on average (0 to 765, the sum of the channel differences).
    /// </summary>
    static (int count, float contrast) Shown(GameFixture game, Predicate<DrawCommand> effect, Vector2 centre, int radius, string? picture = null)
    {
        var all = game.Renderer.Last.ToArray();
        if (picture != null)
            SavePicture(all, picture);
        // Only the pixels round the centre are compared, so the frame is drawn clipped to them.
        var window = new DrawCommand
        {
            Kind = DrawKind.ClipBegin,
            Dest = new RectF((int)centre.X - radius - 1, (int)centre.Y - radius - 1, 2 * radius + 2, 2 * radius + 2),
        };
        var with = Raster([window, .. all]);
        var without = Raster([window, .. Array.FindAll(all, c => !effect(c))]);
        int n = 0;
        long sum = 0;
        for (int y = Math.Max(0, (int)centre.Y - radius); y < Math.Min(with.Height, (int)centre.Y + radius); y++)
            for (int x = Math.Max(0, (int)centre.X - radius); x < Math.Min(with.Width, (int)centre.X + radius); x++)
            {
                var a = with.Pixels[y * with.Width + x];
                var b = without.Pixels[y * with.Width + x];
                int d = Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
                if (d == 0)
                    continue;
                n++;
                sum += d;
            }
        return (n, n == 0 ? 0 : sum / (float)n);
    }

    static void SavePicture(DrawCommand[] frame, string picture)
    {
        var dir = Environment.GetEnvironmentVariable("QUARRYGATE_ART_OUT") ?? AppContext.BaseDirectory;
        Raster(frame).SavePng(Path.Combine(dir, picture + ".png"));
    }

    static bool IsBurst(DrawCommand c) => c.Layer == BattleSceneBuilder.BurstLayer;

    static bool IsToken(DrawCommand c) => c.Layer == BattleSceneBuilder.TokenLayer;

    static bool IsHealNumber(DrawCommand c) => c.Order == BattleSceneBuilder.NumberOrder && c.Tint == Palette.Lime;

    static bool HasAny(GameFixture game, Predicate<DrawCommand> effect)
    {
        foreach (ref readonly var c in game.Renderer.Last)
            if (effect(c))
                return true;
        return false;
    }

    /// <summary>The most pixels a burst of the board layer changes around a point while it plays after an action.</summary>
    static int BurstShown(BoardGame g, Vector3 at, string picture)
    {
        var screen = g.Screen(at.X, at.Y);
        int best = 0;
        DrawCommand[]? bestFrame = null;
        bool seen = false;
        for (int f = 0; f < 60; f++)
        {
            if (HasAny(g.Game, IsBurst))
            {
                seen = true;
                int n = Shown(g.Game, IsBurst, screen, 60).count;
                if (n > best)
                {
                    best = n;
                    bestFrame = g.Game.Renderer.Last.ToArray();
                }
            }
            else if (seen)
                break;
            g.Game.Frames(1);
        }
        if (bestFrame != null)
            SavePicture(bestFrame, picture);
        return best;
    }

    /// <summary>A player past the guides, so nothing of theirs covers the picture.</summary>
    static void PastTheGuides(UserData d)
    {
        for (int id = 1; id <= 5; id++)
            d.SaveTutorial(id, true);
    }

    static Action<string> Save(Action<UserData> seed) => dir =>
    {
        var d = new UserData();
        seed(d);
        File.WriteAllText(Path.Combine(dir, "data.dat"), UserDataJson.WriteText(d));
    };

    [Fact]
    public void Opening_a_box_and_merging_show_a_burst_over_the_board()
    {
        using var g = new BoardGame(d => { PastTheGuides(d); d.weapons_box.Add(1); d.weapons.AddRange([2, 2]); d.weapons.Add(5); });
        BoardGame.Put(g.Board.weapons_box[0], A.X, A.Y);
        BoardGame.Put(g.Board.weapons[0], B.X, B.Y);
        BoardGame.Put(g.Board.weapons[1], B.X, B.Y - 1.4f);
        BoardGame.Put(g.Board.weapons[2], A.X, A.Y - 1.4f);
        g.Game.Frames(2);

        g.Tap(A.X, A.Y);
        int open = BurstShown(g, A, "feedback-box-opening");
        g.Drag(new Vector3(B.X, B.Y - 1.4f, 0), B);
        int merge = BurstShown(g, B, "feedback-merge");

        // A burst of a few dozen art pixels, each drawn at three or more screen pixels a side.
        Assert.True(open > 300, $"the box burst changes {open} pixels");
        Assert.True(merge > 300, $"the merge burst changes {merge} pixels");
    }

    [Fact]
    public void Coins_fly_over_the_top_bar_up_to_their_counter()
    {
        Contains.ResetSharedValues();
        using var game = new GameFixture(beforeBoot: Save(PastTheGuides));
        try
        {
            var hero = GameManager.Instance!.player!;
            Contains.is_never_miss = true;
            hero.player_stats_with_ability.min_dmg = hero.player_stats_with_ability.max_dmg = 100_000;
            var counter = game.ScreenOf(GameManager.GoldTarget());

            int overBar = 0;
            float nearest = float.MaxValue;
            for (int f = 0; f < 60 * 60 && (overBar < 40 || nearest > 16); f++)
            {
                game.Frames(1);
                foreach (ref readonly var c in game.Renderer.Last)
                {
                    if (c.Kind != DrawKind.Quad || c.Layer != BattleSceneBuilder.TokenLayer)
                        continue;
                    var centre = new Vector2(c.Dest.X + c.Dest.Width / 2, c.Dest.Y + c.Dest.Height / 2);
                    nearest = MathF.Min(nearest, Vector2.Distance(centre, counter));
                    // Wholly within the top bar, on its way to the counter.
                    if (overBar < 40 && c.Dest.Y + c.Dest.Height <= GameScene.TopBarBottom)
                        overBar = Math.Max(overBar, Shown(game, IsToken, centre, (int)MathF.Max(12, c.Dest.Width), "feedback-coins-over-the-top-bar").count);
                }
            }

            Assert.True(overBar > 40, $"a coin over the top bar changes {overBar} pixels");
            Assert.True(nearest <= 16, $"the coins vanish {nearest} pixels short of their counter");
        }
        finally
        {
            Contains.ResetSharedValues();
        }
    }

    static bool HasHeal(GameFixture game)
    {
        foreach (ref readonly var c in game.Renderer.Last)
            if (IsHealNumber(c))
                return true;
        return false;
    }

    [Fact]
    public void A_heal_number_reads_clear_of_the_hit_point_bar()
    {
        Contains.ResetSharedValues();
        using var game = new GameFixture(beforeBoot: Save(d =>
        {
            PastTheGuides(d);
            d.SetSkill((int)AbilityEnum.AbilityId.IncreaseLeechLife, 10, 0.1f);
        }));
        try
        {
            (int count, float contrast) shown = default;
            for (int f = 0; f < 60 * 90 && shown.count == 0; f++)
            {
                game.Frames(1);
                if (!HasHeal(game))
                    continue;
                // Half way up its rise, where it is read.
                game.Frames(8);
                foreach (ref readonly var n in game.Renderer.Last)
                    if (IsHealNumber(n))
                    {
                        var centre = new Vector2(n.Dest.X + n.Dest.Width / 2, n.Dest.Y + n.Dest.Height / 2);
                        shown = Shown(game, IsHealNumber, centre, 40, "feedback-heal-number");
                        break;
                    }
            }
            Assert.True(shown.count > 20, $"the heal number changes {shown.count} pixels");
            // Green digits on the green fill differ by little; on the sky or the landscape they stand out.
            Assert.True(shown.contrast > 150, $"the heal number differs from what is behind it by {shown.contrast} on average");
        }
        finally
        {
            Contains.ResetSharedValues();
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern int mkfifo([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, int mode);

    [Theory]
    [InlineData("folder-is-a-file")]
    [InlineData("unreadable-save")]
    public void The_not_saving_notice_is_drawn_over_the_battle(string kind)
    {
        if (kind == "unreadable-save" && !OperatingSystem.IsLinux())
            return;
        string? blocker = null;
        using var game = new GameFixture(beforeBoot: dir =>
        {
            if (kind == "unreadable-save")
            {
                // A returning player whose save became a pipe: the guides are not shown again.
                Save(PastTheGuides)(dir);
                File.Move(Path.Combine(dir, "data.dat"), Path.Combine(dir, "data.dat.bak"));
                Assert.Equal(0, mkfifo(Path.Combine(dir, "data.dat"), 0x1B6));
                return;
            }
            Directory.Delete(dir);
            File.WriteAllText(dir, "not a folder");
            blocker = dir;
        });
        try
        {
            game.Seconds(1);
            var notice = game.Runtime.FindFirst<SaveNotice>()!;
            Assert.True(notice.plate!.ActiveInHierarchy);
            var with = ScreenShot.Render(game, "feedback-not-saving-" + kind);
            notice.plate.SetActive(false);
            game.Runtime.Render();
            var without = Raster(game.Renderer.Last);

            int changed = 0;
            for (int i = 0; i < with.Pixels.Length; i++)
                if (!with.Pixels[i].Equals(without.Pixels[i]))
                    changed++;
            // A plate across the foot of the battle with two lines of text, not a sliver.
            Assert.True(changed > 20_000, $"the notice changes {changed} pixels");
        }
        finally
        {
            SaveGame.Forget();
            if (blocker != null)
                File.Delete(blocker);
        }
    }
}
