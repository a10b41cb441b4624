using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate.Tests;

/// <summary>
/// The hero is seen in what it wears, on the real battle drawn in software: the box around the hero
/// changes with every level of gear, in every frame of every clip, the moment the item is put on, and
/// shows the same picture for the same gear however it was reached.
/// </summary>
public sealed class HeroGearLookTests
{
    static Player Hero => GameManager.Instance!.player!;

    static bool IsHero(in DrawCommand c)
        => c.Layer == DrawList.WorldLayer && c.Order >= BattleSceneBuilder.HeroOrder - 2 && c.Order <= BattleSceneBuilder.HeroOrder + 1;

    /// <summary>
    /// The hero's box as drawn now (no time passes), 60 x 46 art pixels around its feet: its body and the
    /// layers of what it wears, without the landscape that scrolls behind it.
    /// </summary>
    static Color32[] HeroBox(GameFixture game, string? picture = null)
    {
        game.Runtime.Render();
        var hero = new List<DrawCommand>();
        foreach (ref readonly var c in game.Renderer.Last)
            if (IsHero(c))
                hero.Add(c);
        var r = new SoftwareRasterizer();
        r.Clear(Palette.Haze);
        r.Draw(hero.ToArray());
        if (picture != null)
            r.SavePng(Path.Combine(Environment.GetEnvironmentVariable("QUARRYGATE_ART_OUT") ?? AppContext.BaseDirectory, picture + ".png"));
        var feet = game.ScreenOf(Hero.Transform.Position);
        const int w = 60 * 4, h = 46 * 4;
        int x0 = (int)feet.X - w / 2, y0 = (int)feet.Y - h + 8;
        var box = new Color32[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                box[y * w + x] = r.Pixels[(y0 + y) * r.Width + x0 + x];
        return box;
    }

    static void Wear(int weapon, int armor, int shield)
    {
        Hero.AddData(TabInventoryId.Weapons, weapon);
        Hero.AddData(TabInventoryId.Armor, armor);
        Hero.AddData(TabInventoryId.Shield, shield);
    }

    static int Differing(Color32[] a, Color32[] b)
    {
        int n = 0;
        for (int i = 0; i < a.Length; i++)
            if (a[i] != b[i])
                n++;
        return n;
    }

    [Fact]
    public void Every_level_of_gear_draws_a_hero_of_its_own_in_every_frame_of_every_clip()
    {
        using var game = new GameFixture();
        var body = Hero.sprite_renderer!;
        var art = ArtLibrary.Shared;
        int[] levels = [0, 1, 3, 5, 6, 8, 10, 11, 13, 15, 16];
        foreach (var frame in HeroArt.Motions.SelectMany(m => Enumerable.Range(0, m.FrameCount).Select(m.FrameName)))
        {
            // The frame as a clip shows it; nothing runs between the pictures, so only the gear differs.
            var pictures = new List<(int Level, Color32[] Box)>();
            foreach (int level in levels)
            {
                Wear(level, level, level);
                body.Sprite = art.Get(frame);
                pictures.Add((level, HeroBox(game, frame == HeroArt.Idle.FrameName(0) && level % 5 == 1 ? $"hero-gear-{level:00}" : null)));
            }
            for (int i = 0; i < pictures.Count; i++)
                for (int j = i + 1; j < pictures.Count; j++)
                {
                    int d = Differing(pictures[i].Box, pictures[j].Box);
                    Assert.True(d >= 20, $"{frame}: level {pictures[i].Level} and level {pictures[j].Level} differ in only {d} pixels");
                }
        }
    }

    [Fact]
    public void Each_kind_shows_on_its_own_and_a_look_is_the_same_however_it_was_reached()
    {
        using var game = new GameFixture();
        var bare = HeroBox(game);
        var worn = new Dictionary<TabInventoryId, Color32[]>();
        foreach (var kind in new[] { TabInventoryId.Weapons, TabInventoryId.Armor, TabInventoryId.Shield })
        {
            Hero.AddData(kind, 7);
            worn[kind] = HeroBox(game);
            Assert.True(Differing(bare, worn[kind]) >= 20, $"{kind} 7 does not show on the hero");
            Hero.AddData(kind, 0);
            Assert.Equal(bare, HeroBox(game));
        }

        // Trinkets are not drawn; the same three items give the same picture whatever came before them.
        Wear(9, 4, 12);
        var direct = HeroBox(game);
        Wear(1, 1, 1);
        Hero.AddData(TabInventoryId.Trinket, 3);
        Wear(16, 16, 16);
        Wear(9, 4, 12);
        Assert.Equal(direct, HeroBox(game));
    }

    [Fact]
    public void An_item_worn_from_the_board_shows_in_the_same_frame_and_again_after_a_restart()
    {
        var dir = Path.Combine(Path.GetTempPath(), "quarrygate-tests", Guid.NewGuid().ToString("N"));
        var idle = ArtLibrary.Shared.Get(HeroArt.Idle.FrameName(0));
        Color32[] worn;
        try
        {
            using (var g = new BoardGame(d => { d.weapons.Add(8); d.armor.Add(12); }, dataPath: dir, keepData: true))
            {
                var before = HeroBox(g.Game);
                foreach (var (tab, kind, level) in new[] { (Key.Digit1, TabInventoryId.Weapons, 8), (Key.Digit2, TabInventoryId.Armor, 12) })
                {
                    g.Game.Input.PressKey(tab);
                    g.Game.Frames(2);
                    g.Game.Input.PressKey(Key.E);
                    for (int frames = 0; g.Save.GetEquippedLevel(kind) != level && frames < 120; frames++)
                        g.Game.Frames(1);
                    Assert.Equal(level, g.Save.GetEquippedLevel(kind));
                    // No frame passes between wearing it and this picture.
                    var now = HeroBox(g.Game);
                    Assert.True(Differing(before, now) >= 20, $"{kind} {level} did not show when worn");
                    before = now;
                }
                Hero.sprite_renderer!.Sprite = idle;
                worn = HeroBox(g.Game);
            }
            using var again = new GameFixture(dir, keepData: true);
            Assert.Equal((8, 12, 0), (Hero.look!.WeaponLevel, Hero.look.ArmorLevel, Hero.look.ShieldLevel));
            Hero.sprite_renderer!.Sprite = idle;
            Assert.Equal(worn, HeroBox(again));
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
