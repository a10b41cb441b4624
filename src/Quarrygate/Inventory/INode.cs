using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>
/// Everything that lies on the board: a box or an item. <see cref="position"/> is the logical board
/// place used by hit tests and as the home of a drag; dragging moves only the transform.
/// </summary>
public abstract class INode : Behaviour
{
    /// <summary>The picture; its transform is the one the pop-in scales.</summary>
    public SpriteRenderer? icon;
    public Vector2 position;
    public Transform? transform;
    public int level;
    public bool is_busy;
    /// <summary>Where the node lies in the pile: a higher one is drawn over a lower one and is hit first.</summary>
    public int stack;
    bool _raised;

    /// <summary>The node's identity, kept across reuse from the pool.</summary>
    public int index => SceneObject.InstanceId;

    public virtual void Init(int _level)
    {
        transform = Transform;
        level = _level;
    }

    public virtual int GetMinDamage() => 0;
    public virtual int GetMaxDamage() => 0;
    public virtual int GetHp() => 0;
    public virtual float GetBlockChange() => 0f;
    public virtual int GetDef() => 0;
    public virtual Ability[]? GetAbility() => null;
    public virtual void TouchBusy() { }
    public virtual void ReturnToPools() { }

    public void SetPosition(Vector2 _position) => position = _position;

    public void SetRendererPosition(Vector3 _position) => Transform.Position = _position;

    public void SetBusy(bool is_state) => is_busy = is_state;
    public bool IsBusy() => is_busy;
    public int GetIndex() => index;
    public Vector2 GetPosition() => position;
    public int GetLevel() => level;

    public Sprite? GetIcon() => icon?.Sprite;

    public void SetIcon(Sprite? _sprite)
    {
        if (icon != null)
            icon.Sprite = _sprite;
    }

    /// <summary>The pop-in of a node that shows up.</summary>
    public void FxInit()
    {
        if (icon != null)
            Helper.FxPutNode(icon.Transform);
    }

    /// <summary>Draw over the other nodes while held, back in its place in the pile when let go.</summary>
    public void SetRaised(bool raised)
    {
        _raised = raised;
        if (icon != null)
            icon.SortingOrder = raised ? RaisedOrder : RestOrder + stack;
    }

    /// <summary>Put the node at <paramref name="place"/> in the pile.</summary>
    public void SetStack(int place)
    {
        stack = place;
        SetRaised(_raised);
    }

    public bool IsRaised => _raised;

    public const int RestOrder = 0;
    /// <summary>Above every place in the pile (see <see cref="Inventory.MaxStack"/>).</summary>
    public const int RaisedOrder = 1_000_000;
}
