using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// Renders tones into float buffers and finishes mixes into 16-bit clips.
/// Square and saw waves are band-limited at their edges (polyBLEP) so high notes do not
/// alias into a hiss at our low sample rate.
/// </summary>
public static class Synth
{
    public const int SampleRate = 22050;
    /// <summary>The loudest any finished mix may peak (about -1 dB), so nothing ever clips.</summary>
    public const float MaxLevel = 0.89f;

    public static int SamplesFor(float seconds) => (int)MathF.Ceiling(seconds * SampleRate);

    /// <summary>Render one sound effect into a clip, its peak scaled to the recipe's level.</summary>
    public static AudioClip Render(SoundRecipe recipe)
    {
        var mix = new float[SamplesFor(recipe.Length) + 1];
        foreach (var tone in recipe.Tones)
            AddTone(tone, mix, SamplesFor(tone.Start));
        return Finish(recipe.Name, mix, recipe.Level);
    }

    /// <summary>Add <paramref name="tone"/> to <paramref name="dest"/> from sample <paramref name="offset"/>; what falls past the end is dropped.</summary>
    public static void AddTone(Tone tone, Span<float> dest, int offset)
    {
        int n = Math.Min(SamplesFor(tone.Length), dest.Length - offset);
        if (n <= 0 || offset < 0)
            return;
        RenderTone(tone, dest.Slice(offset, n), add: true);
    }

    /// <summary>Write (or add) the tone's first <c>dest.Length</c> samples.</summary>
    public static void RenderTone(Tone tone, Span<float> dest, bool add)
    {
        const float dt = 1f / SampleRate;
        float f0 = Math.Max(1f, tone.Frequency);
        bool slides = tone.FrequencyEnd > 0 && tone.FrequencyEnd != tone.Frequency;
        float slideTime = tone.SlideTime > 0 ? tone.SlideTime : tone.Length;
        int slideSamples = Math.Max(1, SamplesFor(slideTime));
        // Exponential slide: the same step in pitch every sample.
        float slideStep = slides ? MathF.Pow(tone.FrequencyEnd / f0, 1f / slideSamples) : 1f;
        float vibDepth = tone.VibratoDepth / 12f;
        float vibRate = tone.VibratoRate * MathF.Tau;

        bool lowPass = tone.LowPass > 0;
        float lpEnd = tone.LowPassEnd > 0 ? tone.LowPassEnd : tone.LowPass;
        bool lpSlides = lowPass && lpEnd != tone.LowPass;
        float lpCoef = lowPass ? OnePoleCoef(tone.LowPass) : 1f;
        float hpCoef = tone.HighPass > 0 ? OnePoleCoef(tone.HighPass) : 0f;
        float lp1 = 0, lp2 = 0, hp = 0;

        uint rng = tone.Seed == 0 ? 0x9E3779B9u : tone.Seed * 747796405u + 2891336453u;
        float noise = NextNoise(ref rng);
        float duty = Math.Clamp(tone.Duty, 0.01f, 0.99f);
        float dcSquare = 2f * duty - 1f;

        int toneSamples = Math.Max(1, SamplesFor(tone.Length));
        float freq = f0;
        float phase = 0;
        var env = tone.Envelope;
        float gain = tone.Gain;
        int n = dest.Length;
        for (int i = 0; i < n; i++)
        {
            float t = i * dt;
            float f = freq;
            if (vibDepth != 0)
                f *= MathF.Pow(2f, vibDepth * MathF.Sin(vibRate * t));
            float inc = Math.Min(f * dt, 0.5f);

            float v;
            switch (tone.Wave)
            {
                case Waveform.Square:
                    v = phase < duty ? 1f : -1f;
                    v += PolyBlep(phase, inc);
                    v -= PolyBlep(Wrap(phase + 1f - duty), inc);
                    v -= dcSquare;
                    break;
                case Waveform.Triangle:
                    v = 4f * MathF.Abs(phase - 0.5f) - 1f;
                    break;
                case Waveform.Saw:
                    v = 2f * phase - 1f - PolyBlep(phase, inc);
                    break;
                case Waveform.Sine:
                    v = MathF.Sin(MathF.Tau * phase);
                    break;
                default:
                    v = noise;
                    break;
            }

            phase += f * dt;
            if (phase >= 1f)
            {
                phase -= MathF.Floor(phase);
                if (tone.Wave == Waveform.Noise)
                    noise = NextNoise(ref rng);
            }
            if (slides && i < slideSamples)
                freq *= slideStep;

            if (lowPass)
            {
                if (lpSlides)
                {
                    float k = Math.Min(1f, i / (float)toneSamples);
                    lpCoef = OnePoleCoef(tone.LowPass * MathF.Pow(lpEnd / tone.LowPass, k));
                }
                lp1 += lpCoef * (v - lp1);
                lp2 += lpCoef * (lp1 - lp2);
                v = lp2;
            }
            if (hpCoef > 0)
            {
                hp += hpCoef * (v - hp);
                v -= hp;
            }

            v *= env.Level(t) * gain;
            if (add)
                dest[i] += v;
            else
                dest[i] = v;
        }
    }

    /// <summary>Scale a mix so its peak sits at <paramref name="level"/> and convert it to a clip.</summary>
    public static AudioClip Finish(string name, ReadOnlySpan<float> mix, float level)
    {
        float peak = 0;
        for (int i = 0; i < mix.Length; i++)
            peak = Math.Max(peak, MathF.Abs(mix[i]));
        float target = Math.Clamp(level, 0f, MaxLevel);
        float scale = peak > 0 ? target / peak * short.MaxValue : 0;
        var samples = new short[mix.Length];
        for (int i = 0; i < mix.Length; i++)
            samples[i] = (short)Math.Clamp(MathF.Round(mix[i] * scale), -short.MaxValue, short.MaxValue);
        return new AudioClip(name, samples, SampleRate);
    }

    public static float MidiToHz(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    static float OnePoleCoef(float cutoff) => 1f - MathF.Exp(-MathF.Tau * Math.Min(cutoff, SampleRate * 0.49f) / SampleRate);

    static float Wrap(float x) => x >= 1f ? x - 1f : x;

    // Smooths the jump of a saw or square edge over one sample either side.
    static float PolyBlep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    static float NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (2f / (1 << 24)) - 1f;
    }
}
