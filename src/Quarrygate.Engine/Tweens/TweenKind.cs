/*
 * Tells TweenCore which getter and setter pair a tween uses.
 */
namespace Quarrygate.Engine;

internal enum TweenKind
{
    Float,
    Vector2,
    Vector3,
    Color,
}
