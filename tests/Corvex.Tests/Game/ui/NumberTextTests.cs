/*
 * Checks that NumberText writes a prefix and a number to a label, and leaves the label's string
 * object alone while the number stays the same.
 */
using Corvex.Engine;
using Corvex.Game.UI;
using Corvex.Tests.Engine.Support;
using Xunit;

namespace Corvex.Tests.Game.UI;

public sealed class NumberTextTests
{
    /// <summary>
    /// 4095 and 4096 lie on either side of NumberStrings.Kept, so both sides of that limit are
    /// covered, along with a negative number.
    /// </summary>
    [Theory]
    [InlineData(0, "", "0")]
    [InlineData(7, "BEST ", "BEST 7")]
    [InlineData(NumberStrings.Kept - 1, "", "4095")]
    [InlineData(NumberStrings.Kept, "", "4096")]
    [InlineData(123456, "", "123456")]
    [InlineData(-3, "", "-3")]
    public void A_polled_label_shows_the_number_and_keeps_its_text_while_the_number_stays(int value, string prefix, string shown)
    {
        using var host = new HeadlessHost();
        Text label = null!;
        host.Load(() => label = new GameObject("Label").AddComponent<Text>());
        var number = new NumberText();

        number.Show(label, value, prefix);
        Assert.Equal(shown, label.Value);
        var first = label.Value;
        number.Show(label, value, prefix);
        // Compares references: an equal string built anew would fail.
        Assert.Same(first, label.Value);

        number.Show(label, value + 1, prefix);
        Assert.Equal(prefix + (value + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), label.Value);
    }
}
