using Quarrygate;
using Quarrygate.Engine;
using static Quarrygate.DialogEnum;

namespace Quarrygate.Bench;

/// <summary>
/// Each dialog of the bottom bar and the top, opened in a game of its own after a warm-up with the
/// dialogs closed: the bytes of its first opening (the call and the frames of its first two seconds),
/// then its steady frames with it open, counted exactly; the boost dialog also with every boost
/// counting down. Steady frames must allocate nothing.
/// </summary>
internal sealed class DialogBench : BenchCase
{
    const int OpeningFrames = 120;

    public override string Name => "dialogs";
    public override string Description => "each dialog's first opening and its steady frames open, in bytes";

    public override void Run()
    {
        long steadyBytes = 0;
        foreach (var (view, id) in NamedViews.All)
        {
            if (id == DialogId.None)
                continue;
            using var game = new HeadlessGame("dialogbench", PastTheGuides());
            game.KeepFighting();
            Measure(game, 60 * 30);

            long before = GC.GetAllocatedBytesForCurrentThread();
            DialogExtension.EnableDialog(id);
            long call = GC.GetAllocatedBytesForCurrentThread() - before;
            for (int i = 0; i < OpeningFrames; i++)
                Step(game);
            long opening = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!DialogExtension.IsDialogEnabled())
                throw new InvalidOperationException($"the {view} dialog did not open");

            var open = Measure(game, 60 * 10);
            steadyBytes += open.Bytes;
            string line = $"{Name} ({view}): first opening {opening} bytes (the call {call}, its first {OpeningFrames} frames {opening - call}); open: {open.Exact}, median {open.MedianMicroseconds:0.0} us/frame";
            if (id == DialogId.Boost)
            {
                var dialog = game.Runtime.FindFirst<Boost>() ?? throw new InvalidOperationException("The game scene has no boost dialog.");
                foreach (var row in dialog._boost)
                    row.OnBuyCompleted();
                var running = Measure(game, 60 * 10);
                steadyBytes += running.Bytes;
                line += $"; every boost counting down: {running.Exact}";
            }
            Console.WriteLine(line);
        }
        if (steadyBytes != 0)
            throw new InvalidOperationException($"dialogs held open allocated {steadyBytes} bytes on the frame's thread; they must allocate none");
    }

    static void Step(HeadlessGame game)
    {
        game.HoldBattle();
        game.Runtime.Frame(HeadlessGame.Frame);
    }

    static FrameMeter.Result Measure(HeadlessGame game, int warmupFrames)
        => FrameMeter.Measure(() => Step(game), warmupFrames, frames: 60 * 60);

    /// <summary>A game some levels in whose guides are done, with items on the board and gold to spend.</summary>
    static UserData PastTheGuides()
    {
        var d = new UserData { Coin = 5_000, Diamond = 40, level_process = 12 };
        for (int id = 1; id <= 5; id++)
            d.SaveTutorial(id, true);
        d.weapons.AddRange([1, 2, 3, 4]);
        d.armor.AddRange([1, 2]);
        return d;
    }
}
