namespace Quarrygate.Engine;

/// <summary>What a cursor calls for each event; false stops the advance (the handler replaced the clip).</summary>
internal interface IClipEventSink
{
    bool OnClipEvent(string name);
}

/// <summary>
/// Playback position in one clip and the event crossing rules shared by the animator and the clip player:
/// every event whose time is passed by an advance fires once, in time order; an event at 0 fires on the first
/// advance after a restart; a looping clip fires its events again on each pass.
/// </summary>
internal sealed class ClipCursor
{
    // A stalled frame with a tiny looping clip must not spin for ever; beyond this many passes in one
    // advance the rest is skipped without events.
    const int MaxPassesPerAdvance = 64;

    bool _started;

    public AnimationClip? Clip { get; private set; }
    /// <summary>Seconds into the current pass, 0..Length.</summary>
    public float Time { get; private set; }
    /// <summary>Completed passes of a looping clip since the restart.</summary>
    public int Passes { get; private set; }

    public bool IsFinished => Clip is { Loop: false } c && Time >= c.Length;
    public int FrameIndex => Clip?.FrameIndexAt(Time) ?? 0;

    public void Restart(AnimationClip? clip)
    {
        Clip = clip;
        Time = 0f;
        Passes = 0;
        _started = false;
    }

    /// <summary>Move on by <paramref name="delta"/> seconds of clip time. False when an event handler cut it short.</summary>
    public bool Advance(float delta, IClipEventSink sink)
    {
        var clip = Clip;
        if (clip == null || !(delta > 0f))
            return true;
        bool inclusive = !_started;
        _started = true;
        float from = Time;
        float to = from + delta;
        float length = clip.Length;

        if (!clip.Loop)
        {
            if (to > length)
                to = length;
            Time = to;
            return Fire(clip, from, to, inclusive, sink);
        }

        for (int pass = 0; ; pass++)
        {
            if (to < length)
            {
                Time = to;
                return Fire(clip, from, to, inclusive, sink);
            }
            if (pass >= MaxPassesPerAdvance)
            {
                Passes += (int)(to / length);
                Time = to % length;
                return true;
            }
            Time = length;
            if (!Fire(clip, from, length, inclusive, sink))
                return false;
            to -= length;
            from = 0f;
            inclusive = true;
            Time = 0f;
            Passes++;
        }
    }

    static bool Fire(AnimationClip clip, float from, float to, bool inclusive, IClipEventSink sink)
    {
        var events = clip.EventSpan;
        for (int i = 0; i < events.Length; i++)
        {
            float t = events[i].Time;
            if (t > to)
                break;
            if (t > from || (inclusive && t == from))
            {
                if (!sink.OnClipEvent(events[i].Name))
                    return false;
            }
        }
        return true;
    }
}
