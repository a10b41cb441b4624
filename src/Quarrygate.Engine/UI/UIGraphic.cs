namespace Quarrygate.Engine;

/// <summary>
/// A visible widget drawn by its canvas: an image or a text, filling its object's <see cref="UIRect"/>
/// (or the parent's rectangle when the object has none). <see cref="RaycastTarget"/> makes it catch the
/// pointer and hide what lies below from it; a graphic that is fully transparent catches nothing.
/// </summary>
public abstract class UIGraphic : Component
{
    Color32 _color = Color32.White;

    public Color32 Color { get => _color; set { if (value != _color) { _color = value; Changed(); } } }
    public bool RaycastTarget { get; set; }

    /// <summary>Moves on every change of what this graphic draws from, besides where and how its canvas places it.</summary>
    internal int Version { get; private set; }

    // Where the last draw put this graphic's commands in its canvas's block, and what they were drawn from.
    internal Canvas? KeptBy;
    internal int KeptDraw, KeptStart, KeptCount;
    internal UIDrawKey KeptKey;
    /// <summary>How often its canvas had it draw its commands instead of copying the kept ones.</summary>
    internal int Redraws;

    /// <summary>Call on every real change of a value <see cref="Draw"/> reads.</summary>
    private protected void Changed()
    {
        Version++;
        MarkUIChanged();
    }

    /// <param name="alpha">Product of the group alphas above.</param>
    /// <param name="interactable">No group above has switched interaction off.</param>
    internal abstract void Draw(UIDrawContext context, in UIFrame frame, float alpha, bool interactable);
}
