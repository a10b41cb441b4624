/*
 * Steps a Runtime by hand and checks when AppManager puts the user data on disk: at each autosave
 * interval and on pause, but not on resume or after the manager is destroyed. The constructor
 * resets the statics and loads a save from a temporary folder, and a test then starts a manager
 * and changes the shared UserData.Instance. Saves go through a writer, so the file is looked at
 * only after SaveGame.WaitForWrites. The clean-up timer and a second manager are tested on the
 * same set-up.
 */
using Quarrygate.Engine;

namespace Quarrygate.Tests.Data;

public sealed class AppManagerSavingTests : IDisposable
{
    readonly TempFolder _folder = new();
    readonly Runtime _rt = new(seed: 3);

    public AppManagerSavingTests()
    {
        TestTables.ResetStatics();
        _rt.Log.WriteToStderr = false;
        SaveGame.Load(_folder.Path, _rt.Log);
    }

    public void Dispose()
    {
        _rt.Dispose();
        _folder.Dispose();
        TestTables.ResetStatics();
    }

    string Dat => _folder.File("data.dat");

    /// <summary>The save on disk once every save handed to the writer is written.</summary>
    string Saved() => SaveGame.WaitForWrites() && File.Exists(Dat) ? File.ReadAllText(Dat) : "";

    /// <summary>
    /// Waiting first makes false mean that no save was asked for, not that one is still pending.
    /// </summary>
    bool SaveExists => SaveGame.WaitForWrites() && File.Exists(Dat);

    /// <summary>
    /// Time moves in half-second steps, so Run(59.5) makes 119 steps and a time between steps is
    /// rounded up.
    /// </summary>
    void Run(double seconds)
    {
        for (double t = 0; t < seconds - 1e-9; t += 0.5)
            _rt.Step(0.5f);
    }

    [Fact]
    public void Autosave_writes_every_sixty_seconds()
    {
        TestTables.StartAppManager(_rt, TestTables.Minimal());
        UserData.Instance.Coin = 11;

        // The checks sit on both sides of each save: 59.5 and 60.5 seconds around the first, 119.5
        // and 121 around the second.
        Run(59.5);
        Assert.False(SaveExists);
        Run(1);
        Assert.Contains("\"Coin\":11", Saved());

        UserData.Instance.Coin = 12;
        Run(59);
        Assert.Contains("\"Coin\":11", Saved());
        Run(1.5);
        Assert.Contains("\"Coin\":12", Saved());
    }

    [Fact]
    public void The_autosave_keeps_the_interval_the_configuration_gives()
    {
        var tables = TestTables.Minimal();
        tables.game_config = """{"autosave_seconds": 10}""";
        TestTables.StartAppManager(_rt, tables);
        UserData.Instance.Coin = 21;

        Run(9.5);
        Assert.False(SaveExists);
        Run(1);
        Assert.Contains("\"Coin\":21", Saved());
        UserData.Instance.Coin = 22;
        Run(10);
        Assert.Contains("\"Coin\":22", Saved());
    }

    [Fact]
    public void The_clean_up_runs_every_twenty_seconds_without_holding_the_frame_thread()
    {
        var app = TestTables.StartAppManager(_rt, TestTables.Minimal());
        long asked = AppManager.FullCollection.Started;

        Run(19.5);
        Assert.Equal(0, app.CleanUps);
        Run(1);
        Assert.Equal(1, app.CleanUps);
        // From 20.5 to 60.5 seconds the marks at 40 and 60 are passed, which makes three
        // clean-ups.
        Run(40);
        Assert.Equal(3, app.CleanUps);
        // Each one asked the collector's own thread (other games in this process may ask too).
        Assert.True(AppManager.FullCollection.Started - asked >= 3);
        Assert.Contains("\"Coin\"", Saved()); // the autosave at sixty seconds still ran beside it
    }

    [Fact]
    public void Pausing_saves_and_resuming_does_not()
    {
        TestTables.StartAppManager(_rt, TestTables.Minimal());
        UserData.Instance.Coin = 4;

        _rt.SetPaused(true);
        Assert.Contains("\"Coin\":4", Saved());

        UserData.Instance.Coin = 5;
        _rt.SetPaused(false);
        // Memory holds 5 by now, so a 4 on disk shows that resuming wrote nothing.
        Assert.Contains("\"Coin\":4", Saved());
    }

    [Fact]
    public void A_destroyed_manager_stops_saving()
    {
        var app = TestTables.StartAppManager(_rt, TestTables.Minimal());
        SceneObject.Destroy(app.SceneObject);
        _rt.Step(0.1f);

        Assert.True(app.is_break);
        Assert.Null(AppManager.Instance);
        // Long enough to pass the sixty-second autosave, had its timer outlived the manager.
        Run(61);
        Assert.False(SaveExists);
    }

    [Fact]
    public void A_second_manager_leaves_the_first_and_its_scaling_alone()
    {
        UserData.Instance.level_process = 3;
        var first = TestTables.StartAppManager(_rt, TestTables.Minimal());
        float hp = Contains.Enemy_hp_value;

        var second = TestTables.StartAppManager(_rt, TestTables.Minimal());
        _rt.Step(0.1f);

        Assert.Same(first, AppManager.InstanceAwake());
        Assert.False(second.SceneObject.IsAlive);
        // The value is static, so a second manager applying its own scaling would show against the
        // one taken before it started.
        Assert.Equal(hp, Contains.Enemy_hp_value);
    }
}
