using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// The battle's larger art, on an atlas of its own: the hero in every level of gear. The first frame
/// (the loading panel) needs only <see cref="ArtLibrary"/>, so this one is made beside it and is
/// waited for only when the battle is built, a second or more later: the start is no slower for it
/// (<see cref="ArtLibrary.WarmInBackground"/> makes it after the library).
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
        var atlas = new SpriteAtlas("battle", 2048, 2048, padding: 1);
        foreach (var (image, pivot) in HeroGearArt.Images())
            atlas.Add(image, pivot, default, ArtLibrary.PixelsPerUnit);
        atlas.Build();
        return new BattleArt(atlas);
    }
}
