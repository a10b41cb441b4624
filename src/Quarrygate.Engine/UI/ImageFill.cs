namespace Quarrygate.Engine;

/// <summary>How an image shows less than all of itself.</summary>
public enum ImageFill : byte
{
    /// <summary>Always whole.</summary>
    None,
    /// <summary>Cropped from the right (or from the left with <see cref="UIImage.FillFromRight"/>).</summary>
    Horizontal,
    /// <summary>A pie share, shaded by the backend.</summary>
    Radial,
}
