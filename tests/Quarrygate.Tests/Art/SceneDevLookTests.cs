using Quarrygate.Engine;

namespace Quarrygate.Tests;

public sealed class SceneDevLookTests
{
    static SoftwareRasterizer RenderSceneDev()
    {
        // A fresh game: no save state (a notice about an earlier test's folder) carried over.
        Quarrygate.Tests.Data.TestTables.ResetStatics();
        using var rt = new Runtime(seed: 1);
        GameSetup.RegisterScenes(rt);
        rt.Scenes.Load(GameSetup.FirstScene);
        // The start-up scene loads the game scene behind the loading panel; wait for it to fade out.
        for (int i = 0; i < 600 && (rt.Scenes.ActiveScene != GameSetup.GameSceneName || (LoadingManager.Instance?.IsLoading ?? false)); i++)
            rt.Frame(1 / 60f);
        rt.Frame(1 / 60f);
        var recorder = (RecordingRenderer)rt.Renderer;
        var r = new SoftwareRasterizer();
        r.Clear(Palette.Ink); // the window clears to the darkest ink
        r.Draw(recorder.Last);
        return r;
    }

    static readonly Color32 LevelNumberColour = Color32.Hex("#FFFDAE");

    [Fact]
    public void Scene_dev_fills_the_battle_with_landscape_and_frames_the_rest()
    {
        var r = RenderSceneDev();
        var dir = Environment.GetEnvironmentVariable("QUARRYGATE_ART_OUT") ?? AppContext.BaseDirectory;
        r.SavePng(Path.Combine(dir, "scene-dev.png"));

        Color32 At(int x, int y) => r.Pixels[y * r.Width + x];
        // Every pixel is covered by something opaque and drawn in the palette.
        for (int y = 0; y < r.Height; y += 7)
            for (int x = 0; x < r.Width; x += 5)
            {
                var c = At(x, y);
                Assert.Equal(255, c.A);
                // The level number keeps the colour of its own text.
                Assert.True(Palette.Contains(c) || c == LevelNumberColour, $"({x},{y}) has {c}, not a palette colour");
            }
        // Sky at the top of the battle, ground (earth) at its foot, ink frame of the middle panel under it.
        Assert.Equal(Palette.Blue, At(360, 100));
        var foot = At(360, 550);
        Assert.True(foot == Palette.Plum || foot == Palette.Rose || foot == Palette.Umber || foot == Palette.Coral || foot == Palette.Iron,
            $"foot of the battle is {foot}");
        Assert.Equal(Palette.Ink, At(360, 560));
        Assert.Equal(Palette.Night, At(360, 940));
    }
}
