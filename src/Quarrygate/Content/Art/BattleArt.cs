using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// The battle's larger art, on an atlas of its own: the hero in every level of gear and every land's
/// sky and strips (standing on their bottom edge, centred in x: the director lays strips by their
/// centres). The first frame
/// (the loading panel) needs only <see cref="ArtLibrary"/>, so this one is made beside it and is
/// waited for only when the battle is built, a second or more later: the start is no slower for it
/// (the start-up scene has it made after the sounds, on one worker).
/// </summary>
public sealed class BattleArt
{
    static readonly Lazy<BattleArt> s_shared = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    readonly SpriteAtlas _atlas;

    public static BattleArt Shared => s_shared.Value;

    public IReadOnlyList<Texture2D> Textures => _atlas.Pages;
    public IReadOnlyDictionary<string, Sprite> Sprites => _atlas.Sprites;

    BattleArt(SpriteAtlas atlas) => _atlas = atlas;

    public Sprite Get(string name) => _atlas.Get(name);
    public bool TryGet(string name, out Sprite sprite) => _atlas.TryGet(name, out sprite);

    public static BattleArt Build()
    {
        var atlas = Pack();
        // The pictures just copied into the page are dead now; give their megabytes back before the
        // page goes to the graphics driver, which takes as many again.
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        return new BattleArt(atlas);
    }

    /// <summary>
    /// Megabytes of still pictures: the pages are painted as palette indices into native strips that the
    /// renderer hands to the graphics driver and gives back, never kept as managed pixels. Should they be
    /// wanted again, the same recipe paints them the same way.
    /// </summary>
    static SpriteAtlas Pack()
    {
        var atlas = new SpriteAtlas("battle", 2048, 2048, padding: 1);
        foreach (var (image, pivot) in HeroGearArt.Images())
            atlas.Add(image, pivot, default, ArtLibrary.PixelsPerUnit);
        var bottom = new Vector2(0.5f, 0f);
        foreach (var image in Landscape.All())
            atlas.Add(image, bottom, default, ArtLibrary.PixelsPerUnit);
        atlas.Build(Palette.Indexed, Repaint);
        return atlas;
    }

    static PixelStrips Repaint(int page) => Pack().Pages[page].TakeStrips();
}
