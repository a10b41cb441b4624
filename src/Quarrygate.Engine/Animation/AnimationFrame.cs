using System.Numerics;

namespace Quarrygate.Engine;

/// <summary>
/// One picture of a clip. <see cref="Duration"/> 0 takes the clip's frame rate. <see cref="Offset"/> moves the
/// body by art pixels (x right, y up; mirrored when the renderer is flipped), which is how a lunge or a
/// knock-back is drawn without new art. <see cref="Tint"/> multiplies the renderer's colour while the frame shows.
/// A null <see cref="Sprite"/> hides the body for that frame (a blink).
/// </summary>
public readonly record struct AnimationFrame(Sprite? Sprite, float Duration = 0f, Vector2 Offset = default, Color32? Tint = null);
