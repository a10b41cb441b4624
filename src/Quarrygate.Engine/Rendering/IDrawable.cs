namespace Quarrygate.Engine;

/// <summary>A component that adds commands to the draw list. Drawing reads state and never changes it.</summary>
public interface IDrawable
{
    void Draw(DrawList list, Camera camera);
}

/// <summary>
/// A drawable whose commands are kept from frame to frame: it is asked to draw again only when
/// <see cref="NeedsDraw"/> says something it draws from has changed since its last draw.
/// </summary>
public interface IRetainedDrawable : IDrawable
{
    bool NeedsDraw(Camera camera);
}
