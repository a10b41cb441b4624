namespace Quarrygate.Engine;

/// <summary>The shape of a tween over its duration. The library default is <see cref="OutQuad"/>.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InBack,
    OutBack,
    OutElastic,
    OutBounce,
    /// <summary>Out to the end value and back again: the tween finishes where it started.</summary>
    Flash,
}
