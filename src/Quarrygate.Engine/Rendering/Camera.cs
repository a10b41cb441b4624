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

    Vector2 _position;
    float _orthographicSize = 8f;

    public Vector2 Position
    {
        get => _position;
        set
        {
            if (value != _position)
                Version++;
            _position = value;
        }
    }

    public float OrthographicSize
    {
        get => _orthographicSize;
        set
        {
            if (value != _orthographicSize)
                Version++;
            _orthographicSize = value;
        }
    }

    /// <summary>Counts changes of the view, so a kept drawing knows when it must be placed again.</summary>
    public int Version { get; private set; }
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
