using System.Diagnostics;
using Quarrygate.Engine;
using static Quarrygate.AudioEnums;

namespace Quarrygate;

/// <summary>
/// Every clip of the game, synthesised once per process from the recipes and kept: scenes are
/// rebuilt many times, the sounds never change.
/// </summary>
public sealed class SoundLibrary
{
    static readonly Lazy<SoundLibrary> s_shared = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    readonly Dictionary<SoundId, AudioClip[]> _sounds = new();
    readonly Dictionary<MusicId, AudioClip[]> _music = new();

    /// <summary>The library of this process, built on first use.</summary>
    public static SoundLibrary Shared => s_shared.Value;

    /// <summary>The hero's walking loop (its own source plays it looped, not an effect id).</summary>
    public AudioClip Footsteps { get; private set; } = null!;

    /// <summary>How long building took (for the start-up budget).</summary>
    public TimeSpan BuildTime { get; private set; }

    public IReadOnlyList<AudioClip> Sounds(SoundId id) => _sounds.TryGetValue(id, out var c) ? c : [];

    public IReadOnlyList<AudioClip> Music(MusicId id) => _music.TryGetValue(id, out var c) ? c : [];

    /// <summary>Every clip: effects by id, music, then the footsteps.</summary>
    public IEnumerable<AudioClip> AllClips
    {
        get
        {
            foreach (var clips in _sounds.Values)
                foreach (var c in clips)
                    yield return c;
            foreach (var clips in _music.Values)
                foreach (var c in clips)
                    yield return c;
            yield return Footsteps;
        }
    }

    /// <summary>What a sound register of the game scene holds: every effect clip with its id.</summary>
    public SoundProperties[] SoundItems()
    {
        var items = new List<SoundProperties>();
        foreach (var (id, clips) in _sounds)
            foreach (var c in clips)
                items.Add(new SoundProperties(id, c));
        return [.. items];
    }

    /// <summary>Every music clip with its id.</summary>
    public MusicProperties[] MusicItems()
    {
        var items = new List<MusicProperties>();
        foreach (var (id, clips) in _music)
            foreach (var c in clips)
                items.Add(new MusicProperties(id, c));
        return [.. items];
    }

    /// <summary>Synthesise a fresh library (tests compare two builds; the game uses <see cref="Shared"/>).</summary>
    public static SoundLibrary Build()
    {
        var watch = Stopwatch.StartNew();
        var lib = new SoundLibrary();
        foreach (var id in Enum.GetValues<SoundId>())
        {
            var recipes = SoundRecipes.For(id);
            if (recipes.Length == 0)
                continue;
            var clips = new AudioClip[recipes.Length];
            for (int i = 0; i < recipes.Length; i++)
                clips[i] = Synth.Render(recipes[i]);
            lib._sounds[id] = clips;
        }
        lib._music[MusicId.Background] = [BackgroundTune.Score().Render(BackgroundTune.ClipName, 0.6f)];
        lib.Footsteps = Quarrygate.Footsteps.Score().Render(Quarrygate.Footsteps.ClipName, 0.45f);
        lib.BuildTime = watch.Elapsed;
        return lib;
    }
}
