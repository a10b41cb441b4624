using System.Numerics;
using Quarrygate.Engine;
using static Quarrygate.DialogEnum;

namespace Quarrygate.Tests;

/// <summary>
/// The window keeps panels that hold still as pictures and draws each as one quad. On the real screen,
/// frame after frame of play, what it shows must be the frame the game built, pixel for pixel.
/// </summary>
public sealed class RetainedFrameTests
{
    /// <summary>Draws frames as the window does: planned, culled, the pictures shown drawn when they need it into buffers kept between frames.</summary>
    sealed class KeptScreen
    {
        readonly RetainedLayers _layers = new();
        readonly OcclusionCuller _culler = new();
        readonly OcclusionCuller _pictureCuller = new();
        readonly SoftwareRasterizer[] _sheets = [new(), new()];
        readonly SoftwareRasterizer?[] _pictures = new SoftwareRasterizer?[RetainedLayers.MaxPictures];
        readonly DrawList _only = new();
        public int Redrawn, Drawn, Direct;

        /// <summary>Pixels that differ between the frame drawn from pictures and drawn directly.</summary>
        public int Compare(GameFixture game)
        {
            game.Runtime.Render();
            var frame = new DrawList();
            foreach (ref readonly var c in game.Renderer.Last)
                frame.Add(in c);
            var direct = new SoftwareRasterizer();
            direct.Clear(Palette.Ink);
            direct.Draw(frame);
            Direct = new OcclusionCuller().Cull(frame).Count;

            var culled = _culler.Cull(_layers.Plan(frame));
            Drawn = culled.Count;
            foreach (ref readonly var c in culled.Items)
            {
                if (c.Kind != DrawKind.Retained || !_layers.Pictures[c.Picture].NeedsDrawing)
                    continue;
                var p = _layers.Pictures[c.Picture];
                _only.Clear();
                _only.ClipBegin(0, 0, new RectF(p.Rect.X, p.Rect.Y, p.Rect.Width, p.Rect.Height));
                foreach (ref readonly var m in _pictureCuller.Cull(p.Content).Items)
                    _only.Add(in m);
                _only.ClipEnd(0, 0);
                _sheets[p.Sheet].Draw(_only);
                p.MarkDrawn();
                Redrawn++;
            }
            for (int i = 0; i < _pictures.Length; i++)
                _pictures[i] = _sheets[_layers.Pictures[i].Sheet];
            var kept = new SoftwareRasterizer { Pictures = _pictures };
            kept.Clear(Palette.Ink);
            kept.Draw(culled);
            int differing = 0;
            for (int i = 0; i < direct.Pixels.Length; i++)
                if (direct.Pixels[i] != kept.Pixels[i])
                    differing++;
            return differing;
        }
    }

    static GameFixture PastTheGuides() => new(beforeBoot: dir =>
    {
        var d = new UserData { Coin = 5000 };
        for (int id = 1; id <= 5; id++)
            d.SaveTutorial(id, true);
        d.weapons.AddRange([1, 1, 2, 3]);
        File.WriteAllText(Path.Combine(dir, "data.dat"), UserDataJson.WriteText(d));
    });

    [Theory]
    [MemberData(nameof(CulledFrameTests.Dialogs), MemberType = typeof(CulledFrameTests))]
    public void Every_dialog_draws_the_same_from_kept_pictures_while_the_battle_plays_on(DialogId dialog)
    {
        using var game = PastTheGuides();
        game.Seconds(3);
        if (dialog != DialogId.None)
            DialogExtension.EnableDialog(dialog);
        var screen = new KeptScreen();
        // The dialog opens with a tween, the battle goes on beneath, counters and countdowns tick:
        // every frame of the opening, then every few (drawing in software is slow).
        for (int frame = 0; frame < 31; frame++)
        {
            game.Frames(1);
            if (frame < 3 || frame % 6 == 0)
                Assert.Equal(0, screen.Compare(game));
        }
        Assert.True(screen.Drawn < screen.Direct * 6 / 10, $"{screen.Drawn} commands drawn with pictures, {screen.Direct} without");
    }

    [Fact]
    public void Pressing_craft_and_the_box_it_makes_draw_the_same_kept()
    {
        using var game = PastTheGuides();
        game.Seconds(3);
        var screen = new KeptScreen();
        for (int frame = 0; frame < 3; frame++)
        {
            game.Frames(1);
            Assert.Equal(0, screen.Compare(game));
        }
        int before = screen.Redrawn;
        var craft = new Vector2(360, 1200);
        game.Input.Down(craft);
        for (int frame = 0; frame < 6; frame++)
        {
            game.Frames(1);
            if (frame % 2 == 0)
                Assert.Equal(0, screen.Compare(game));
        }
        game.Input.Up(craft);
        // The box drops onto the board and the stock count changes.
        for (int frame = 0; frame < 40; frame++)
        {
            game.Frames(1);
            if (frame < 3 || frame % 5 == 0)
                Assert.Equal(0, screen.Compare(game));
        }
        Assert.True(screen.Redrawn > before, "nothing kept was drawn again after the press");
    }
}
