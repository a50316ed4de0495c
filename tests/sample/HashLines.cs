namespace Sample.Tests;

/// <summary>The "FRAME HASH" lines that a run writes with --hashes.</summary>
internal static class HashLines
{
    /// <summary>Fails at the first frame in which the two differ.</summary>
    /// <param name="frames">How many frames both must have played; null when both must have played the same.</param>
    public static void AssertAgree(string[] expected, string[] actual, string what, int? frames = null)
    {
        if (frames is null)
            Assert.True(expected.Length == actual.Length, $"{what}: one battle has {expected.Length} frames, the other {actual.Length}.");
        else
            Assert.True(Math.Min(expected.Length, actual.Length) >= frames, $"{what}: only {expected.Length} and {actual.Length} frames were played.");

        var line = expected.Zip(actual).ToList().FindIndex(pair => pair.First != pair.Second);
        if (line >= 0)
        {
            var (mine, theirs) = (actual[line].Split(' '), expected[line].Split(' '));
            Assert.Fail($"{what}: the battles first differ at frame {theirs[0]}, where the hash is {mine[^1]}, not {theirs[^1]}.");
        }
    }
}
