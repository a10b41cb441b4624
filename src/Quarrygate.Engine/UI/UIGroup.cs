namespace Quarrygate.Engine;

/// <summary>
/// Settings for a whole subtree: <see cref="Alpha"/> multiplies the alpha of everything below (a fading
/// dialog), <see cref="Interactable"/> switches its buttons and sliders off, and with
/// <see cref="BlocksRaycasts"/> off the pointer passes through the subtree as if it were not there.
/// </summary>
public sealed class UIGroup : Component
{
    float _alpha = 1f;
    bool _interactable = true;

    public float Alpha
    {
        get => _alpha;
        set
        {
            float v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (v == _alpha)
                return;
            _alpha = v;
            MarkUIChanged();
        }
    }

    public bool Interactable { get => _interactable; set { if (value != _interactable) { _interactable = value; MarkUIChanged(); } } }
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Whether no enabled group at or above <paramref name="obj"/> has switched interaction off.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is UIGroup { Interactable: false } g && g.IsActiveAndEnabled)
                    return false;
        }
        return true;
    }
}
