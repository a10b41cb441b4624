namespace Quarrygate.Engine;

/// <summary>A renderer that draws nothing and remembers what the last frame asked for.</summary>
public sealed class RecordingRenderer : IRenderer
{
    DrawCommand[] _last = new DrawCommand[256];

    public int FramesRendered { get; private set; }
    public int LastCount { get; private set; }
    public ReadOnlySpan<DrawCommand> Last => new(_last, 0, LastCount);

    public void Render(DrawList list)
    {
        FramesRendered++;
        if (_last.Length < list.Count)
            _last = new DrawCommand[Math.Max(list.Count, _last.Length * 2)];
        list.Items.CopyTo(_last);
        Array.Clear(_last, list.Count, Math.Max(0, LastCount - list.Count));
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
