using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// On a pooled coin or gem: flies to a counter, goes back to its pool, then posts its share and plays its
/// sound. Keeps its own flight and landing call, so a drop of sixteen tokens allocates nothing.
/// </summary>
public sealed class FlyingToken : Component
{
    public PoolEnums.PoolFxId id;

    ActionEnums.ActionID _action;
    int _share;
    AudioEnums.SoundId _sound;
    Action? _onCompleted;
    readonly Action _landed;
    readonly ArcFlight _flight = new();
    SpriteRenderer? _renderer;

    // Made with the pooled token, not at its first flight in the middle of a fight.
    public FlyingToken() => _landed = Landed;

    // Declared so the boxes below are made with the first token, when the pools are filled, and not
    // by the first coin to land (a field initialiser alone may run as late as its first read).
    static FlyingToken() { }

    /// <summary>Fly to <paramref name="target"/>; on arrival post <paramref name="share"/> under <paramref name="action"/>.</summary>
    public void Fly(Vector3 target, ActionEnums.ActionID action, int share, AudioEnums.SoundId sound, Action? onCompleted)
        => Fly(target, action, share, sound, onCompleted, BattleSceneBuilder.TokenLayer);

    /// <summary>The same flight drawn on <paramref name="layer"/> (over the open dialog it pays out from, or under every one).</summary>
    public void Fly(Vector3 target, ActionEnums.ActionID action, int share, AudioEnums.SoundId sound, Action? onCompleted, int layer)
    {
        _renderer ??= GetComponent<SpriteRenderer>();
        if (_renderer != null)
            _renderer.Layer = layer;
        _action = action;
        _share = share;
        _sound = sound;
        _onCompleted = onCompleted;
        Helper.Fx2DMoveTo(target, Transform, _flight, _landed);
    }

    void Landed()
    {
        var pool = GetComponent<PoolFxComponent>();
        if (pool != null)
            pool.ReturnPools();
        else
            PoolFxExtension.SetPool(id, SceneObject);
        var action = _action;
        var done = _onCompleted;
        _action = ActionEnums.ActionID.None;
        _onCompleted = null;
        if (action != ActionEnums.ActionID.None)
        {
            ActionExtension.PostActionEvent(action, BoxedShare(_share, _shareBox));
            SoundManagerExtension.PlayAudioSound(_sound);
        }
        done?.Invoke();
    }

    // Shares are small numbers: box each once.
    static readonly object[] s_boxed = MakeBoxes(256);

    static object[] MakeBoxes(int n)
    {
        var boxes = new object[n];
        for (int i = 0; i < n; i++)
            boxes[i] = i;
        return boxes;
    }

    // A larger share (late levels pay thousands a kill) goes in the token's own box: the handlers run
    // inside the post and keep nothing of it.
    readonly System.Runtime.CompilerServices.StrongBox<int> _shareBox = new();

    static object BoxedShare(int share, System.Runtime.CompilerServices.StrongBox<int> box)
    {
        if (share >= 0 && share < s_boxed.Length)
            return s_boxed[share];
        box.Value = share;
        return box;
    }
}
