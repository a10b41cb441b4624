using System.Numerics;

namespace Quarrygate.Engine;

/// <summary>Tweens of a transform's position and scale. Each reads its start value when it starts.</summary>
public static class TransformTweens
{
    static readonly Func<object, Vector3> s_getPosition = static t => ((Transform)t).Position;
    static readonly Action<object, Vector3> s_setPosition = static (t, v) => ((Transform)t).Position = v;
    static readonly Func<object, float> s_getX = static t => ((Transform)t).Position.X;
    static readonly Action<object, float> s_setX = static (t, x) => { var tf = (Transform)t; tf.Position = tf.Position with { X = x }; };
    static readonly Func<object, float> s_getY = static t => ((Transform)t).Position.Y;
    static readonly Action<object, float> s_setY = static (t, y) => { var tf = (Transform)t; tf.Position = tf.Position with { Y = y }; };
    static readonly Func<object, Vector3> s_getLocalPosition = static t => ((Transform)t).LocalPosition;
    static readonly Action<object, Vector3> s_setLocalPosition = static (t, v) => ((Transform)t).LocalPosition = v;
    static readonly Func<object, float> s_getLocalX = static t => ((Transform)t).LocalPosition.X;
    static readonly Action<object, float> s_setLocalX = static (t, x) => { var tf = (Transform)t; tf.LocalPosition = tf.LocalPosition with { X = x }; };
    static readonly Func<object, float> s_getLocalY = static t => ((Transform)t).LocalPosition.Y;
    static readonly Action<object, float> s_setLocalY = static (t, y) => { var tf = (Transform)t; tf.LocalPosition = tf.LocalPosition with { Y = y }; };
    static readonly Func<object, Vector3> s_getScale = static t => ((Transform)t).LocalScale;
    static readonly Action<object, Vector3> s_setScale = static (t, v) => ((Transform)t).LocalScale = v;

    /// <summary>Move to a world position.</summary>
    public static Tween MoveTo(this Transform t, Vector3 position, float duration)
        => Tweens(t).To(t, s_getPosition, s_setPosition, position, duration);

    /// <summary>Move the world x only.</summary>
    public static Tween MoveXTo(this Transform t, float x, float duration)
        => Tweens(t).To(t, s_getX, s_setX, x, duration);

    /// <summary>Move the world y only.</summary>
    public static Tween MoveYTo(this Transform t, float y, float duration)
        => Tweens(t).To(t, s_getY, s_setY, y, duration);

    public static Tween LocalMoveTo(this Transform t, Vector3 localPosition, float duration)
        => Tweens(t).To(t, s_getLocalPosition, s_setLocalPosition, localPosition, duration);

    public static Tween LocalMoveXTo(this Transform t, float x, float duration)
        => Tweens(t).To(t, s_getLocalX, s_setLocalX, x, duration);

    public static Tween LocalMoveYTo(this Transform t, float y, float duration)
        => Tweens(t).To(t, s_getLocalY, s_setLocalY, y, duration);

    /// <summary>Tween the local scale.</summary>
    public static Tween ScaleTo(this Transform t, Vector3 scale, float duration)
        => Tweens(t).To(t, s_getScale, s_setScale, scale, duration);

    /// <summary>Tween the local scale to the same value on all three axes.</summary>
    public static Tween ScaleTo(this Transform t, float scale, float duration)
        => t.ScaleTo(new Vector3(scale), duration);

    /// <summary>Jump every tween of this transform to its end.</summary>
    public static int CompleteTweens(this Transform t, bool withCallbacks) => Tweens(t).Complete(t, withCallbacks);

    /// <summary>Stop every tween of this transform where it is.</summary>
    public static int KillTweens(this Transform t) => Tweens(t).Kill(t);

    // The object's own runtime: the same as Runtime.Current in a game, and right in tests that run several.
    static TweenManager Tweens(Transform t) => t.Owner.Runtime.Tweens;
}
