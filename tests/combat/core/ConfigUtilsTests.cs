/*
 * Checks the path hashes and number lists used by configuration data. Hashing a path also
 * registers it, so GetStringFromHash can return only what was hashed before, and an animation
 * template must be hashed before it is filled.
 */
using System.Globalization;
using static Combat.Utils.ConfigUtils;

namespace Throng.Combat.Tests;

public class ConfigUtilsTests
{
    [Fact]
    public void AHashCoversOnlyTheStemAndResolvesToTheLatestPath()
    {
        // The stem "ab" is hashed from its last letter to its first, without folder or extension.
        // Both paths therefore share one hash, and the later one replaces the earlier.
        const int Expected = (5381 * 33 + 'b') * 33 + 'a';

        Assert.Equal(Expected, GetResourcePathHashCode("first/ab.png"));
        Assert.Equal(Expected, GetResourcePathHashCode("second/ab.asset"));
        Assert.Equal("second/ab.asset", GetStringFromHash(Expected));
        Assert.Null(GetStringFromHash(Expected + 1));
    }

    [Theory]
    [InlineData('x', 61)]
    [InlineData('é', 30)]
    public void ALongStemIsCutToWholeCharacters(char letter, int kept)
    {
        // The limit fits 61 bytes of UTF-8: 61 letters x, but only 30 of é at two bytes each,
        // since a 31st would need 62.
        var hash = GetResourcePathHashCode(new string(letter, 70));
        Assert.Equal(hash, GetResourcePathHashCode(new string(letter, kept)));
        Assert.NotEqual(hash, GetResourcePathHashCode(new string(letter, kept - 1)));
    }

    [Fact]
    public void AnAnimationPathFillsItsRegisteredTemplate()
    {
        var template = GetResourcePathHashCode("sheets/newt_{0}.asset");

        Assert.Equal("sheets/newt_run.asset", GetStringFromHash(GetAnimationPathHash(template, "run")));
        Assert.Equal("sheets/newt_die.asset", GetStringFromHash(GetAnimationPathHash(template, "die")));
        Assert.Throws<KeyNotFoundException>(() => GetAnimationPathHash(template + 1, "run"));
    }

    [Fact]
    public void NumberListsAreReadAlikeUnderADecimalComma()
    {
        var culture = CultureInfo.CurrentCulture;
        var decimalComma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        // With the point as group separator, "0.5" read under this culture would become 5.
        decimalComma.NumberFormat = new NumberFormatInfo { NumberDecimalSeparator = ",", NumberGroupSeparator = "." };
        CultureInfo.CurrentCulture = decimalComma;
        try
        {
            Assert.Equal([1, -2, 3], ParseIntArray("1,-2$3"));
            Assert.Equal([new Vector2(0.5f, 2), new Vector2(3, 4)], ParseFloat2Array(ParseFloatArray("0.5,2$3,4")));
            // An odd count cannot be paired and gives an empty result.
            Assert.Empty(ParseFloat2Array([1, 2, 3]));
            Assert.Throws<FormatException>(() => ParseIntArray("1,$3"));
        }
        finally
        {
            // The culture belongs to the thread and would leak into later tests.
            CultureInfo.CurrentCulture = culture;
        }
    }
}
