namespace Quarrygate;

/// <summary>
/// Validates the shipped balance tables and prints every problem with its file and line.
/// Exit code 0 when clean, 1 otherwise.
/// </summary>
public static class ContentCheck
{
    public static int Run(TextWriter output) => Run(output, BalanceTables.DefaultFolder);

    public static int Run(TextWriter output, string folder)
    {
        var problems = Collect(folder, out var data);
        foreach (var p in problems)
            output.WriteLine(p.ToString());
        if (problems.Count == 0)
        {
            output.WriteLine(
                $"Content OK in {folder}: {data.player_stats.Records.Count} hero, {data.enemy_data.Records.Count} enemies, " +
                $"{data.weapons_data.Records.Count} weapon, {data.armor_data.Records.Count} armor, {data.shield_data.Records.Count} shield " +
                $"and {data.trinket_data.Records.Count} trinket levels, {data.hero_skill_data.Records.Count} skills, " +
                $"{data.gear_skill_data.Records.Count} gears, {data.boost_data.Records.Count} boosts, " +
                $"{data.coin_packs.Records.Count} coin and {data.gem_packs.Records.Count} gem packs, {data.milestones.Records.Count} milestones, {data.rebirth_upgrades.Records.Count} rebirth upgrades, {data.temper.Records.Count} rows of tempering, {data.land_data.Records.Count} lands.");
            return 0;
        }
        output.WriteLine($"{problems.Count} problem{(problems.Count == 1 ? "" : "s")} in the tables of {folder}.");
        return 1;
    }

    /// <summary>
    /// The tables of <paramref name="folder"/> when the game can play with them; throws a
    /// <see cref="ContentException"/> with every fatal problem otherwise. Run before the window opens.
    /// </summary>
    public static BalanceTables ForPlay(string folder)
    {
        if (MissingFolder(folder) is { } missing)
            throw new ContentException([missing], $"The game's tables are missing: {missing.Message}.");
        var problems = new List<ContentProblem>();
        var tables = BalanceTables.FromFolder(folder, problems);
        ContentValidator.Validate(BalanceData.Parse(tables, problems), problems);
        var fatal = problems.FindAll(p => p.Fatal);
        if (fatal.Count > 0)
            throw new ContentException(fatal);
        return tables;
    }

    /// <summary>Load, parse and validate every table of a folder.</summary>
    public static List<ContentProblem> Collect(string folder, out BalanceData data)
    {
        var problems = new List<ContentProblem>();
        if (MissingFolder(folder) is { } missing)
        {
            // One line says it all: a problem for each of the files would only repeat it.
            data = BalanceData.Parse(new BalanceTables(), new List<ContentProblem>());
            problems.Add(missing);
            return problems;
        }
        var tables = BalanceTables.FromFolder(folder, problems);
        data = BalanceData.Parse(tables, problems);
        ContentValidator.Validate(data, problems);
        return problems;
    }

    /// <summary>A whole folder gone (an archive unpacked in part, the executable copied alone) is one problem.</summary>
    static ContentProblem? MissingFolder(string folder) => Directory.Exists(folder) ? null
        : new ContentProblem("tables", 0, $"there is no folder {folder} beside the executable; unpack the whole package again", Fatal: true);
}
