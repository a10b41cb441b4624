namespace Quarrygate.Engine;

/// <summary>Tweens of a material's float properties ("_FlashAmount", "_FillAmount").</summary>
public static class MaterialTweens
{
    static readonly Func<object, float> s_getFlash = static m => ((Material)m).Flash;
    static readonly Action<object, float> s_setFlash = static (m, v) => ((Material)m).Flash = v;
    static readonly Func<object, float> s_getFill = static m => ((Material)m).Fill;
    static readonly Action<object, float> s_setFill = static (m, v) => ((Material)m).Fill = v;

    /// <summary>Tween the named float property, starting from its value when the tween starts.</summary>
    public static Tween FloatTo(this Material m, string property, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(property);
        var tweens = Tweens();
        return property switch
        {
            Material.FlashAmount => tweens.To(m, s_getFlash, s_setFlash, to, duration),
            Material.FillAmount => tweens.To(m, s_getFill, s_setFill, to, duration),
            _ => ByName(tweens, m, property, to, duration),
        };
    }

    // Any other name goes through the material's own lookup. Its closures live here: captured in the
    // method above, they would be allocated on every call, the common names included.
    static Tween ByName(TweenManager tweens, Material m, string property, float to, float duration)
        => tweens.To(m, o => ((Material)o).GetFloat(property), (o, v) => ((Material)o).SetFloat(property, v), to, duration);

    public static int CompleteTweens(this Material m, bool withCallbacks) => Tweens().Complete(m, withCallbacks);

    public static int KillTweens(this Material m) => Tweens().Kill(m);

    // A material does not know its object, so it uses the runtime of this thread.
    static TweenManager Tweens()
        => (Runtime.Current ?? throw new InvalidOperationException("No runtime is running on this thread.")).Tweens;
}
