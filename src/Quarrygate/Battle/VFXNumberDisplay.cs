using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>A pooled floating number: it pops, rises (one unit unless told otherwise) in 0.35 s and goes back to its pool.</summary>
public sealed class VFXNumberDisplay : Component
{
    public const float StepSeconds = 0.175f;
    /// <summary>The pop's largest scale.</summary>
    public const float PeakScale = 1.2f;

    /// <summary>What the point a number is given is on it: its centre, the foot it starts from, or the highest its top may reach.</summary>
    public enum Anchor { Centre, Foot, Ceiling }

    public PoolFxComponent? pool;
    public TextRenderer? text_number;
    /// <summary>How far it rises, in world units.</summary>
    public float rise = 1f;

    readonly Action _giveBack;

    // Made with the pooled number, not when it is first shown in the middle of a fight.
    public VFXNumberDisplay() => _giveBack = GiveBack;

    public void Enable(Vector2 position, ReadOnlySpan<char> value, Anchor anchor = Anchor.Centre)
    {
        text_number?.SetText(value);
        float y = position.Y;
        if (anchor != Anchor.Centre && text_number != null)
        {
            // Half the text at its largest, so no line of it crosses the point during the pop.
            float half = text_number.Size.Y * 0.5f * PeakScale / Runtime.Camera.PixelsPerUnit;
            y = anchor == Anchor.Foot ? y + half : y - rise - half;
        }
        var t = Transform;
        t.KillTweens();
        t.Position = new Vector3(position.X, y, 0);
        t.LocalScale = Vector3.One;
        if (!SceneObject.ActiveSelf)
            SceneObject.SetActive(true);
        t.ScaleTo(PeakScale, StepSeconds);
        t.ScaleTo(0.8f, StepSeconds).SetDelay(StepSeconds);
        t.MoveYTo(y + rise, StepSeconds * 2f).OnComplete(_giveBack);
    }

    void GiveBack()
    {
        if (pool != null)
            pool.ReturnPools();
        else
            SceneObject.SetActive(false);
    }
}
