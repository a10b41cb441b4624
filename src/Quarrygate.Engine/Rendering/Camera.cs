using System.Numerics;

namespace Quarrygate.Engine;

/// <summary>
/// Orthographic camera over the virtual screen. <see cref="OrthographicSize"/> is half the view
/// height in world units; world y points up, screen y points down.
/// </summary>
public sealed class Camera
{
    public const int ScreenWidth = 720;
    public const int ScreenHeight = 1280;

    public Vector2 Position { get; set; }
    public float OrthographicSize { get; set; } = 8f;
    public float Aspect => ScreenWidth / (float)ScreenHeight;
    /// <summary>Virtual pixels per world unit (80 with the defaults).</summary>
    public float PixelsPerUnit => ScreenHeight / (OrthographicSize * 2f);
    public float ViewWidth => OrthographicSize * 2f * Aspect;
    public float ViewHeight => OrthographicSize * 2f;

    public Vector2 WorldToScreen(Vector3 world)
    {
        float ppu = PixelsPerUnit;
        return new Vector2(
            ScreenWidth * 0.5f + (world.X - Position.X) * ppu,
            ScreenHeight * 0.5f - (world.Y - Position.Y) * ppu);
    }

    public Vector3 ScreenToWorld(Vector2 screen)
    {
        float ppu = PixelsPerUnit;
        return new Vector3(
            Position.X + (screen.X - ScreenWidth * 0.5f) / ppu,
            Position.Y - (screen.Y - ScreenHeight * 0.5f) / ppu,
            0f);
    }
}
