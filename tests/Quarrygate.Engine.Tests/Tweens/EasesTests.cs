/*
 * Checks the easing curves as plain functions of progress: exact values at both ends, finite
 * values between them, and a few points worked out by hand. The test of the ends takes its cases
 * from the enum, so a newly added ease is covered without a change here.
 */
namespace Quarrygate.Engine.Tests;

public sealed class EasesTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>())
            data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_exactly_zero_and_ends_exactly_at_one_or_back_at_zero_for_flash(Ease ease)
    {
        float end = ease == Ease.Flash ? 0f : 1f;
        Assert.Equal(0f, Eases.Evaluate(ease, 0f));
        Assert.Equal(end, Eases.Evaluate(ease, 1f));
        // Outside 0..1 (a late frame, a bad value) the curve holds its ends.
        Assert.Equal(0f, Eases.Evaluate(ease, -0.5f));
        Assert.Equal(0f, Eases.Evaluate(ease, float.NaN));
        Assert.Equal(end, Eases.Evaluate(ease, 1.5f));
        for (int i = 1; i < 100; i++)
            Assert.True(float.IsFinite(Eases.Evaluate(ease, i / 100f)));
    }

    /// <summary>
    /// For example, InOutQuad at 0.25 is 2 x 0.25² = 0.125, and OutQuad at 0.5 is 1 - 0.5² = 0.75.
    /// Flash matches a half sine, peaking at 0.5.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.Flash, 0.5f, 1f)]
    [InlineData(Ease.Flash, 0.25f, 0.70710677f)]
    public void Curves_pass_through_their_known_points(Ease ease, float t, float expected)
        => Assert.Equal(expected, Eases.Evaluate(ease, t), 5);

    /// <summary>
    /// Overshoot is wanted, so callers must accept values outside 0..1 between the ends.
    /// </summary>
    [Fact]
    public void Back_eases_overshoot_the_ends_and_the_default_is_out_quad()
    {
        Assert.True(Eases.Evaluate(Ease.OutBack, 0.7f) > 1.05f);
        Assert.True(Eases.Evaluate(Ease.InBack, 0.3f) < -0.05f);
        Assert.True(Eases.Evaluate(Ease.OutElastic, 0.15f) > 1f);
        Assert.Equal(Ease.OutQuad, TweenManager.DefaultEase);
    }
}
