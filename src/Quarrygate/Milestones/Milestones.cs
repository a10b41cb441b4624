using Quarrygate.Engine;
using static Quarrygate.ActionEnums;
using static Quarrygate.AudioEnums;

namespace Quarrygate;

/// <summary>
/// Watches the statistics for the milestones of the table and pays each one's gems once, ever: the
/// gems and the milestone's mark reach the disk as one change (<see cref="SaveCommit"/>), so neither a
/// restart nor a kill pays twice or not at all. A change the disk refuses is put back and tried again.
/// </summary>
public sealed class Milestones : Singleton<Milestones>
{
    /// <summary>Seconds between two looks at the counters; a milestone a moment late is still a milestone.</summary>
    public const float CheckSeconds = 0.25f;
    /// <summary>After a refused write, how long before trying again.</summary>
    public const float RetrySeconds = 30f;

    public static MilestoneRecord Record { get; private set; } = new();

    /// <summary>Fired once per milestone paid, with the gems it paid (the notice shows it).</summary>
    public event Action<Milestone>? Reached;

    List<Milestone> _table = new();
    MilestoneCounter[] _counters = [];
    bool[] _done = [];
    // The log's line for each, made with the table: a milestone reached in play builds no string.
    string[] _reachedLines = [];
    readonly List<int> _reaching = new();
    ExtraFiles? _files;
    float _sinceCheck, _holdOff;

    public IReadOnlyList<Milestone> Table => _table;

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(Instance, this))
            return;
        _files = Runtime.Services.Get<ExtraFiles>();
        Record = _files?.Load<MilestoneRecord>(MilestoneRecord.FileName) ?? new MilestoneRecord();
        _table = AppManager.InstanceAwake()?.milestones ?? new List<Milestone>();
        // Room for every milestone still to come: paying one in play grows nothing.
        Record.done.EnsureCapacity(Record.done.Count + _table.Count);
        _reaching.EnsureCapacity(_table.Count);
        _counters = new MilestoneCounter[_table.Count];
        _done = new bool[_table.Count];
        _reachedLines = new string[_table.Count];
        for (int i = 0; i < _table.Count; i++)
        {
            _reachedLines[i] = $"Milestone {_table[i].id} reached: {_table[i].gems} gems";
            _counters[i] = MilestoneCounters.Parse(_table[i].counter);
            _done[i] = Record.IsDone(_table[i].id);
        }
    }

    public bool IsDone(int index) => index >= 0 && index < _done.Length && _done[index];

    /// <summary>The counted figure of a milestone now.</summary>
    public long Progress(int index)
        => index >= 0 && index < _counters.Length ? MilestoneCounters.Value(_counters[index], PlayStats.Current, RebirthRecord.Current.rebirths) : 0;

    protected override void LateUpdate()
    {
        float dt = Runtime.Time.UnscaledDeltaTime;
        if (_holdOff > 0)
        {
            _holdOff -= dt;
            return;
        }
        _sinceCheck += dt;
        if (_sinceCheck < CheckSeconds)
            return;
        _sinceCheck = 0;
        Check();
    }

    /// <summary>Pay every milestone reached and not yet paid, all in one change.</summary>
    public void Check()
    {
        _reaching.Clear();
        int gems = 0;
        for (int i = 0; i < _table.Count; i++)
        {
            if (!_done[i] && Progress(i) >= _table[i].threshold)
            {
                _reaching.Add(i);
                gems = (int)Math.Min(int.MaxValue, (long)gems + _table[i].gems);
            }
        }
        if (_reaching.Count == 0 || _files == null)
            return;

        var user = UserData.Instance;
        int before = user.Diamond;
        user.Diamond = CurrencyMath.Add(before, gems);
        foreach (int i in _reaching)
            Record.done.Add(_table[i].id);
        if (!SaveCommit.Commit(_files, MilestoneRecord.FileName, Record))
        {
            user.Diamond = before;
            Record.done.RemoveRange(Record.done.Count - _reaching.Count, _reaching.Count);
            _holdOff = RetrySeconds;
            return;
        }
        PlayStats.Current.gems_from_play = Saturating.Add(PlayStats.Current.gems_from_play, user.Diamond - before);
        foreach (int i in _reaching)
        {
            _done[i] = true;
            Runtime.Log.Info(_reachedLines[i]);
            Reached?.Invoke(_table[i]);
        }
        ActionExtension.PostActionEvent(ActionID.RefreshDiamond);
        SoundManagerExtension.PlayAudioSound(SoundId.Fx_Diamond);
    }
}
