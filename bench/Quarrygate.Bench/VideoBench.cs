/*
 * Measures the game scene's headless frame under a playing house video: it starts a fight, steps
 * frames until a video has loaded, shows it, then meters further frames and prints the summary.
 */
using Quarrygate;
using Quarrygate.Engine;

namespace Quarrygate.Bench;

/// <summary>The game scene's whole headless frame while a house video plays over it.</summary>
internal sealed class VideoBench : BenchCase
{
    public override string Name => "video";
    public override string Description => "the game scene's whole headless frame with a house video playing";

    public override void Run()
    {
        using var game = new HeadlessGame("videobench");
        game.KeepFighting();
        var network = (HouseAdNetwork)game.Runtime.Services.Get<IAdNetwork>()!;
        network.reward_seconds = 3600;
        // Loading advances with the game's frames, so they are stepped here, 120 at most and fewer
        // once a video is ready.
        for (int i = 0; i < 120 && !network.RewardedVideo.IsLoaded(); i++)
            game.Runtime.Frame(HeadlessGame.Frame);
        network.RewardedVideo.Show();
        // Without this check the meter would time the plain scene.
        if (!network.IsShowing)
            throw new InvalidOperationException("No house video loaded after two seconds.");
        var r = FrameMeter.Measure(() => game.Runtime.Frame(HeadlessGame.Frame), warmupFrames: 60 * 10, frames: 60 * 120);
        Console.WriteLine($"{Name}: {r.Summary}, {game.Runtime.DrawList.Count} draw commands");
    }
}
