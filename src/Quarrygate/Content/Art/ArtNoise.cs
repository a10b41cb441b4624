namespace Quarrygate;

/// <summary>
/// Deterministic noise and dithering for painted art. Noise is periodic in x so strips wrap.
/// </summary>
public static class ArtNoise
{
    static readonly int[] s_bayer = [0, 8, 2, 10, 12, 4, 14, 6, 3, 11, 1, 9, 15, 7, 13, 5];

    public static uint Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)seed * 0x9E3779B1u;
            h ^= (uint)x * 0x85EBCA77u;
            h = (h << 13) | (h >> 19);
            h ^= (uint)y * 0xC2B2AE3Du;
            h *= 0x27D4EB2Fu;
            h ^= h >> 15;
            h *= 0x165667B1u;
            h ^= h >> 13;
            return h;
        }
    }

    /// <summary>A value in 0..1 for a lattice point.</summary>
    public static float Random01(int x, int y, int seed) => (Hash(x, y, seed) & 0xFFFFFF) / (float)0x1000000;

    /// <summary>Smooth 1D value noise in 0..1 with <paramref name="cells"/> lattice cells over <paramref name="period"/> pixels.</summary>
    public static float Periodic(float x, int period, int cells, int seed)
    {
        float cell = period / (float)cells;
        float f = x / cell;
        int i = (int)MathF.Floor(f);
        float t = f - i;
        t = t * t * (3 - 2 * t);
        int a = Mod(i, cells), b = Mod(i + 1, cells);
        return Random01(a, 0, seed) * (1 - t) + Random01(b, 0, seed) * t;
    }

    /// <summary>Several octaves of <see cref="Periodic"/>, each with twice the cells and half the weight; 0..1.</summary>
    public static float PeriodicFbm(float x, int period, int cells, int octaves, int seed)
    {
        float sum = 0, weight = 1, total = 0;
        for (int o = 0; o < octaves; o++)
        {
            sum += Periodic(x, period, cells, seed + o * 101) * weight;
            total += weight;
            weight *= 0.5f;
            cells *= 2;
        }
        return sum / total;
    }

    /// <summary>Ordered-dither threshold (4 x 4 Bayer) in 0..1 for a pixel.</summary>
    public static float Bayer(int x, int y) => (s_bayer[(y & 3) * 4 + (x & 3)] + 0.5f) / 16f;

    public static int Mod(int a, int m) => ((a % m) + m) % m;
}
