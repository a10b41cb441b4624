using Quarrygate;
using Quarrygate.Engine;

namespace Quarrygate.Bench;

/// <summary>
/// The game scene's whole headless frame with the boost dialog open and every boost started: the
/// rows' countdowns write their time once a second and the badges sit over the battle.
/// </summary>
internal sealed class BoostBench : BenchCase
{
    public override string Name => "boosts";
    public override string Description => "the game scene's frame with the boost dialog open and every boost counting down";

    public override void Run()
    {
        using var game = new HeadlessGame("boostbench");
        game.KeepFighting();
        Measure(game, "closed, nothing running");
        DialogExtension.EnableDialog(DialogEnum.DialogId.Boost);
        Measure(game, "dialog open, nothing running");
        var dialog = game.Runtime.FindFirst<Boost>() ?? throw new InvalidOperationException("The game scene has no boost dialog.");
        foreach (var row in dialog._boost)
            row.OnBuyCompleted();
        Measure(game, "dialog open, every boost counting down");
        DialogExtension.DisableDialog(DialogEnum.DialogId.Boost);
        Measure(game, "closed, badges over the battle");
    }

    void Measure(HeadlessGame game, string label)
    {
        var r = FrameMeter.Measure(() =>
        {
            game.HoldBattle();
            game.Runtime.Frame(HeadlessGame.Frame);
        }, warmupFrames: 60 * 10, frames: 60 * 20);
        var play = UIGame.Instance!.ui_play!;
        Console.WriteLine($"{Name} ({label}): {r.Summary}, {play.boost_display.Count} badges, {game.Runtime.DrawList.Count} draw commands");
    }
}
