/*
 * Checks the coin tokens, the countdown and the floating numbers that GameManager runs, by calling
 * it directly and then advancing game time through the fixture. Nothing moves until a test calls
 * Seconds or Frames, so each expectation belongs to an exact amount of simulated time. The
 * constructor clears the static values in Contains before the scene is built, and Dispose clears
 * them again after the scene is gone, so that one test's settings do not reach the next.
 */
using System.Numerics;

namespace Quarrygate.Tests;

/// <summary>The director's tokens, numbers and countdown on the real game scene.</summary>
public sealed class BattleDirectorTests : IDisposable
{
    readonly GameFixture _game;

    public BattleDirectorTests()
    {
        Contains.ResetSharedValues();
        _game = new GameFixture();
    }

    public void Dispose()
    {
        _game.Dispose();
        Contains.ResetSharedValues();
    }

    [Theory]
    [InlineData(37, new[] { 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 7 })]
    [InlineData(10, new[] { 1, 1, 1, 1, 1, 1, 1, 1, 1, 1 })]
    [InlineData(20, new[] { 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 5 })]
    [InlineData(0, new int[0])]
    // Shares of a late level's kill: too large for the kept boxes of small numbers.
    [InlineData(100_000, new[] { 6666, 6666, 6666, 6666, 6666, 6666, 6666, 6666, 6666, 6666, 6666, 6666, 6666, 6666, 6666, 10 })]
    public void Coin_tokens_split_the_value_into_at_most_fifteen_even_shares_and_the_rest(int value, int[] expected)
    {
        var shares = new List<int>();
        // The share arrives either as a boxed int or inside a StrongBox, so the callback unwraps
        // both and copies the number out at once. A value of 37 gives fifteen shares of 37 / 15 =
        // 2 and one of 7.
        ActionExtension.RegisterActionEvent(ActionEnums.ActionID.AddCoinUI,
            p => shares.Add(p is int v ? v : ((System.Runtime.CompilerServices.StrongBox<int>)p!).Value));
        GameManager.Instance!.InitFxCoin(value, Vector3.Zero, new Vector3(0, 7, 0), 15);
        _game.Seconds(2f);
        shares.Sort();
        // Both lists are sorted because the order of landing is not part of the rule. The clone
        // keeps the sort away from the theory's own array.
        var want = (int[])expected.Clone();
        Array.Sort(want);
        Assert.Equal(want, shares);
    }

    [Fact]
    public void A_token_lands_on_its_target_and_goes_back_to_its_pool()
    {
        var landed = 0;
        GameManager.Instance!.InitFx(PoolEnums.PoolFxId.fx_gold, Vector3.Zero, new Vector3(3, 4, 0), () => landed++);
        // The flight takes 5 * 0.06 = 0.3 s, so the token is still in the air at 0.2 s and down by
        // 0.4 s.
        _game.Seconds(0.2f);
        Assert.Equal(0, landed);
        _game.Seconds(0.2f); // 5 units at 0.06 s a unit
        Assert.Equal(1, landed);
    }

    [Fact]
    public void The_countdown_ticks_each_second_down_to_zero_then_completes()
    {
        var ticks = new List<float>();
        bool done = false;
        GameManager.Instance!.RunTime(3, () => done = true, t => ticks.Add(t));
        Assert.Equal([3f], ticks);
        // The first tick comes at once with the full 3. The extra 0.02 s carries the clock past
        // the whole second, so that frame rounding cannot hide a tick.
        _game.Seconds(1.02f);
        Assert.Equal([3f, 2f], ticks);
        _game.Seconds(2.02f);
        Assert.Equal([3f, 2f, 1f, 0f], ticks);
        Assert.True(done);
    }

    [Fact]
    public void A_floating_number_pops_rises_its_way_and_goes_back()
    {
        float rise = BattleTemplates.DamageNumberRise;
        GameManager.Instance!.InitDamageNumber(new Vector2(1, 3), "12");
        VFXNumberDisplay? shown = null;
        foreach (var o in _game.Runtime.AllObjects)
            if (o.ActiveInHierarchy && o.GetComponent<VFXNumberDisplay>() is { } n && n.text_number!.Text == "12")
                shown = n;
        Assert.NotNull(shown);
        // Samples the growth at 0.175 s, then the height at 0.325 s, when the number must have
        // covered at least 80 percent of its rise from y = 3. Four frames later it must be
        // inactive.
        _game.Seconds(0.175f);
        Assert.InRange(shown!.Transform.LocalScale.X, 1.15f, 1.2f);
        _game.Seconds(0.15f);
        Assert.InRange(shown.Transform.Position.Y, 3f + rise * 0.8f, 3f + rise);
        _game.Frames(4);
        Assert.False(shown.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Plain int addition of the second row would wrap to a negative balance, so the sum has to be
    /// capped at int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(5, 10, 15)]
    [InlineData(int.MaxValue - 3, 10, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    public void Balances_stop_at_the_largest_value_instead_of_wrapping(int balance, int gain, int expected)
        => Assert.Equal(expected, CurrencyMath.Add(balance, gain));
}
