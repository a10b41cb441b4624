namespace Quarrygate.Engine;

/// <summary>A component that adds commands to the draw list. Drawing reads state and never changes it.</summary>
public interface IDrawable
{
    void Draw(DrawList list, Camera camera);
}
