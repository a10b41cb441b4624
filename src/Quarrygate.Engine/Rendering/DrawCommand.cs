namespace Quarrygate.Engine;

public enum DrawKind : byte
{
    /// <summary>A textured quad.</summary>
    Quad,
    /// <summary>A solid rectangle in <see cref="DrawCommand.Tint"/>.</summary>
    Rect,
    /// <summary>Clip later commands to the destination rectangle, until <see cref="ClipEnd"/>.</summary>
    ClipBegin,
    ClipEnd,
    /// <summary>
    /// A kept picture of a panel and what lies on it (see <see cref="RetainedLayers"/>), named by
    /// <see cref="DrawCommand.Picture"/>: opaque, one texel a screen pixel, so it may be cut anywhere.
    /// </summary>
    Retained,
}

public enum FillKind : byte { None, Radial }

/// <summary>
/// One entry of the draw list, in virtual screen pixels (720 x 1280, y down). Sorted by
/// <see cref="Layer"/>, then <see cref="Order"/>, then the order they were added.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public int Layer;
    public int Order;
    internal int Sequence;
    public Texture2D? Texture;
    public RectI Source;
    public RectF Dest;
    /// <summary>Degrees clockwise on screen, about the centre of <see cref="Dest"/>.</summary>
    public float Rotation;
    public bool FlipX;
    public bool FlipY;
    public Color32 Tint;
    /// <summary>0..1: mix towards white (the hit flash).</summary>
    public float Flash;
    /// <summary>0..1 share shown for a radial fill; horizontal fills are cropped before they get here.</summary>
    public float Fill;
    public FillKind FillKind;
    /// <summary>For <see cref="DrawKind.Retained"/>: which of the frame's kept pictures.</summary>
    public int Picture;
}
