using System.Diagnostics;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// A new game played by the bot for a stretch of game time, headless, as fast as it steps: the
/// same game scene as the window, without drawing, in a data folder of its own. The calendar the
/// away credit reads is the run's own: it moves with the game and jumps over time away.
/// </summary>
public sealed class BalanceRun : IDisposable
{
    /// <summary>
    /// Twenty steps a second: every rule of the game runs on elapsed time, and the pacing figures come
    /// out as at sixty steps (within what one seed differs from the next) in a third of the time; a
    /// designer runs the report on eight seeds at each change.
    /// </summary>
    public const float Step = 1f / 20f;

    /// <summary>The calendar day the run pretends to start on.</summary>
    static readonly DateTimeOffset s_epoch = new(2030, 1, 1, 0, 0, 0, TimeSpan.Zero);

    readonly RecordingAudioDevice _audio = new();
    readonly string _dataPath;
    readonly int _seed;
    readonly WallClock _clock;
    /// <summary>Calendar seconds since the epoch at the start of this visit.</summary>
    double _visitStart;

    public Runtime Runtime { get; private set; }
    public PlayerBot Bot { get; private set; }
    public Log Log { get; }
    /// <summary>Game time played, over every visit.</summary>
    public double SimulatedSeconds { get; private set; }
    /// <summary>Calendar time since the start: play and time away.</summary>
    public double CalendarSeconds => _visitStart + Runtime.Time.UnscaledTimeSinceStart;
    public TimeSpan RealTime { get; private set; }

    /// <summary>Simulated seconds per real second.</summary>
    public double Speed => RealTime.TotalSeconds > 0 ? SimulatedSeconds / RealTime.TotalSeconds : 0;

    /// <param name="dataPath">An empty folder for the save; the player's own is never touched.</param>
    public BalanceRun(string dataPath, int seed, Log? log = null)
    {
        Log = log ?? new Log { WriteToStderr = false };
        _dataPath = dataPath;
        _seed = seed;
        _clock = new WallClock();
        _clock.Now = () => s_epoch.AddSeconds(CalendarSeconds);
        (Runtime, Bot) = Start(null);
    }

    (Runtime, PlayerBot) Start(PlayJournal? journal)
    {
        var runtime = new Runtime(input: null, renderer: new RecordingRenderer(), audio: _audio, seed: _seed, log: Log);
        AppManager.FullCollection.Skip = true;
        runtime.Services.Set(_clock);
        UserData.Instance = new UserData();
        Runtime = runtime;
        GameSetup.Boot(runtime, new DataFolder(_dataPath, Log));
        var bot = PlayerBot.Attach(runtime, _seed, journal);
        bot.Journal.Offset = _visitStart;
        if (journal != null)
            journal.Returns.Add(_visitStart);
        return (runtime, bot);
    }

    /// <summary>Play on for this much game time.</summary>
    public void Play(double seconds)
    {
        var watch = Stopwatch.StartNew();
        long frames = (long)Math.Ceiling(seconds / Step);
        for (long i = 0; i < frames; i++)
        {
            Runtime.Step(Step);
            // The headless device keeps a record of every sound; over hours that is a lot of memory.
            if ((i & 1023) == 0)
                _audio.Played.Clear();
        }
        SimulatedSeconds += frames * (double)Step;
        RealTime += watch.Elapsed;
    }

    /// <summary>Close the game as a player does, stay away, then start it again on the same save.</summary>
    public void Away(double seconds)
    {
        var watch = Stopwatch.StartNew();
        double left = CalendarSeconds;
        Close();
        _visitStart = left + seconds;
        (Runtime, Bot) = Start(Bot.Journal);
        RealTime += watch.Elapsed;
    }

    void Close()
    {
        Runtime.SetPaused(true);
        Runtime.Dispose();
        // Pausing hands the save to the background writer; like quitting, the run ends on the file.
        SaveGame.WaitForWrites();
        BackgroundWriter.Shared.WaitIdle(ExtraFiles.WriteWait);
        // The session's record and shared values stay behind in statics: leave a clean slate.
        SaveGame.Forget();
        UserData.Instance = new UserData();
        Contains.ResetSharedValues();
        AppManager.FullCollection.Skip = false;
    }

    public void Dispose() => Close();
}
