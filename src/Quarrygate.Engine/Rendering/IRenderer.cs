namespace Quarrygate.Engine;

/// <summary>Receives the sorted draw list of a frame.</summary>
public interface IRenderer
{
    void Render(DrawList list);
}
