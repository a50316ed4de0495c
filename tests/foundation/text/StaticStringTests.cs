/*
 * Checks that StaticString writes numbers into one string of fixed length, padding short ones and
 * cutting long ones at the end.
 */
using Common.Text;
using static Common.Text.StaticString.CharAlignment;

namespace Throng.Foundation.Tests;

public class StaticStringTests
{
    [Theory]
    [InlineData(42, Left, "42   ")]
    [InlineData(-7, Right, "  -7")]
    [InlineData(-12345, Right, "-12")]
    [InlineData(int.MinValue, Left, "-2147483648")]
    public void ANumberFillsTheBufferExactly(int value, StaticString.CharAlignment alignment, string expected)
    {
        var text = new StaticString(expected.Length) { Alignment = alignment };
        Assert.Equal("", text.ToString());
        // Leaves digits behind that the next, possibly shorter, value must overwrite.
        text.Set(99999);
        text.Set(value);

        Assert.Equal(expected, text.ToString());
        Assert.Same(text.ToString(), text.ToString());
    }
}
