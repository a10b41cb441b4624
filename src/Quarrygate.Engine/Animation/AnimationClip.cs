namespace Quarrygate.Engine;

/// <summary>
/// A run of sprite frames with a loop flag, events at set times and an optional alpha curve.
/// Immutable once made, so one clip can be shared by every pooled copy of a fighter.
/// </summary>
public sealed class AnimationClip
{
    readonly AnimationFrame[] _frames;
    readonly float[] _frameStarts;
    readonly AnimationEvent[] _events;

    public string Name { get; }
    public bool Loop { get; }
    /// <summary>Seconds of one pass at playback speed 1.</summary>
    public float Length { get; }
    /// <summary>Alpha (0..1) over clip time, multiplied into the renderer's colour; null leaves alpha alone.</summary>
    public AnimationCurve? Alpha { get; }
    public IReadOnlyList<AnimationFrame> Frames => _frames;
    /// <summary>Events in time order (ties keep the order they were given in).</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;
    /// <summary>Whether playing this clip writes the renderer's colour.</summary>
    public bool UsesColour { get; }
    internal bool UsesOffset { get; }

    /// <param name="framesPerSecond">Rate for frames whose own duration is 0.</param>
    public AnimationClip(string name, IReadOnlyList<AnimationFrame> frames, float framesPerSecond = 12f, bool loop = false,
        IReadOnlyList<AnimationEvent>? events = null, AnimationCurve? alpha = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(frames);
        if (frames.Count == 0)
            throw new ArgumentException($"Clip '{name}' needs at least one frame.", nameof(frames));
        if (!float.IsFinite(framesPerSecond) || framesPerSecond <= 0)
            throw new ArgumentOutOfRangeException(nameof(framesPerSecond), $"Clip '{name}' needs a positive frame rate.");

        Name = name;
        Loop = loop;
        Alpha = alpha;
        _frames = new AnimationFrame[frames.Count];
        _frameStarts = new float[frames.Count];
        float t = 0f;
        bool tint = false, offset = false;
        for (int i = 0; i < _frames.Length; i++)
        {
            var f = frames[i];
            if (!float.IsFinite(f.Duration) || f.Duration < 0)
                throw new ArgumentOutOfRangeException(nameof(frames), $"Clip '{name}' frame {i} has a bad duration.");
            if (f.Duration == 0)
                f = f with { Duration = 1f / framesPerSecond };
            _frames[i] = f;
            _frameStarts[i] = t;
            t += f.Duration;
            tint |= f.Tint.HasValue;
            offset |= f.Offset != default;
        }
        Length = t;
        UsesColour = tint || alpha != null;
        UsesOffset = offset;

        int n = events?.Count ?? 0;
        _events = new AnimationEvent[n];
        for (int i = 0; i < n; i++)
        {
            var e = events![i];
            float time = e.Frame switch
            {
                AnimationEvent.NoFrame => e.Time,
                AnimationEvent.EndFrame => Length,
                _ when e.Frame < _frames.Length => _frameStarts[e.Frame],
                _ => throw new ArgumentOutOfRangeException(nameof(events), $"Clip '{name}' has no frame {e.Frame} for event '{e.Name}'."),
            };
            _events[i] = e.WithTime(Math.Min(time, Length));
        }
        // Stable by time: insertion sort keeps ties in the given order.
        for (int i = 1; i < n; i++)
        {
            var e = _events[i];
            int j = i - 1;
            while (j >= 0 && _events[j].Time > e.Time)
            {
                _events[j + 1] = _events[j];
                j--;
            }
            _events[j + 1] = e;
        }
    }

    /// <summary>Frames of equal length at <paramref name="framesPerSecond"/>.</summary>
    public static AnimationClip FromSprites(string name, float framesPerSecond, bool loop, params Sprite[] sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        var frames = new AnimationFrame[sprites.Length];
        for (int i = 0; i < sprites.Length; i++)
            frames[i] = new AnimationFrame(sprites[i]);
        return new AnimationClip(name, frames, framesPerSecond, loop);
    }

    /// <summary>Seconds from the clip's start at which frame <paramref name="index"/> shows.</summary>
    public float FrameStart(int index) => _frameStarts[index];

    /// <summary>The frame showing at <paramref name="time"/> seconds into one pass (clamped to the clip).</summary>
    public int FrameIndexAt(float time)
    {
        var starts = _frameStarts;
        int i = starts.Length - 1;
        while (i > 0 && time < starts[i])
            i--;
        return i;
    }

    internal ref readonly AnimationFrame FrameAt(int index) => ref _frames[index];
    internal ReadOnlySpan<AnimationEvent> EventSpan => _events;

    public override string ToString() => $"{Name} ({_frames.Length} frames, {Length:0.###}s{(Loop ? ", loop" : "")})";
}
