namespace Quarrygate.Engine;

/// <summary>
/// Plays one clip at a time out of a set of named states, on the sprite renderer of its object.
/// <para>States are played by <see cref="StringToHash"/> of their name. Each frame (after the per-frame calls)
/// the state's time moves by the frame time × <see cref="Speed"/>, the frame at that time is shown, and every
/// event passed on the way is sent to the <see cref="EventReceiver"/>. A looping clip wraps and raises its
/// events again each pass; a clip that does not loop holds its last frame.</para>
/// <para>Only one layer exists: <see cref="Play(int,int)"/> accepts any layer and plays on it.</para>
/// <para>The first state added is the default: it plays when the animator is enabled (so a pooled body comes
/// back at rest) and when nothing has been played yet.</para>
/// </summary>
public sealed class Animator : Behaviour, IClipEventSink
{
    sealed record State(string Name, int Hash, AnimationClip Clip);

    readonly Dictionary<int, State> _states = new();
    readonly ClipCursor _cursor = new();
    readonly FrameOutput _output = new();
    State? _default;
    State? _current;
    IAnimationEventReceiver? _foundReceiver;
    float _speed = 1f;
    int _playVersion;
    int _overrides;
    bool _warnedNoReceiver;

    /// <summary>
    /// A stable 32-bit hash of a state name (FNV-1a over its UTF-8 bytes): the same in every run and on every
    /// machine, unlike <see cref="string.GetHashCode()"/>.
    /// </summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        const uint offsetBasis = 2166136261, prime = 16777619;
        uint h = offsetBasis;
        Span<byte> utf8 = stackalloc byte[4];
        foreach (var rune in name.EnumerateRunes())
        {
            int n = rune.EncodeToUtf8(utf8);
            for (int i = 0; i < n; i++)
                h = (h ^ utf8[i]) * prime;
        }
        return unchecked((int)h);
    }

    /// <summary>The renderer written to; by default the one on this object.</summary>
    public SpriteRenderer? Renderer
    {
        get => _output.Renderer;
        set
        {
            _output.Renderer = value;
            ShowCurrent();
        }
    }

    /// <summary>Where clip events go; when unset, the first receiver on this object or a parent.</summary>
    public IAnimationEventReceiver? EventReceiver { get; set; }

    /// <summary>Playback speed multiplier (1 normal, 0 frozen). Negative or non-finite values count as 0.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Run on real time, ignoring the time scale.</summary>
    public bool UseUnscaledTime { get; set; }

    public int StateCount => _states.Count;
    /// <summary>Hash of the playing state, 0 when none plays.</summary>
    public int CurrentStateHash => _current?.Hash ?? 0;
    public string? CurrentStateName => _current?.Name;
    public AnimationClip? CurrentClip => _current?.Clip;
    /// <summary>Seconds into the current pass of the playing clip.</summary>
    public float StateTime => _cursor.Time;
    /// <summary>Passes completed plus the fraction of the current one (a clip that does not loop stops at 1).</summary>
    public float NormalizedTime => _cursor.Clip is { } c ? _cursor.Passes + _cursor.Time / c.Length : 0f;
    /// <summary>The playing clip does not loop and has reached its end.</summary>
    public bool IsFinished => _cursor.IsFinished;
    /// <summary>A clip player of this object is showing its clip over the animator's.</summary>
    public bool IsOverridden => _overrides > 0;

    /// <summary>Add a state; returns its name hash. The first state becomes the default.</summary>
    public int AddState(string name, AnimationClip clip)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(clip);
        int hash = StringToHash(name);
        if (_states.TryGetValue(hash, out var existing))
            throw new ArgumentException(existing.Name == name
                ? $"State '{name}' already exists."
                : $"States '{existing.Name}' and '{name}' have the same hash; rename one.", nameof(name));
        var state = new State(name, hash, clip);
        _states.Add(hash, state);
        _default ??= state;
        if (_current == null && IsActiveAndEnabled)
            Play(hash);
        return hash;
    }

    public bool HasState(int stateHash) => _states.ContainsKey(stateHash);

    public AnimationClip? GetClip(int stateHash) => _states.TryGetValue(stateHash, out var s) ? s.Clip : null;

    /// <summary>
    /// Play a state from its start, even if it is the one playing. Its first frame shows at once; its events at
    /// time 0 fire on the next advance. Called from an event handler, the rest of the old clip's events are
    /// dropped. An unknown hash changes nothing and returns false.
    /// </summary>
    public bool Play(int stateHash, int layer = 0)
    {
        _ = layer; // one layer only
        if (!_states.TryGetValue(stateHash, out var state))
        {
            if (IsAlive)
                Runtime.Log.Once($"animator-state:{SceneObject.Name}:{stateHash}", LogLevel.Warning,
                    $"Animator on '{SceneObject.Name}' has no state with hash {stateHash}.");
            return false;
        }
        _current = state;
        _playVersion++;
        _cursor.Restart(state.Clip);
        ShowCurrent();
        return true;
    }

    public bool Play(string stateName) => Play(StringToHash(stateName));

    protected override void Awake()
    {
        if (_output.Renderer == null)
            _output.Renderer = GetComponent<SpriteRenderer>();
    }

    protected override void OnEnable()
    {
        if (_default != null)
            Play(_default.Hash);
    }

    protected override void OnDisable() => _output.Clear();

    protected internal override void LateUpdate()
    {
        if (_current == null)
            return;
        var time = Runtime.Time;
        float delta = (UseUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime) * _speed;
        if (_cursor.Advance(delta, this))
            ShowCurrent();
    }

    bool IClipEventSink.OnClipEvent(string name)
    {
        int version = _playVersion;
        var receiver = ResolveReceiver();
        if (receiver != null)
            receiver.OnAnimationEvent(name);
        else if (!_warnedNoReceiver)
        {
            _warnedNoReceiver = true;
            Runtime.Log.Warning($"Animation event '{name}' on '{SceneObject.Name}' has no receiver.");
        }
        return version == _playVersion && IsActiveAndEnabled;
    }

    IAnimationEventReceiver? ResolveReceiver() => AnimationEventReceivers.Resolve(this, EventReceiver, ref _foundReceiver);

    internal void BeginOverride()
    {
        if (_overrides++ == 0)
            _output.Clear();
    }

    internal void EndOverride()
    {
        if (_overrides == 0)
            return;
        if (--_overrides == 0)
            ShowCurrent();
    }

    void ShowCurrent()
    {
        if (_current == null || _overrides > 0 || !IsActiveAndEnabled)
            return;
        _output.Apply(_current.Clip, _cursor.FrameIndex, _cursor.Time);
    }
}
