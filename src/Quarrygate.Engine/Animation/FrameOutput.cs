using System.Numerics;

namespace Quarrygate.Engine;

/// <summary>
/// Writes a clip frame to a sprite renderer: the sprite, the body offset and the colour. It remembers what it
/// added so it can take it back: the offset is applied as a change of the body's local position (whoever
/// else moves the body keeps their move), and the colour found before the first tinted frame comes back
/// when a clip without colour plays or the output is cleared.
/// </summary>
internal sealed class FrameOutput
{
    SpriteRenderer? _renderer;
    Vector3 _appliedOffset;
    bool _holdsColour;
    Color32 _baseColour;

    public SpriteRenderer? Renderer
    {
        get => _renderer;
        set
        {
            if (ReferenceEquals(_renderer, value))
                return;
            Clear();
            _renderer = value;
        }
    }

    public void Apply(AnimationClip clip, int frameIndex, float time)
    {
        var r = _renderer;
        if (r == null || r.IsDestroyed)
            return;
        ref readonly var frame = ref clip.FrameAt(frameIndex);
        r.Sprite = frame.Sprite;

        var offset = Vector3.Zero;
        if (clip.UsesOffset && frame.Offset != default)
        {
            var t = r.Transform;
            float ppu = frame.Sprite?.PixelsPerUnit ?? 20f;
            var scale = t.LocalScale;
            float x = frame.Offset.X / ppu * scale.X;
            offset = new Vector3(r.FlipX ? -x : x, frame.Offset.Y / ppu * scale.Y, 0f);
        }
        MoveBy(offset);

        if (clip.UsesColour)
        {
            if (!_holdsColour)
            {
                _baseColour = r.Color;
                _holdsColour = true;
            }
            var c = frame.Tint is { } tint ? _baseColour * tint : _baseColour;
            if (clip.Alpha != null)
                c = c.WithAlpha(Math.Clamp(clip.Alpha.Evaluate(time), 0f, 1f));
            r.Color = c;
        }
        else
            RestoreColour();
    }

    /// <summary>Take back the offset and the colour; the sprite stays as it is.</summary>
    public void Clear()
    {
        MoveBy(Vector3.Zero);
        RestoreColour();
    }

    void MoveBy(Vector3 offset)
    {
        if (offset == _appliedOffset)
            return;
        var r = _renderer;
        if (r != null && !r.IsDestroyed)
            r.Transform.LocalPosition += offset - _appliedOffset;
        _appliedOffset = offset;
    }

    void RestoreColour()
    {
        if (!_holdsColour)
            return;
        _holdsColour = false;
        var r = _renderer;
        if (r != null && !r.IsDestroyed)
            r.Color = _baseColour;
    }
}
