using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>Floating numbers, one-shot effects and the coin and gem tokens that fly to the counters.</summary>
public sealed partial class GameManager
{
    /// <summary>
    /// Tokens start up to this far from the source on each axis: a source at x 4 gives starts from
    /// 2.5 to 5.5.
    /// </summary>
    const float TokenSpread = 1.5f;

    public void InitDamageNumber(Vector2 position, ReadOnlySpan<char> value, VFXNumberDisplay.Anchor anchor = VFXNumberDisplay.Anchor.Centre)
        => ShowNumber(PoolEnums.PoolFxId.fx_hit_damage_number, position, value, anchor);

    public void InitHpNumber(Vector2 position, ReadOnlySpan<char> value) => ShowNumber(PoolEnums.PoolFxId.fx_number_hp, position, value, VFXNumberDisplay.Anchor.Centre);

    static void ShowNumber(PoolEnums.PoolFxId id, Vector2 position, ReadOnlySpan<char> value, VFXNumberDisplay.Anchor anchor)
    {
        var obj = PoolFxExtension.GetPool(id, false);
        var number = obj?.GetComponent<VFXNumberDisplay>();
        // An object without a number display cannot show anything, so it goes straight back to its
        // pool.
        if (number != null)
            number.Enable(position, value, anchor);
        else if (obj != null)
            PoolFxExtension.SetPool(id, obj);
    }

    public void InitFx(PoolEnums.PoolFxId id, Vector3 position)
    {
        // The spark of a hit opens on a white flash.
        if (id == PoolEnums.PoolFxId.fx_hit && Contains.IsReducedMotion)
            return;
        Spawn(id, position);
    }

    /// <summary>An effect from its pool, shown at <paramref name="position"/>; none when the pool has none.</summary>
    static SceneObject? Spawn(PoolEnums.PoolFxId id, Vector3 position)
    {
        var obj = PoolFxExtension.GetPool(id, false);
        if (obj == null)
            return null;
        obj.Transform.Position = position;
        obj.SetActive(true);
        return obj;
    }

    public void InitFx(PoolEnums.PoolFxId id, Vector3 position, Vector3 target_position, Action? OnCompleted)
    {
        var obj = Spawn(id, position);
        if (obj == null)
            return;
        var token = obj.GetComponent<FlyingToken>();
        if (token != null)
        {
            // With action None the token lands without a post or a sound; it still returns to its
            // pool and then calls OnCompleted.
            token.Fly(target_position, ActionEnums.ActionID.None, 0, AudioEnums.SoundId.None, OnCompleted);
            return;
        }
        Helper.Fx2DMoveTo(target_position, obj.Transform, () =>
        {
            // The object goes back before OnCompleted runs, so a callback that asks for the same
            // effect can already find it in the pool.
            var pool = obj.GetComponent<PoolFxComponent>();
            if (pool != null)
                pool.ReturnPools();
            else
                PoolFxExtension.SetPool(id, obj);
            OnCompleted?.Invoke();
        });
    }

    /// <param name="overPanels">The coins pay out from inside an open dialog and fly over it; otherwise they fly under every dialog.</param>
    public void InitFxCoin(int value_coins, Vector3 from_position, Vector3 target_position, int size, bool overPanels = false)
        => InitTokens(PoolEnums.PoolFxId.fx_gold, ActionEnums.ActionID.AddCoinUI, AudioEnums.SoundId.Fx_Coin, value_coins, from_position, target_position, size, overPanels);

    /// <param name="overPanels">The gems pay out from inside an open dialog and fly over it; otherwise they fly under every dialog.</param>
    public void InitFxDiamond(int value_diamond, Vector3 from_position, Vector3 target_position, int size, bool overPanels = false)
        => InitTokens(PoolEnums.PoolFxId.fx_diamond, ActionEnums.ActionID.AddDiamondUI, AudioEnums.SoundId.Fx_Diamond, value_diamond, from_position, target_position, size, overPanels);

    /// <summary>
    /// At most <paramref name="size"/> tokens of an even share plus one for the remainder; the shares add
    /// up to <paramref name="value"/>. Without a counter to fly to, the shares are posted at once.
    /// </summary>
    void InitTokens(PoolEnums.PoolFxId id, ActionEnums.ActionID action, AudioEnums.SoundId sound, int value,
        Vector3 from, Vector3 target, int size, bool overPanels)
    {
        int n = Math.Min(value, size);
        if (n < 0)
            n = 0;
        int share = value > size && size > 0 ? value / size : 1;
        for (int i = 0; i < n; i++)
            Token(id, action, sound, share, from, target, overPanels);
        int rest = n == 0 ? value : value % n;
        if (rest >= 1)
            Token(id, action, sound, rest, from, target, overPanels);
    }

    void Token(PoolEnums.PoolFxId id, ActionEnums.ActionID action, AudioEnums.SoundId sound, int share, Vector3 from, Vector3 target, bool overPanels)
    {
        if (target == Vector.Vector3Null)
        {
            ActionExtension.PostActionEvent(action, share);
            return;
        }
        var obj = PoolFxExtension.GetPool(id, false);
        if (obj == null)
            return;
        var random = Runtime.Random;
        obj.Transform.Position = new Vector3(from.X + random.Range(-TokenSpread, TokenSpread), from.Y + random.Range(-TokenSpread, TokenSpread), 0);
        obj.SetActive(true);
        var token = obj.GetComponent<FlyingToken>() ?? obj.AddComponent(new FlyingToken { id = id });
        token.Fly(target, action, share, sound, null, overPanels ? BattleSceneBuilder.PanelTokenLayer : BattleSceneBuilder.TokenLayer);
    }
}
