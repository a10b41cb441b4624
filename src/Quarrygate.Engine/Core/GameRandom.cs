namespace Quarrygate.Engine;

/// <summary>The game's one random source; seedable so tests and replays repeat.</summary>
public sealed class GameRandom
{
    Random _random;

    public GameRandom(int? seed = null) => _random = seed.HasValue ? new Random(seed.Value) : new Random();

    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>An int in [min, max); answers min when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
        => maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float minInclusive, float maxInclusive)
    {
        if (maxInclusive <= minInclusive)
            return minInclusive;
        // Draw over 2^24 + 1 evenly spaced steps so both ends can come up.
        const int Steps = 1 << 24;
        int k = _random.Next(Steps + 1);
        if (k == Steps)
            return maxInclusive; // min + (max - min) can round to just below max
        return MathF.Min(minInclusive + (maxInclusive - minInclusive) * (k / (float)Steps), maxInclusive);
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => Range(0f, 1f);
}
