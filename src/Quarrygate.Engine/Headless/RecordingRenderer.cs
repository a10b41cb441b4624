namespace Quarrygate.Engine;

/// <summary>
/// A renderer that draws nothing and remembers what the last frame asked for. It keeps the frame's own
/// list rather than a copy: the runtime keeps that list until the next frame.
/// </summary>
public sealed class RecordingRenderer : IRenderer
{
    DrawList? _list;

    public int FramesRendered { get; private set; }
    public int LastCount { get; private set; }
    public ReadOnlySpan<DrawCommand> Last => _list == null ? default : _list.Items[..Math.Min(LastCount, _list.Count)];

    public void Render(DrawList list)
    {
        FramesRendered++;
        _list = list;
        LastCount = list.Count;
    }

    /// <summary>Whether the last frame drew a quad of the named texture.</summary>
    public bool DrewTexture(string textureName)
    {
        foreach (ref readonly var c in Last)
            if (c.Kind == DrawKind.Quad && c.Texture?.Name == textureName)
                return true;
        return false;
    }
}
