/*
 * Copies a sprite's whole texture to grey and wraps it in a sprite of equal geometry. The texture
 * is looked up first, because the sprite cache is checked against it. Both caches hold their keys
 * weakly, so neither keeps a source alive.
 */
using System.Runtime.CompilerServices;

namespace Quarrygate.Engine;

/// <summary>Grey copies of sprites for disabled buttons, made once per texture and kept while it lives.</summary>
internal static class DisabledLook
{
    sealed class Entry
    {
        public int Version = -1;
        public Texture2D? Grey;
    }

    static readonly ConditionalWeakTable<Texture2D, Entry> s_textures = new();
    static readonly ConditionalWeakTable<Sprite, Sprite> s_sprites = new();

    public static Sprite Of(Sprite sprite)
    {
        var grey = GreyTexture(sprite.Texture);
        // A changed source texture gets a new grey one, so a sprite cached over the old one fails
        // this test and is replaced.
        if (s_sprites.TryGetValue(sprite, out var cached) && cached.Texture == grey)
            return cached;
        var made = new Sprite(sprite.Name + "-disabled", grey, sprite.Rect, sprite.Pivot, sprite.PixelsPerUnit, sprite.Border);
        s_sprites.AddOrUpdate(sprite, made);
        return made;
    }

    static Texture2D GreyTexture(Texture2D texture)
    {
        var entry = s_textures.GetOrCreateValue(texture);
        // Sprites sharing a texture share one grey copy until its Version moves.
        if (entry.Grey != null && entry.Version == texture.Version)
            return entry.Grey;
        var src = texture.Pixels;
        var pixels = new Color32[src.Length];
        for (int i = 0; i < src.Length; i++)
        {
            var c = src[i];
            // Luma, lifted a little towards the middle so disabled art stays readable.
            int y = (c.R * 77 + c.G * 150 + c.B * 29) >> 8;
            // Black gives 32 and white 255 * 3 / 4 + 32 = 223, so the cast never overflows.
            byte v = (byte)(y * 3 / 4 + 32);
            pixels[i] = new Color32(v, v, v, c.A);
        }
        entry.Grey = new Texture2D(texture.Name + "-disabled", texture.Width, texture.Height, pixels);
        entry.Version = texture.Version;
        return entry.Grey;
    }
}
