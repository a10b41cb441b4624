using Quarrygate;
using Quarrygate.Engine;

namespace Quarrygate.Bench;

/// <summary>The real game scene booted headless in a folder of its own, over an optional save, past the loading panel.</summary>
internal sealed class HeadlessGame : IDisposable
{
    public const float Frame = 1 / 60f;

    readonly string _folder;

    public Runtime Runtime { get; }
    public GameManager Director { get; }

    public HeadlessGame(string name, UserData? save = null, int seed = 7)
    {
        _folder = Path.Combine(Path.GetTempPath(), $"qg-{name}-{Environment.ProcessId}");
        Directory.CreateDirectory(_folder);
        if (save != null)
            File.WriteAllText(Path.Combine(_folder, SaveGame.FileName), UserDataJson.WriteText(save));
        var log = new Log { WriteToStderr = false };
        Runtime = new Runtime(seed: seed, log: log);
        UserData.Instance = new UserData();
        GameSetup.Boot(Runtime, new DataFolder(_folder, log));
        for (int i = 0; i < 1200 && (GameManager.Instance == null || GameSetup.IsLoading(Runtime)); i++)
            Runtime.Frame(Frame);
        Director = GameManager.Instance ?? throw new InvalidOperationException("The game scene has no battle.");
    }

    /// <summary>Keep the fights going for ever: the hero cannot die, every hit lands, every kill drops gold, the bar never fills.</summary>
    public void KeepFighting()
    {
        Contains.is_never_miss = true;
        Contains.value_boost_rate_drop_gold = 1f / GameConfig.Instance.rate_drop_gold;
    }

    public void HoldBattle()
    {
        var hero = Director.player!;
        hero.hp = hero.player_stats_with_ability.hp;
        if (Director.number_enemy_killed >= Director.max_enemy_each_lvl - 1)
            Director.number_enemy_killed = 0;
    }

    /// <summary>A save some hours in with every list of the board full: 200 items of each kind.</summary>
    public static UserData FullBoard()
    {
        var d = new UserData { Coin = 48_250, Diamond = 130, level_process = 42 };
        foreach (var list in new[] { d.weapons, d.armor, d.trinket, d.shield })
            for (int i = 0; i < 200; i++)
                list.Add(1 + i % 12);
        return d;
    }

    public void Dispose()
    {
        Runtime.SetPaused(true);
        SaveGame.WaitForWrites();
        Runtime.Dispose();
        Contains.ResetSharedValues();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}
