namespace Quarrygate.Tests;

/// <summary>The land table: which land a battle level lies in, and what the shipped table promises.</summary>
public sealed class LandTableTests
{
    static List<Land> Table(params int[] spans) => spans.Select((n, i) => new Land { look = "meadow", time = "day", levels = n, name = $"land {i}" }).ToList();

    public static TheoryData<int[], int, int, int> Levels => new()
    {
        // spans, battle level, land, its first level
        { [5, 5, 10], 1, 0, 1 },
        { [5, 5, 10], 5, 0, 1 },
        { [5, 5, 10], 6, 1, 6 },
        { [5, 5, 10], 11, 2, 11 },
        { [5, 5, 10], 20, 2, 11 },
        { [5, 5, 10], 21, 0, 21 },      // after the last land the table starts again
        { [5, 5, 10], 46, 1, 46 },
        { [5, 5, 10], 0, 0, 1 },        // a level below 1 counts as the first
        { [5, 5, 10], -3, 0, 1 },
        { [3], 400, 0, 400 },
        { [5, 5, 10], int.MaxValue, 1, 2147483646 },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_lies_in_the_land_its_spans_lead_to(int[] spans, int level, int land, int first)
    {
        Assert.Equal(land, Land.IndexAt(Table(spans), level, out int firstLevel));
        Assert.Equal(first, firstLevel);
    }

    [Fact]
    public void An_empty_table_has_no_land()
        => Assert.Equal(-1, Land.IndexAt([], 7, out _));

    [Fact]
    public void The_shipped_table_walks_five_lands_before_one_comes_back_at_another_hour()
    {
        var problems = new List<ContentProblem>();
        var data = BalanceData.Parse(BalanceTables.FromFolder(BalanceTables.DefaultFolder, problems), problems);
        Assert.Empty(problems);
        var lands = data.land_data.Records;
        var seen = new List<(string Look, string Time)>();
        foreach (var land in lands)
        {
            if (seen.Any(s => s.Look == land.look))
            {
                Assert.True(seen.Select(s => s.Look).Distinct().Count() >= 5, $"{land.name} comes back after only {seen.Count} lands");
                Assert.DoesNotContain((land.look, land.time), seen); // with a twist: never the same hour again
            }
            seen.Add((land.look, land.time));
        }
        Assert.True(seen.Select(s => s.Look).Distinct().Count() >= 5);
        Assert.Equal(lands.Count, lands.Select(l => l.name).Distinct().Count());
    }
}
