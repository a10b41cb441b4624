using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// How a floating number over the battle is written: always the outlined pixel font (it sits on the
/// landscape) at a size that is a multiple of 10, in one palette colour.
/// </summary>
public readonly record struct FloatingNumberStyle(Color32 Colour, int Size)
{
    /// <summary>Damage dealt or taken.</summary>
    public static readonly FloatingNumberStyle Damage = new(Palette.Snow, 30);
    /// <summary>The "Critical!" line over a critical hit's number (the number itself is <see cref="Damage"/>).</summary>
    public static readonly FloatingNumberStyle Critical = new(Palette.Critical, 30);
    /// <summary>"Miss": the blow was blocked outright.</summary>
    public static readonly FloatingNumberStyle Miss = new(Palette.Mist, 20);
    /// <summary>"Block": defence took all the damage.</summary>
    public static readonly FloatingNumberStyle Block = new(Palette.Ash, 20);
    /// <summary>Hit points won back ("+ 2.50").</summary>
    public static readonly FloatingNumberStyle Heal = new(Palette.Lime, 20);

    public BitmapFont Font(ArtLibrary library) => library.FontOutlined;
}
