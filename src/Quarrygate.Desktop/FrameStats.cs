using System.Diagnostics;
using System.Globalization;

namespace Quarrygate.Desktop;

/// <summary>What the game was doing in a frame, for the figures that single such frames out.</summary>
public readonly record struct FrameFlags(bool Loading, bool Saved);

/// <summary>
/// Frame-time and allocation figures for --stats. Recording a frame allocates nothing: the times go
/// into arrays made up front (the last hour at 60 fps; older frames are overwritten).
/// <para>Two times per frame: the work before the present, and the whole frame with the present
/// (buffer swap and event poll), which is the interval a bare drawing loop measures.</para>
/// </summary>
public sealed class FrameStats
{
    const int Capacity = 60 * 60 * 60;
    const double WarmUpSeconds = 1.0;
    /// <summary>A frame of the loading sequence longer than this shows as a hitch.</summary>
    public const double HitchMs = 50;

    readonly float[] _workMs;
    readonly float[] _wholeMs;
    long _frames;
    float _worstWorkMs, _worstWholeMs;
    // The first second is counted from the last frame that was still loading a scene.
    long _warmStartTimestamp;
    long _warmStartFrame;
    long _allocatedAtWarm = -1;
    long _framesAtWarm;
    long _allocatedAtEnd;
    // Processor time of every thread (the driver's and the sound's too), from the first second to the end.
    TimeSpan _cpuAtWarm, _cpuAtEnd;
    long _framesAtEnd = -1;

    // The first loading sequence, from the first frame to the first frame after it.
    bool _sequenceOver;
    long _sequenceFrames;
    float _worstSequenceMs;
    int _sequenceHitches;

    int _saveFrames;
    float _worstSaveMs, _worstSaveWorkMs;

    readonly int? _warmUpFrames;

    /// <param name="warmUpFrames">Fixed-step runs count their first second in frames instead of wall time.</param>
    public FrameStats(int capacity = Capacity, int? warmUpFrames = null)
    {
        _workMs = new float[capacity];
        _wholeMs = new float[capacity];
        _warmUpFrames = warmUpFrames;
        // The first reading sets up its interop; later ones allocate nothing, so the counts stay clean.
        _cpuAtWarm = Environment.CpuUsage.TotalTime;
    }

    /// <summary>
    /// Room for a run of this many frames (when it is known) rather than an hour's: the arrays are
    /// resident memory, which --stats itself measures.
    /// </summary>
    public static int CapacityFor(int? frames) => frames is int n && n > 0 ? Math.Min(n, Capacity) : Capacity;

    public long FrameCount => _frames;
    /// <summary>When the first frame was presented (UTC), or null before it.</summary>
    public DateTime? FirstFrameUtc { get; private set; }
    /// <summary>When the first frame after the start-up loading sequence was presented (UTC), or null.</summary>
    public DateTime? PlayableUtc { get; private set; }
    /// <summary>Frames of the start-up sequence, the first frame included.</summary>
    public long SequenceFrames => _sequenceFrames;
    public double WorstSequenceMs => _worstSequenceMs;
    public int SequenceHitches => _sequenceHitches;
    public int SaveFrames => _saveFrames;
    public double WorstSaveMs => _worstSaveMs;
    /// <summary>The longest work before the present of a frame that saved.</summary>
    public double WorstSaveWorkMs => _worstSaveWorkMs;

    /// <summary>Record a frame whose work and whole time are the same (no present: headless).</summary>
    public void Record(double frameMs, long allocatedBytes, bool loading = false)
        => Record(frameMs, frameMs, allocatedBytes, new FrameFlags(loading, false));

    /// <summary>
    /// Call once per frame; <paramref name="allocatedBytes"/> is the thread's running total. While
    /// loading, the first second has not begun: building a scene is not steady play.
    /// </summary>
    public void Record(double workMs, double wholeMs, long allocatedBytes, FrameFlags flags)
    {
        long now = Stopwatch.GetTimestamp();
        if (_frames == 0)
            FirstFrameUtc = DateTime.UtcNow;
        if (_frames == 0 || (flags.Loading && _allocatedAtWarm < 0))
        {
            _warmStartTimestamp = now;
            _warmStartFrame = _frames;
        }
        float work = (float)workMs, whole = (float)wholeMs;
        int slot = (int)(_frames % _workMs.Length);
        _workMs[slot] = work;
        _wholeMs[slot] = whole;
        _worstWorkMs = Math.Max(_worstWorkMs, work);
        _worstWholeMs = Math.Max(_worstWholeMs, whole);
        RecordSequence(whole, flags.Loading);
        if (flags.Saved)
        {
            _saveFrames++;
            _worstSaveMs = Math.Max(_worstSaveMs, whole);
            _worstSaveWorkMs = Math.Max(_worstSaveWorkMs, work);
        }
        _frames++;
        bool warm = _warmUpFrames is int f
            ? _frames - _warmStartFrame >= f
            : Stopwatch.GetElapsedTime(_warmStartTimestamp, now).TotalSeconds >= WarmUpSeconds;
        if (_allocatedAtWarm < 0 && warm)
        {
            _allocatedAtWarm = allocatedBytes;
            _framesAtWarm = _frames;
            _cpuAtWarm = Environment.CpuUsage.TotalTime;
        }
        _allocatedAtEnd = allocatedBytes;
    }

    /// <summary>Call once the last frame is done, before the game shuts down (which is not a frame).</summary>
    public void End()
    {
        _cpuAtEnd = Environment.CpuUsage.TotalTime;
        _framesAtEnd = _frames;
    }

    /// <summary>Processor time a frame on all threads after the first second, or null when not measured.</summary>
    public double? CpuMsPerFrame
    {
        get
        {
            long frames = _framesAtEnd - _framesAtWarm;
            if (_allocatedAtWarm < 0 || _framesAtEnd < 0 || frames <= 0)
                return null;
            return (_cpuAtEnd - _cpuAtWarm).TotalMilliseconds / frames;
        }
    }

    /// <summary>Bytes allocated on the game's thread after the first second of play, or -1 when not measured.</summary>
    public long BytesAfterWarmUp => _allocatedAtWarm < 0 ? -1 : _allocatedAtEnd - _allocatedAtWarm;

    void RecordSequence(float wholeMs, bool loading)
    {
        if (_sequenceOver)
            return;
        _sequenceFrames++;
        _worstSequenceMs = Math.Max(_worstSequenceMs, wholeMs);
        if (wholeMs > HitchMs)
            _sequenceHitches++;
        // The first frame of a game that does not load counts as playable at once.
        if (!loading)
        {
            _sequenceOver = true;
            PlayableUtc = DateTime.UtcNow;
        }
    }

    public double MedianMs => Percentile(_workMs, 0.5);
    public double Percentile95Ms => Percentile(_workMs, 0.95);
    public double WorstMs => _worstWorkMs;
    public double WholeMedianMs => Percentile(_wholeMs, 0.5);
    public double WholePercentile95Ms => Percentile(_wholeMs, 0.95);
    public double WholeWorstMs => _worstWholeMs;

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

    /// <summary>Nearest-rank percentile of the recorded work times (0 with no frames).</summary>
    public double Percentile(double p) => Percentile(_workMs, p);

    double Percentile(float[] times, double p)
    {
        int n = (int)Math.Min(_frames, times.Length);
        if (n == 0)
            return 0;
        var sorted = new float[n];
        Array.Copy(times, sorted, n);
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
        output.WriteLine(string.Format(c, "frame time (whole, with present, ms): median {0:0.00}, 95th percentile {1:0.00}, worst {2:0.00}",
            WholeMedianMs, WholePercentile95Ms, WholeWorstMs));
        if (FirstFrameUtc is { } first)
            output.WriteLine(string.Format(c, "start to first frame: {0:0} ms", (first - processStartUtc).TotalMilliseconds));
        if (PlayableUtc is { } playable)
            output.WriteLine(string.Format(c, "start to playable: {0:0} ms (loading sequence {1} frames, worst {2:0.0} ms, {3} over {4:0} ms)",
                (playable - processStartUtc).TotalMilliseconds, _sequenceFrames, _worstSequenceMs, _sequenceHitches, HitchMs));
        else if (_frames > 0)
            output.WriteLine("start to playable: not reached (the run ended while loading)");
        if (_saveFrames > 0)
            output.WriteLine(string.Format(c, "frames with a save: {0}, worst {1:0.00} ms (whole-frame median {2:0.00} ms), work worst {3:0.00} ms (work median {4:0.00} ms)",
                _saveFrames, _worstSaveMs, WholeMedianMs, _worstSaveWorkMs, MedianMs));
        if (BytesPerFrameAfterWarmUp is { } bytes)
            output.WriteLine(string.Format(c, "allocated after the first second of play: {0:0.0} bytes per frame over {1} frames ({2} bytes in all)",
                bytes, _frames - _framesAtWarm, BytesAfterWarmUp));
        else
            output.WriteLine("allocated after the first second of play: not measured (the run ended before a second of play)");
        if (CpuMsPerFrame is { } cpu)
            output.WriteLine(string.Format(c, "processor time a frame (all threads, after the first second): {0:0.000} ms", cpu));
        output.WriteLine(string.Format(c, "peak memory: {0:0.0} MiB", PeakResidentBytes() / (1024.0 * 1024.0)));
    }

    /// <summary>The most memory the process has held (the high-water mark of its resident set).</summary>
    static long PeakResidentBytes()
    {
        // Linux keeps the high-water mark; elsewhere the runtime's figure is the same thing.
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal)
                    && long.TryParse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out long kb))
                    return kb * 1024;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return Process.GetCurrentProcess().PeakWorkingSet64;
    }
}
