using System.Runtime.CompilerServices;

namespace Quarrygate.Engine;

/// <summary>
/// Grey looks of sprites for disabled buttons: each texture gets one grey look (<see cref="Texture2D.GreyLookOf"/>),
/// which holds no texels of its own, and each sprite one sprite on it, kept while the original lives.
/// </summary>
internal static class DisabledLook
{
    static readonly ConditionalWeakTable<Texture2D, Texture2D> s_textures = new();
    static readonly ConditionalWeakTable<Sprite, Sprite> s_sprites = new();

    public static Sprite Of(Sprite sprite)
    {
        if (s_sprites.TryGetValue(sprite, out var cached))
            return cached;
        var grey = s_textures.GetValue(sprite.Texture, Texture2D.GreyLookOf);
        var made = new Sprite(sprite.Name + "-disabled", grey, sprite.Rect, sprite.Pivot, sprite.PixelsPerUnit, sprite.Border);
        s_sprites.AddOrUpdate(sprite, made);
        return made;
    }
}
