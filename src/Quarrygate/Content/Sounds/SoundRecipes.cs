using static Quarrygate.AudioEnums;

namespace Quarrygate;

/// <summary>
/// The recipe of every sound effect. Sounds heard over and over (hits, coins, swings) have a few
/// variants so repeats do not drill into the ear; the manager picks one at random each time.
/// </summary>
public static class SoundRecipes
{
    /// <summary>The recipes of <paramref name="id"/>; empty for <see cref="SoundId.None"/>.</summary>
    public static SoundRecipe[] For(SoundId id) => id switch
    {
        SoundId.Fx_Touch_Button => [TouchButton()],
        SoundId.Fx_UnBox => [UnBox()],
        SoundId.Fx_Purchase_Coin_Completed => [PurchaseCoins()],
        SoundId.Fx_Sword_Woosh => [SwordWoosh(1, 500f, 4200f, 0.07f), SwordWoosh(2, 700f, 3200f, 0.05f)],
        SoundId.Fx_Hit_Body => [HitBody(1, 180f), HitBody(2, 155f), HitBody(3, 210f)],
        SoundId.Fx_Dead => [Dead(1, 520f, Waveform.Square), Dead(2, 440f, Waveform.Saw)],
        SoundId.Fx_Wear_Equipment => [WearEquipment()],
        SoundId.Fx_Craft_item => [CraftItem()],
        SoundId.Fx_Merge => [Merge()],
        SoundId.Fx_Coin => [Coin(1, 0), Coin(2, 2), Coin(3, -2)],
        SoundId.Fx_Diamond => [Diamond(1, 0), Diamond(2, 3)],
        SoundId.Fx_Notice_Boss => [NoticeBoss()],
        SoundId.Fx_Monster_Attack => [MonsterAttack(1, 170f, Waveform.Saw), MonsterAttack(2, 135f, Waveform.Square)],
        _ => [],
    };

    static string Name(SoundId id, int variant) => $"{id}_{variant}";

    static float Semis(int n) => MathF.Pow(2f, n / 12f);

    // A soft, short tick: the ear should register it without noticing it.
    static SoundRecipe TouchButton() => new(Name(SoundId.Fx_Touch_Button, 1), 0.35f,
        new Tone { Wave = Waveform.Triangle, Frequency = 1400f, FrequencyEnd = 900f, SlideTime = 0.03f, Envelope = new(0.001f, 0.035f, 0f, 0f, 0.002f) },
        new Tone { Wave = Waveform.Noise, Frequency = 22050f, HighPass = 3000f, LowPass = 8000f, Envelope = Envelope.Hit(0.012f), Gain = 0.3f, Seed = 11 });

    // The lid pops, then a quick rising sparkle of what is inside.
    static SoundRecipe UnBox()
    {
        var tones = new List<Tone>
        {
            new() { Wave = Waveform.Noise, Frequency = 22050f, LowPass = 2500f, LowPassEnd = 600f, Envelope = Envelope.Hit(0.06f), Gain = 0.8f, Seed = 21 },
            new() { Wave = Waveform.Sine, Frequency = 300f, FrequencyEnd = 120f, SlideTime = 0.06f, Envelope = Envelope.Hit(0.08f), Gain = 0.6f },
        };
        float[] notes = [1047f, 1319f, 1568f, 2093f];
        for (int i = 0; i < notes.Length; i++)
            tones.Add(new Tone { Wave = Waveform.Square, Duty = 0.25f, Frequency = notes[i], LowPass = 6000f, Envelope = Envelope.Hit(0.12f), Gain = 0.35f, Start = 0.04f + i * 0.05f });
        return new SoundRecipe(Name(SoundId.Fx_UnBox, 1), 0.6f, [.. tones]);
    }

    // Coins pour into the purse, then a bright major chord says the deal is done.
    static SoundRecipe PurchaseCoins()
    {
        var tones = new List<Tone>();
        float[] blips = [1976f, 2349f, 2093f, 2637f, 2349f, 2794f];
        for (int i = 0; i < blips.Length; i++)
            tones.Add(new Tone { Wave = Waveform.Square, Duty = 0.25f, Frequency = blips[i], LowPass = 7000f, Envelope = Envelope.Hit(0.07f), Gain = 0.3f, Start = i * 0.05f });
        float chordAt = blips.Length * 0.05f;
        foreach (float hz in new[] { 1047f, 1319f, 1568f })
        {
            tones.Add(new Tone { Wave = Waveform.Triangle, Frequency = hz, Envelope = new(0.005f, 0.15f, 0.4f, 0.12f, 0.3f), Gain = 0.45f, Start = chordAt });
            tones.Add(new Tone { Wave = Waveform.Square, Duty = 0.125f, Frequency = hz * 2f, LowPass = 6000f, Envelope = new(0.005f, 0.1f, 0.2f, 0.1f, 0.25f), Gain = 0.12f, Start = chordAt, VibratoDepth = 0.08f, VibratoRate = 5f });
        }
        return new SoundRecipe(Name(SoundId.Fx_Purchase_Coin_Completed, 1), 0.7f, [.. tones]);
    }

    // Air rushing past the blade: noise that swells while its brightness rises.
    static SoundRecipe SwordWoosh(int variant, float from, float to, float attack) => new(Name(SoundId.Fx_Sword_Woosh, variant), 0.55f,
        new Tone { Wave = Waveform.Noise, Frequency = 22050f, LowPass = from, LowPassEnd = to, HighPass = 300f, Envelope = new(attack, 0.16f, 0f, 0f, 0.002f), Seed = (uint)(40 + variant) },
        new Tone { Wave = Waveform.Sine, Frequency = 220f, FrequencyEnd = 330f, Envelope = new(attack, 0.1f, 0f, 0f, 0.002f), Gain = 0.15f });

    // A dull body blow: a falling low thud under a short burst of grit.
    static SoundRecipe HitBody(int variant, float pitch) => new(Name(SoundId.Fx_Hit_Body, variant), 0.8f,
        new Tone { Wave = Waveform.Sine, Frequency = pitch, FrequencyEnd = 50f, SlideTime = 0.1f, Envelope = Envelope.Hit(0.16f) },
        new Tone { Wave = Waveform.Noise, Frequency = 22050f, LowPass = 1800f, LowPassEnd = 400f, Envelope = Envelope.Hit(0.07f), Gain = 0.7f, Seed = (uint)(50 + variant) },
        new Tone { Wave = Waveform.Noise, Frequency = 2000f + 300f * variant, LowPass = 3000f, Envelope = Envelope.Hit(0.03f), Gain = 0.3f, Seed = (uint)(60 + variant) });

    // The enemy's last cry falls away and leaves a puff of dust.
    static SoundRecipe Dead(int variant, float pitch, Waveform wave) => new(Name(SoundId.Fx_Dead, variant), 0.7f,
        new Tone { Wave = wave, Frequency = pitch, FrequencyEnd = pitch / 7f, VibratoDepth = 0.8f, VibratoRate = 14f, LowPass = 2500f, Envelope = new(0.005f, 0.1f, 0.6f, 0.25f, 0.12f) },
        new Tone { Wave = Waveform.Noise, Frequency = 8000f, LowPass = 1500f, LowPassEnd = 300f, Envelope = new(0.02f, 0.3f, 0f, 0f, 0.002f), Gain = 0.5f, Start = 0.05f, Seed = (uint)(70 + variant) });

    // Metal clicks into place (two inharmonic rings), then a short two-note all-right.
    static SoundRecipe WearEquipment() => new(Name(SoundId.Fx_Wear_Equipment, 1), 0.65f,
        new Tone { Wave = Waveform.Noise, Frequency = 22050f, HighPass = 2500f, Envelope = Envelope.Hit(0.05f), Gain = 0.6f, Seed = 81 },
        new Tone { Wave = Waveform.Square, Duty = 0.125f, Frequency = 1568f, LowPass = 7000f, Envelope = Envelope.Hit(0.25f), Gain = 0.25f },
        new Tone { Wave = Waveform.Square, Duty = 0.125f, Frequency = 2217f, LowPass = 7000f, Envelope = Envelope.Hit(0.18f), Gain = 0.15f },
        new Tone { Wave = Waveform.Triangle, Frequency = 784f, Envelope = Envelope.Hit(0.08f), Gain = 0.5f, Start = 0.06f },
        new Tone { Wave = Waveform.Triangle, Frequency = 1047f, Envelope = Envelope.Hit(0.2f), Gain = 0.5f, Start = 0.12f });

    // Two hammer knocks on the workbench and a ping when the box is ready.
    static SoundRecipe CraftItem()
    {
        var tones = new List<Tone>();
        for (int i = 0; i < 2; i++)
        {
            float at = i * 0.13f;
            tones.Add(new Tone { Wave = Waveform.Sine, Frequency = 260f + 40f * i, FrequencyEnd = 120f, SlideTime = 0.04f, Envelope = Envelope.Hit(0.07f), Start = at });
            tones.Add(new Tone { Wave = Waveform.Noise, Frequency = 22050f, LowPass = 3000f, Envelope = Envelope.Hit(0.03f), Gain = 0.5f, Start = at, Seed = (uint)(90 + i) });
        }
        tones.Add(new Tone { Wave = Waveform.Triangle, Frequency = 1760f, Envelope = Envelope.Hit(0.3f), Gain = 0.5f, Start = 0.26f });
        tones.Add(new Tone { Wave = Waveform.Sine, Frequency = 3520f, Envelope = Envelope.Hit(0.2f), Gain = 0.15f, Start = 0.26f });
        return new SoundRecipe(Name(SoundId.Fx_Craft_item, 1), 0.7f, [.. tones]);
    }

    // Two become one better thing: a rising sweep with a climbing sparkle on top.
    static SoundRecipe Merge()
    {
        var tones = new List<Tone>
        {
            new() { Wave = Waveform.Sine, Frequency = 400f, FrequencyEnd = 1600f, SlideTime = 0.3f, VibratoDepth = 0.3f, VibratoRate = 10f, Envelope = new(0.02f, 0.1f, 0.5f, 0.15f, 0.1f), Gain = 0.5f },
            new() { Wave = Waveform.Noise, Frequency = 22050f, HighPass = 6000f, Envelope = new(0.05f, 0.25f, 0f, 0f, 0.002f), Gain = 0.1f, Seed = 101 },
        };
        float[] notes = [1047f, 1319f, 1568f, 2093f, 2637f];
        for (int i = 0; i < notes.Length; i++)
            tones.Add(new Tone { Wave = Waveform.Square, Duty = 0.25f, Frequency = notes[i], LowPass = 7000f, Envelope = Envelope.Hit(0.15f), Gain = 0.3f, Start = i * 0.05f });
        return new SoundRecipe(Name(SoundId.Fx_Merge, 1), 0.7f, [.. tones]);
    }

    // The classic bright blip-bling: a short note, then one a fourth above that rings out.
    static SoundRecipe Coin(int variant, int transpose)
    {
        float k = Semis(transpose);
        return new SoundRecipe(Name(SoundId.Fx_Coin, variant), 0.5f,
            new Tone { Wave = Waveform.Square, Duty = 0.25f, Frequency = 988f * k, LowPass = 8000f, Envelope = new(0.001f, 0.02f, 0.7f, 0.03f, 0.005f) },
            new Tone { Wave = Waveform.Square, Duty = 0.25f, Frequency = 1319f * k, LowPass = 8000f, Envelope = new(0.001f, 0.25f, 0f, 0f, 0.002f), Start = 0.055f });
    }

    // Glassy: high sines a fifth apart, one slightly detuned so it shimmers.
    static SoundRecipe Diamond(int variant, int transpose)
    {
        float k = Semis(transpose);
        return new SoundRecipe(Name(SoundId.Fx_Diamond, variant), 0.5f,
            new Tone { Wave = Waveform.Triangle, Frequency = 1319f * k, Envelope = Envelope.Hit(0.2f), Gain = 0.4f },
            new Tone { Wave = Waveform.Sine, Frequency = 2637f * k, Envelope = Envelope.Hit(0.35f), Gain = 0.5f },
            new Tone { Wave = Waveform.Sine, Frequency = 2650f * k, Envelope = Envelope.Hit(0.35f), Gain = 0.3f },
            new Tone { Wave = Waveform.Sine, Frequency = 3951f * k, Envelope = Envelope.Hit(0.3f), Gain = 0.35f, Start = 0.04f });
    }

    // A low two-tone alarm over a rumble: something big is coming.
    static SoundRecipe NoticeBoss()
    {
        var tones = new List<Tone>
        {
            new() { Wave = Waveform.Noise, Frequency = 200f, LowPass = 300f, Envelope = new(0.1f, 0.8f, 0f, 0f, 0.002f), Gain = 0.5f, Seed = 121 },
        };
        float[] notes = [147f, 110f, 147f, 110f];
        for (int i = 0; i < notes.Length; i++)
        {
            bool last = i == notes.Length - 1;
            var env = new Envelope(0.01f, 0.05f, 0.8f, last ? 0.3f : 0.14f, last ? 0.2f : 0.04f);
            float at = i * 0.25f;
            tones.Add(new Tone { Wave = Waveform.Square, Frequency = notes[i], FrequencyEnd = notes[i] * 0.95f, VibratoDepth = 0.2f, VibratoRate = 7f, LowPass = 1400f, Envelope = env, Gain = 0.6f, Start = at });
            tones.Add(new Tone { Wave = Waveform.Saw, Frequency = notes[i] / 2f, FrequencyEnd = notes[i] * 0.475f, LowPass = 900f, Envelope = env, Gain = 0.5f, Start = at });
        }
        return new SoundRecipe(Name(SoundId.Fx_Notice_Boss, 1), 0.8f, [.. tones]);
    }

    // A snarl: a buzzing falling growl with a fast wobble and breath in it.
    static SoundRecipe MonsterAttack(int variant, float pitch, Waveform wave) => new(Name(SoundId.Fx_Monster_Attack, variant), 0.7f,
        new Tone { Wave = wave, Frequency = pitch, FrequencyEnd = pitch / 2f, VibratoDepth = 1.5f, VibratoRate = 28f, LowPass = 1200f, Envelope = new(0.02f, 0.1f, 0.6f, 0.1f, 0.08f) },
        new Tone { Wave = Waveform.Noise, Frequency = 3000f, LowPass = 1500f, Envelope = new(0.02f, 0.2f, 0f, 0f, 0.002f), Gain = 0.4f, Seed = (uint)(130 + variant) });
}
