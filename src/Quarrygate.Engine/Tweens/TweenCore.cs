using System.Numerics;

namespace Quarrygate.Engine;

/// <summary>
/// The pooled state of one tween. Values of every kind are kept in a <see cref="Vector4"/>
/// (a float in X, a colour as 0..255 channels) so one interpolation serves them all.
/// </summary>
internal sealed class TweenCore
{
    public int Generation;
    public bool Alive;
    public bool Started;
    public TweenManager Manager = null!;
    public object? Target;
    public TweenKind Kind;

    public Vector4 From;
    public Vector4 To;
    /// <summary>Whether the start value is read from the target when the tween starts (after its delay).</summary>
    public bool ReadsFrom;

    public Func<object, float>? GetFloat;
    public Action<object, float>? SetFloat;
    public Func<object, Vector2>? GetVector2;
    public Action<object, Vector2>? SetVector2;
    public Func<object, Vector3>? GetVector3;
    public Action<object, Vector3>? SetVector3;
    public Func<object, Color32>? GetColor;
    public Action<object, Color32>? SetColor;

    public float Duration;
    public float Delay;
    public double Elapsed;
    public int Loops;      // cycles in all; negative = forever
    public int LoopsDone;
    public Ease Ease;
    public bool Unscaled;
    public bool Late;
    public Action? OnComplete;

    public void Reset()
    {
        Alive = false;
        Started = false;
        Target = null;
        ReadsFrom = false;
        GetFloat = null;
        SetFloat = null;
        GetVector2 = null;
        SetVector2 = null;
        GetVector3 = null;
        SetVector3 = null;
        GetColor = null;
        SetColor = null;
        From = To = default;
        Duration = Delay = 0;
        Elapsed = 0;
        Loops = 1;
        LoopsDone = 0;
        Ease = TweenManager.DefaultEase;
        Unscaled = false;
        Late = false;
        OnComplete = null;
    }

    /// <summary>Read the start value if the tween takes it from the target.</summary>
    public void Begin()
    {
        Started = true;
        if (!ReadsFrom || Target == null)
            return;
        switch (Kind)
        {
            case TweenKind.Float:
                From = new Vector4(GetFloat!(Target), 0, 0, 0);
                break;
            case TweenKind.Vector2:
                var v2 = GetVector2!(Target);
                From = new Vector4(v2.X, v2.Y, 0, 0);
                break;
            case TweenKind.Vector3:
                From = new Vector4(GetVector3!(Target), 0);
                break;
            case TweenKind.Color:
                From = FromColor(GetColor!(Target));
                break;
        }
    }

    /// <summary>Write the value at <paramref name="progress"/> (0..1 of one cycle) to the target.</summary>
    public void Apply(float progress)
    {
        if (Target == null)
            return;
        float e = Eases.Evaluate(Ease, progress);
        // Exact end points: a lerp at 1 can miss the end value by a rounding step.
        var v = e == 0f ? From : e == 1f ? To : From + (To - From) * e;
        switch (Kind)
        {
            case TweenKind.Float:
                SetFloat!(Target, v.X);
                break;
            case TweenKind.Vector2:
                SetVector2!(Target, new Vector2(v.X, v.Y));
                break;
            case TweenKind.Vector3:
                SetVector3!(Target, new Vector3(v.X, v.Y, v.Z));
                break;
            case TweenKind.Color:
                SetColor!(Target, ToColor(v));
                break;
        }
    }

    public static Vector4 FromColor(Color32 c) => new(c.R, c.G, c.B, c.A);

    static Color32 ToColor(Vector4 v) => new(Channel(v.X), Channel(v.Y), Channel(v.Z), Channel(v.W));

    static byte Channel(float f) => (byte)Math.Clamp(MathF.Round(f), 0f, 255f);
}
