namespace Quarrygate.Engine;

/// <summary>
/// Which picture to draw for each picture an animation shows: the clips keep one set of frames, and a
/// renderer with a skin draws that frame's counterpart (a body in other clothes, the sword held in it).
/// Made once at start; looking a frame up allocates nothing.
/// </summary>
public sealed class SpriteSkin
{
    readonly Dictionary<Sprite, Sprite?> _map = new(ReferenceEqualityComparer.Instance);

    public string Name { get; }
    public int Count => _map.Count;

    public SpriteSkin(string name) => Name = name;

    /// <summary>Draw <paramref name="drawn"/> (or nothing, when null) where <paramref name="shown"/> is shown.</summary>
    public SpriteSkin Set(Sprite shown, Sprite? drawn)
    {
        ArgumentNullException.ThrowIfNull(shown);
        _map[shown] = drawn;
        return this;
    }

    /// <summary>The counterpart of a shown frame; false for a frame the skin does not know.</summary>
    public bool TryGet(Sprite shown, out Sprite? drawn) => _map.TryGetValue(shown, out drawn);
}
