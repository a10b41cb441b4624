namespace Quarrygate;

/// <summary>
/// Holds one state object per concrete state class, the current and the previous state, and
/// forwards its owner's per-frame calls to the current state. Every transition runs the old
/// state's End before the new state's Begin; asking for the class already current is no transition.
/// </summary>
public sealed class StateMachine<T>
{
    public readonly T param;

    /// <summary>Called after each effective <see cref="ChangeState{S}"/>.</summary>
    public event Action? OnStateChanged;

    IState<T>? currentState;
    IState<T>? previousState;
    readonly Dictionary<Type, IState<T>> states = new();

    public StateMachine(T param) => this.param = param;

    /// <summary>Initialise the state now and file it under its exact class, replacing an earlier one.</summary>
    public void AddState(IState<T> state)
    {
        ArgumentNullException.ThrowIfNull(state);
        state.SetMachineAndParam(this, param);
        states[state.GetType()] = state;
    }

    /// <summary>Make the state filed under exactly <typeparamref name="S"/> current and return it.</summary>
    public S? ChangeState<S>() where S : IState<T>
    {
        if (currentState != null && currentState.GetType() == typeof(S))
            return (S)currentState;
        if (!states.TryGetValue(typeof(S), out var next))
        {
            // A class that was never added: leave the machine as it is rather than run nothing.
            Engine.Runtime.Current?.Log.Once("state:" + typeof(S).FullName, Engine.LogLevel.Error,
                $"State {typeof(S).Name} was never added to the machine of {typeof(T).Name}.");
            return null;
        }
        currentState?.End();
        previousState = currentState;
        currentState = next;
        next.Begin();
        OnStateChanged?.Invoke();
        return (S)next;
    }

    /// <summary>Switch to a state object directly, without the class map or the change callback.</summary>
    public void UpdateCurrentState(IState<T> stateUpdate)
    {
        ArgumentNullException.ThrowIfNull(stateUpdate);
        currentState?.End();
        previousState = currentState;
        currentState = stateUpdate;
        stateUpdate.Begin();
    }

    public void UpdateMachine() => currentState?.UpdateState();

    public void PostUpdateMachine() => currentState?.PostUpdateState();

    public IState<T>? GetCurrentState() => currentState;

    public IState<T>? GetPreviousState() => previousState;
}
