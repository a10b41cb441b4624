using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>A pooled floating number: it pops, rises (one unit unless told otherwise) in 0.35 s and goes back to its pool.</summary>
public sealed class VFXNumberDisplay : Component
{
    public const float StepSeconds = 0.175f;

    public PoolFxComponent? pool;
    public TextRenderer? text_number;
    /// <summary>How far it rises, in world units.</summary>
    public float rise = 1f;

    Action? _giveBack;

    public void Enable(Vector2 position, ReadOnlySpan<char> value)
    {
        text_number?.SetText(value);
        var t = Transform;
        t.KillTweens();
        t.Position = new Vector3(position.X, position.Y, 0);
        t.LocalScale = Vector3.One;
        if (!SceneObject.ActiveSelf)
            SceneObject.SetActive(true);
        t.ScaleTo(1.2f, StepSeconds);
        t.ScaleTo(0.8f, StepSeconds).SetDelay(StepSeconds);
        t.MoveYTo(position.Y + rise, StepSeconds * 2f).OnComplete(_giveBack ??= GiveBack);
    }

    void GiveBack()
    {
        if (pool != null)
            pool.ReturnPools();
        else
            SceneObject.SetActive(false);
    }
}
