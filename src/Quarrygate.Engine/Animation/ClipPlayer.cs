namespace Quarrygate.Engine;

/// <summary>
/// Plays clips by name on the sprite renderer of its object, one at a time.
/// <para>On a body that also has an <see cref="Animator"/> (the hero) the clip player shows its clip over the
/// animator's for as long as it plays: the animator keeps running, its events keep firing, and its picture
/// comes back the moment the clip ends or is stopped. Alone (an enemy, the tutorial hand) it is the body's only
/// animation, and a clip that does not loop holds its last frame until the next one is played.</para>
/// </summary>
public sealed class ClipPlayer : Behaviour, IClipEventSink
{
    readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    readonly ClipCursor _cursor = new();
    readonly FrameOutput _output = new();
    Animator? _animator;
    bool _animatorSet;
    bool _overriding;
    bool _playing;
    IAnimationEventReceiver? _foundReceiver;
    float _speed = 1f;
    int _playVersion;

    /// <summary>The renderer written to; by default the one on this object.</summary>
    public SpriteRenderer? Renderer
    {
        get => _output.Renderer;
        set => _output.Renderer = value;
    }

    /// <summary>The animator to show over; by default the one on this object, if any.</summary>
    public Animator? Animator
    {
        get => ResolveAnimator();
        set
        {
            HandBack();
            _animator = value;
            _animatorSet = true;
            if (_playing)
                TakeOver();
        }
    }

    /// <summary>Where clip events go; when unset, the first receiver on this object or a parent.</summary>
    public IAnimationEventReceiver? EventReceiver { get; set; }

    /// <summary>Clip played whenever the player is enabled; null plays nothing until asked.</summary>
    public string? DefaultClip { get; set; }

    /// <summary>Playback speed multiplier (1 normal, 0 frozen). Negative or non-finite values count as 0.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Run on real time, ignoring the time scale.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>A clip is running: it loops, or it has not reached its end.</summary>
    public bool IsPlaying => _playing;
    /// <summary>The clip played last (still shown when it ended without an animator to hand back to).</summary>
    public AnimationClip? CurrentClip => _cursor.Clip;
    /// <summary>Seconds into the current pass of the clip.</summary>
    public float Time => _cursor.Time;
    public int ClipCount => _clips.Count;

    /// <summary>The clip of that name, or null.</summary>
    public AnimationClip? this[string name] => GetClip(name);

    public AnimationClip? GetClip(string name) => _clips.GetValueOrDefault(name);

    /// <summary>Length in seconds of the named clip at speed 1; 0 for an unknown name.</summary>
    public float GetClipLength(string name) => GetClip(name)?.Length ?? 0f;

    public bool IsPlayingClip(string name) => _playing && _cursor.Clip?.Name == name;

    /// <summary>Add a clip under its own name (a second clip of that name replaces the first).</summary>
    public void AddClip(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _clips[clip.Name] = clip;
    }

    /// <summary>
    /// Play the named clip from its start, replacing whatever plays (the same clip restarts). Its first frame
    /// shows at once. An unknown name changes nothing and returns false.
    /// </summary>
    public bool Play(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_clips.TryGetValue(name, out var clip))
        {
            if (IsAlive)
                Runtime.Log.Once($"clip:{SceneObject.Name}:{name}", LogLevel.Warning,
                    $"Clip player on '{SceneObject.Name}' has no clip '{name}'.");
            return false;
        }
        _playVersion++;
        _cursor.Restart(clip);
        _playing = true;
        TakeOver();
        Show();
        return true;
    }

    /// <summary>Stop the clip: its offset and colour are taken back and the animator, if any, shows again.</summary>
    public void Stop()
    {
        if (!_playing && !_overriding)
            return;
        _playVersion++;
        _playing = false;
        _output.Clear();
        HandBack();
    }

    protected override void Awake()
    {
        if (_output.Renderer == null)
            _output.Renderer = GetComponent<SpriteRenderer>();
    }

    protected override void OnEnable()
    {
        if (DefaultClip != null)
            Play(DefaultClip);
    }

    protected override void OnDisable() => Stop();

    protected internal override void LateUpdate()
    {
        if (!_playing)
            return;
        var time = Runtime.Time;
        float delta = (UseUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime) * _speed;
        if (!_cursor.Advance(delta, this) || !_playing)
            return;
        if (_cursor.IsFinished)
            Finish();
        else
            Show();
    }

    void Finish()
    {
        _playing = false;
        if (ResolveAnimator() != null)
        {
            _output.Clear();
            HandBack();
        }
        else
            Show();
    }

    void Show()
    {
        if (_cursor.Clip is { } clip)
            _output.Apply(clip, _cursor.FrameIndex, _cursor.Time);
    }

    void TakeOver()
    {
        if (_overriding || ResolveAnimator() is not { } animator)
            return;
        animator.BeginOverride();
        _overriding = true;
    }

    void HandBack()
    {
        if (!_overriding)
            return;
        _overriding = false;
        _animator?.EndOverride();
    }

    Animator? ResolveAnimator()
    {
        // Looked up late: the animator may be added after the clip player.
        if (!_animatorSet && (_animator == null || _animator.IsDestroyed) && IsAlive)
            _animator = GetComponent<Animator>();
        return _animator;
    }

    bool IClipEventSink.OnClipEvent(string name)
    {
        int version = _playVersion;
        var receiver = ResolveReceiver();
        receiver?.OnAnimationEvent(name);
        return version == _playVersion && IsActiveAndEnabled;
    }

    IAnimationEventReceiver? ResolveReceiver() => AnimationEventReceivers.Resolve(this, EventReceiver, ref _foundReceiver);
}
