using System.Numerics;
using Quarrygate;
using Quarrygate.Engine;

namespace Quarrygate.Bench;

/// <summary>
/// Ten minutes of headless play after warming up: the battle kills and drops gold that flies to the
/// counter, an item pair is merged on the board every few seconds, the autosave and the clean-up run,
/// the statistics are written. Counts every byte the frames allocate.
/// </summary>
internal sealed class PlayBench : BenchCase
{
    const int MergeEveryFrames = 180;
    const int DragFrames = 6;

    public override string Name => "play";
    public override string Description => "ten minutes of play: kills, drops, coin flights, merges, autosaves";

    public override void Run()
    {
        var save = new UserData { Coin = 500, level_process = 3 };
        // Enough equal items that pairs last the whole run: 256 of level 1 give 255 merges.
        for (int i = 0; i < 256; i++)
            save.weapons.Add(1);
        // The guided tutorials are done: their overlay would hold the board.
        for (int i = 1; i <= 5; i++)
            save.tutorial_data.Add(new TutorialSupportData(i, true));
        using var game = new HeadlessGame("playbench", save);
        game.KeepFighting();
        var rt = game.Runtime;
        var input = (ScriptedInput)rt.InputSource;
        var board = Inventory.Instance ?? throw new InvalidOperationException("The game scene has no board.");
        int frame = 0;
        Vector2 from = default, to = default;

        void Step()
        {
            game.HoldBattle();
            int phase = frame++ % MergeEveryFrames;
            if (phase == 0 && FindPair(board.weapons, out var a, out var b))
            {
                // Placement is random and items pile up: lay the pair apart first, as a player would.
                for (int i = 0; i < board.weapons.Count; i++)
                {
                    var n = board.weapons[i];
                    if (n != a && n != b && (Near(n, PickAt) || Near(n, DropAt)))
                        Put(n, Aside);
                }
                Put(a, PickAt);
                Put(b, DropAt);
                from = rt.Camera.WorldToScreen(PickAt);
                to = rt.Camera.WorldToScreen(DropAt);
                input.Down(from);
            }
            else if (phase is > 0 and <= DragFrames && from != default)
                input.MoveTo(Vector2.Lerp(from, to, phase / (float)DragFrames));
            else if (phase == DragFrames + 1 && from != default)
            {
                input.Up(to);
                from = default;
            }
            rt.Frame(HeadlessGame.Frame);
        }

        long merges0 = PlayStats.Current.merges, kills0 = PlayStats.Current.kills, saves0 = SaveGame.SavesTaken;
        long mergesMeasured = 0, killsMeasured = 0, savesMeasured = 0;
        var r = FrameMeter.Measure(Step, warmupFrames: 60 * 90, frames: 60 * 600, onMeasureStart: () =>
        {
            mergesMeasured = PlayStats.Current.merges;
            killsMeasured = PlayStats.Current.kills;
            savesMeasured = SaveGame.SavesTaken;
        });
        long merges = PlayStats.Current.merges - merges0, kills = PlayStats.Current.kills - kills0;
        mergesMeasured = PlayStats.Current.merges - mergesMeasured;
        killsMeasured = PlayStats.Current.kills - killsMeasured;
        savesMeasured = SaveGame.SavesTaken - savesMeasured;
        Console.WriteLine($"{Name}: {r.Exact}, {r.BytesPerFrame:0.00} B/frame, {r.Gen0Collections} gen0 collections; median {r.MedianMicroseconds:0.0} us/frame " +
            $"(measured: {killsMeasured} kills, {mergesMeasured} merges, {savesMeasured} saves; with the warm-up {kills}, {merges} and {SaveGame.SavesTaken - saves0})");
        Console.WriteLine($"{Name}: the other threads meanwhile (the save writer, the clean-up, the log): {r.OtherThreadsBytes} bytes, {r.OtherThreadsBytes / (double)Math.Max(1, savesMeasured):0} a save");
        if (r.Bytes != 0)
            throw new InvalidOperationException($"steady play allocated {r.Bytes} bytes on the frame's thread; it must allocate none");
    }

    static readonly Vector3 PickAt = new(-2f, -3f, 0);
    static readonly Vector3 DropAt = new(2f, -3f, 0);

    static readonly Vector3 Aside = new(0f, -5.5f, 0);

    static bool Near(INode n, Vector3 at) => Vector2.Distance(n.position, new Vector2(at.X, at.Y)) < 1f;

    static void Put(INode node, Vector3 at)
    {
        node.SetPosition(new Vector2(at.X, at.Y));
        node.SetRendererPosition(at);
    }

    /// <summary>Two idle weapons of the same level, the lowest level first.</summary>
    static bool FindPair(List<INode> items, out INode a, out INode b)
    {
        a = b = null!;
        for (int level = 1; level < 30; level++)
        {
            INode? first = null;
            for (int i = 0; i < items.Count; i++)
            {
                var n = items[i];
                if (n.level != level || n.IsBusy())
                    continue;
                if (first == null)
                    first = n;
                else
                {
                    a = first;
                    b = n;
                    return true;
                }
            }
        }
        return false;
    }
}
