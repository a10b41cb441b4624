using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// The fills of the hit-point bars over the fighters, one texel per art pixel so the fill amount crops
/// them pixel by pixel (22 steps) rather than in quarters.
/// </summary>
public static class BattleBars
{
    public const int FillWidth = 22;
    public const int FillHeight = 2;

    static readonly Lazy<Sprite> s_hero = new(() => Make("battle/hp_fill_hero", Palette.Lime, Palette.Green));
    static readonly Lazy<Sprite> s_enemy = new(() => Make("battle/hp_fill_enemy", Palette.Coral, Palette.Rose));

    public static Sprite HeroFill => s_hero.Value;
    public static Sprite EnemyFill => s_enemy.Value;

    static Sprite Make(string name, Color32 light, Color32 face)
    {
        var img = new PixelImage(name, FillWidth, FillHeight).Fill(face).HLine(0, FillWidth - 1, 0, light);
        return Sprite.FromTexture(img.ToTexture(), new System.Numerics.Vector2(0f, 0.5f), ArtLibrary.PixelsPerUnit);
    }
}
