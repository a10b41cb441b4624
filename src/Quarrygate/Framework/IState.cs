namespace Quarrygate;

/// <summary>
/// Base of every state of a <see cref="StateMachine{T}"/>. Calls, in order: <see cref="OnInit"/>
/// once when added, then for each stay <see cref="Begin"/>, per frame <see cref="UpdateState"/>
/// and <see cref="PostUpdateState"/>, and <see cref="End"/>.
/// </summary>
public abstract class IState<T>
{
    protected StateMachine<T> machine = null!;
    protected T param = default!;

    public void SetMachineAndParam(StateMachine<T> value, T _param)
    {
        machine = value;
        param = _param;
        OnInit();
    }

    public virtual void OnInit() { }
    public virtual void Begin() { }
    public virtual void UpdateState() { }
    public virtual void PostUpdateState() { }
    public virtual void End() { }
}
