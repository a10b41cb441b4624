using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate.Tests;

/// <summary>The real game booted over a seeded save, with handles on the board and touches at world points.</summary>
public sealed class BoardGame : IDisposable
{
    public GameFixture Game { get; }

    /// <param name="milestonesPaid">Every milestone of the tables already paid: no gems come from them.</param>
    public BoardGame(Action<UserData>? seed = null, string? dataPath = null, bool houseVideos = false, bool keepData = false, bool milestonesPaid = false)
    {
        Game = new GameFixture(dataPath, houseVideos: houseVideos, keepData: keepData, beforeBoot: dir =>
        {
            if (milestonesPaid)
                File.WriteAllText(Path.Combine(dir, MilestoneRecord.FileName), "{\"done\": [" + string.Join(", ",
                    File.ReadLines(Path.Combine(AppContext.BaseDirectory, "tables", "milestones.jsonl"))
                        .Where(l => l.StartsWith('{'))
                        .Select(l => "\"" + System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("id").GetString() + "\"")) + "]}");
            if (seed == null)
                return;
            var d = new UserData();
            seed(d);
            File.WriteAllText(Path.Combine(dir, "data.dat"), UserDataJson.WriteText(d));
        });
    }

    public Inventory Board => Inventory.Instance ?? throw new InvalidOperationException("no board");
    public UIMid Bag => Board._UiMid!;
    public UIBottom Bottom => Game.Runtime.FindFirst<UIBottom>()!;
    public UIInventory Tabs => Board._UiInventory!;
    public UserData Save => UserData.Instance;

    /// <summary>Place a node at a known board point (placement is random).</summary>
    public static void Put(INode node, float x, float y)
    {
        node.SetPosition(new Vector2(x, y));
        node.SetRendererPosition(new Vector3(x, y, 0));
    }

    public Vector2 Screen(float x, float y) => Game.ScreenOf(new Vector3(x, y, 0));

    public void Drag(Vector3 from, Vector3 to) => Game.Drag(Game.ScreenOf(from), Game.ScreenOf(to));

    public void Drag(float x0, float y0, float x1, float y1) => Drag(new Vector3(x0, y0, 0), new Vector3(x1, y1, 0));

    public void Tap(float x, float y) => Game.Click(Screen(x, y));

    /// <summary>Long enough for any board animation to end.</summary>
    public void Settle() => Game.Seconds(0.7f);

    public void Dispose() => Game.Dispose();
}
