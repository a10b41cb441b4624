namespace Quarrygate.Engine;

/// <summary>
/// A visible widget drawn by its canvas: an image or a text, filling its object's <see cref="UIRect"/>
/// (or the parent's rectangle when the object has none). <see cref="RaycastTarget"/> makes it catch the
/// pointer and hide what lies below from it; a graphic that is fully transparent catches nothing.
/// </summary>
public abstract class UIGraphic : Component
{
    public Color32 Color { get; set; } = Color32.White;
    public bool RaycastTarget { get; set; }

    /// <param name="alpha">Product of the group alphas above.</param>
    /// <param name="interactable">No group above has switched interaction off.</param>
    internal abstract void Draw(UIDrawContext context, in UIFrame frame, float alpha, bool interactable);
}
