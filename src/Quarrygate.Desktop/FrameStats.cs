using System.Diagnostics;
using System.Globalization;

namespace Quarrygate.Desktop;

/// <summary>
/// Frame-time and allocation figures for --stats. Recording a frame allocates nothing: the times go
/// into an array made up front (the last hour at 60 fps; older frames are overwritten).
/// </summary>
public sealed class FrameStats
{
    const int Capacity = 60 * 60 * 60;
    const double WarmUpSeconds = 1.0;

    readonly float[] _frameMs;
    long _frames;
    float _worstMs;
    long _firstFrameTimestamp;
    // The first second is counted from the last frame that was still loading a scene.
    long _warmStartTimestamp;
    long _warmStartFrame;
    long _allocatedAtWarm = -1;
    long _framesAtWarm;
    long _allocatedAtEnd;

    readonly int? _warmUpFrames;

    /// <param name="warmUpFrames">Fixed-step runs count their first second in frames instead of wall time.</param>
    public FrameStats(int capacity = Capacity, int? warmUpFrames = null)
    {
        _frameMs = new float[capacity];
        _warmUpFrames = warmUpFrames;
    }

    public long FrameCount => _frames;
    /// <summary>When the first frame was presented (UTC), or null before it.</summary>
    public DateTime? FirstFrameUtc { get; private set; }

    /// <summary>
    /// Call once per frame with the frame's work time; <paramref name="allocatedBytes"/> is the thread's
    /// running total. While <paramref name="loading"/>, the first second has not begun: building a scene
    /// is not steady play.
    /// </summary>
    public void Record(double frameMs, long allocatedBytes, bool loading = false)
    {
        long now = Stopwatch.GetTimestamp();
        if (_frames == 0)
        {
            _firstFrameTimestamp = now;
            FirstFrameUtc = DateTime.UtcNow;
        }
        if (_frames == 0 || (loading && _allocatedAtWarm < 0))
        {
            _warmStartTimestamp = now;
            _warmStartFrame = _frames;
        }
        float ms = (float)frameMs;
        _frameMs[_frames % _frameMs.Length] = ms;
        if (ms > _worstMs)
            _worstMs = ms;
        _frames++;
        bool warm = _warmUpFrames is int f
            ? _frames - _warmStartFrame >= f
            : Stopwatch.GetElapsedTime(_warmStartTimestamp, now).TotalSeconds >= WarmUpSeconds;
        if (_allocatedAtWarm < 0 && warm)
        {
            _allocatedAtWarm = allocatedBytes;
            _framesAtWarm = _frames;
        }
        _allocatedAtEnd = allocatedBytes;
    }

    public double MedianMs => Percentile(0.5);
    public double Percentile95Ms => Percentile(0.95);
    public double WorstMs => _worstMs;

    /// <summary>Bytes allocated per frame after the first second of play, or null when the run was shorter.</summary>
    public double? BytesPerFrameAfterWarmUp
    {
        get
        {
            long frames = _frames - _framesAtWarm;
            if (_allocatedAtWarm < 0 || frames <= 0)
                return null;
            return (_allocatedAtEnd - _allocatedAtWarm) / (double)frames;
        }
    }

    /// <summary>Nearest-rank percentile of the recorded frame times (0 with no frames).</summary>
    public double Percentile(double p)
    {
        int n = (int)Math.Min(_frames, _frameMs.Length);
        if (n == 0)
            return 0;
        var sorted = new float[n];
        Array.Copy(_frameMs, sorted, n);
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(p * n);
        return sorted[Math.Clamp(rank - 1, 0, n - 1)];
    }

    public void Print(TextWriter output, DateTime processStartUtc)
    {
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Format(c, "frames: {0}", _frames));
        output.WriteLine(string.Format(c, "frame time (work, ms): median {0:0.00}, 95th percentile {1:0.00}, worst {2:0.00}",
            MedianMs, Percentile95Ms, WorstMs));
        if (FirstFrameUtc is { } first)
            output.WriteLine(string.Format(c, "start to first frame: {0:0} ms", (first - processStartUtc).TotalMilliseconds));
        if (BytesPerFrameAfterWarmUp is { } bytes)
            output.WriteLine(string.Format(c, "allocated after the first second of play: {0:0.0} bytes per frame over {1} frames",
                bytes, _frames - _framesAtWarm));
        else
            output.WriteLine("allocated after the first second of play: not measured (the run ended before a second of play)");
    }
}
