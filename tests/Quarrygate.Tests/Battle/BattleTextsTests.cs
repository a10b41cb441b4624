/*
 * Fixes the exact wording of the battle's floating texts. Each text can be had as a string or
 * written into a caller's buffer of MaxChars characters, and the tests hold both forms to the same
 * result.
 */
namespace Quarrygate.Tests;

public sealed class BattleTextsTests
{
    [Theory]
    [InlineData(2.5f, "+ 2.50")]
    [InlineData(0.6f, "+ 0.60")]
    [InlineData(1.005f, "+ 1.01")]   // rounded from the float's own digits, not from its binary value
    [InlineData(2.675f, "+ 2.68")]
    [InlineData(1234.5f, "+ 1234.50")]
    public void Heal_numbers_show_a_plus_a_space_and_two_decimals(float value, string text)
    {
        Assert.Equal(text, BattleTexts.Heal(value));
        // Compares references, not contents: asking twice for one value must return the same
        // string object.
        Assert.Same(BattleTexts.Heal(value), BattleTexts.Heal(value)); // made once
        // The fight writes the same text into a buffer, without a string.
        Span<char> buffer = stackalloc char[BattleTexts.MaxChars];
        Assert.Equal(text, BattleTexts.Heal(value, buffer).ToString());
    }

    /// <summary>
    /// int.MinValue is the longest int in decimal, a sign and ten digits, so it also tries the
    /// buffer's size together with the colour tags.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(42)]
    [InlineData(987_654_321)]
    [InlineData(int.MinValue)]
    public void A_critical_hit_reads_in_red_over_its_number_and_a_plain_hit_is_the_number(int value)
    {
        string digits = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal("<color=#FF001F>Critical!</color>\n" + digits, BattleTexts.Critical(value));
        Span<char> buffer = stackalloc char[BattleTexts.MaxChars];
        Assert.Equal(BattleTexts.Critical(value), BattleTexts.Critical(value, buffer).ToString());
        Assert.Equal(digits, BattleTexts.Number(value, buffer).ToString());
    }
}
