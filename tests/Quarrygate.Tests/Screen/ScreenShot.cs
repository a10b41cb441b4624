using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate.Tests;

/// <summary>The game's current frame drawn in software and saved under QUARRYGATE_ART_OUT (or the test folder).</summary>
public static class ScreenShot
{
    public static SoftwareRasterizer Render(GameFixture game, string name)
    {
        game.Runtime.Render();
        var r = new SoftwareRasterizer();
        r.Clear(Palette.Ink);
        r.Draw(game.Renderer.Last);
        var dir = Environment.GetEnvironmentVariable("QUARRYGATE_ART_OUT") ?? AppContext.BaseDirectory;
        r.SavePng(Path.Combine(dir, name + ".png"));
        return r;
    }

    public static Color32 At(this SoftwareRasterizer r, Vector2 p) => r.Pixels[(int)p.Y * r.Width + (int)p.X];
}
