/*
 * Pins the number sequence of FixRandom and how many 32-bit words each operation consumes.
 * Operations pairs a call with its word count, and the lockstep test replays random mixes of them
 * against a second generator that merely skips words. An operation that draws one word more or
 * less shifts whatever is drawn after it, so a change in a count is a change in behaviour.
 */
using CsCheck;

namespace Throng.Foundation.Tests;

public class FixRandomTests
{
    /// <summary>
    /// Certain and impossible chances draw nothing, while an empty range still draws one word. Five
    /// bytes take two words, and a shuffle takes one fewer than its length. NextBool is absent
    /// because its cost depends on the bits left from earlier calls.
    /// </summary>
    private static readonly Dictionary<string, (int Draws, Action<FixRandom> Call)> Operations = new()
    {
        ["impossible"] = (0, r => Assert.False(r.TestProbability(0, 100) || r.TestProbability01(0))),
        ["certain"] = (0, r => Assert.True(r.TestProbability(100, 100) && r.TestProbability01(1))),
        ["no bytes"] = (0, r => r.NextBytes([])),
        ["shuffle one"] = (0, r => r.Shuffle(new int[1])),
        ["chance"] = (1, r => r.TestProbability(1, 100)),
        ["ratio chance"] = (1, r => r.TestProbability01(fix.Epsilon)),
        ["empty range"] = (1, r => Assert.Equal(3, r.NextInt(3, 3))),
        ["direction"] = (1, r => Assert.Equal(1, (double)r.NextFixVector2Direction().length, 1e-6)),
        ["rim"] = (1, r => Assert.Equal(1, (double)GamePlay.Mathematics.MathUtils.RandomInUnitCircle(r).length, 1e-4)),
        ["3D direction"] = (2, r => Assert.Equal(1, r.NextFixVector3Direction().ToEngineVec().Length(), 1e-6)),
        ["five bytes"] = (2, r => r.NextBytes(new byte[5])),
        ["vector"] = (4, r => r.NextFix4()),
        ["shuffle five"] = (4, r => r.Shuffle(new int[5])),
    };

    private static readonly Gen<string[]> OperationNames = Gen.OneOfConst([.. Operations.Keys]).Array;

    /// <summary>
    /// Recorded words: a failure means that the same seed now yields another sequence.
    /// </summary>
    [Theory]
    [InlineData(0, 3083912503u)]
    [InlineData(13, 4182803938u)]
    [InlineData(-3, 3077515888u)]
    public void ASeedFixesTheSequence(int seed, uint fifthWord)
    {
        var random = new FixRandom(seed);
        Skip(random, 4);
        Assert.Equal(fifthWord, random.NextUInt());
    }

    [Fact]
    public void EqualSeedsStayInStepOverMixedDraws() => Gen.Select(Gen.Int, OperationNames).Sample((seed, names) =>
    {
        FixRandom mixed = new(seed), plain = new(seed);
        foreach (var name in names)
        {
            Operations[name].Call(mixed);
            Skip(plain, Operations[name].Draws);
            // The comparison itself draws one word from both generators, so they stay level for
            // the next name.
            Assert.True(plain.NextUInt() == mixed.NextUInt(), name);
        }
    });

    [Fact]
    public void WordsMapToRangesAndBytes()
    {
        FixRandom random = new(5), words = new(5);
        for (var i = 0; i < 100; i++)
        {
            // The low 31 bits become a ratio from 0 to 1, which is scaled by the width 30 and
            // floored. A word of 2^30 gives about a half, so 15, and the result is 5.
            var ratio = BigFix.Div(words.NextUInt() & int.MaxValue, int.MaxValue);
            Assert.Equal(-10 + (ratio * 30 >> 32), random.NextInt(-10, 20));
        }

        var bytes = new byte[5];
        random.NextBytes(bytes);
        // The fifth byte is the low byte of a second word, whose other bytes are dropped.
        Assert.Equal([.. BitConverter.GetBytes(words.NextUInt()), (byte)words.NextUInt()], bytes);
    }

    [Fact]
    public void BooleansUseUpOneWordEvenAcrossAReseed()
    {
        var random = new FixRandom(1);
        var word = new FixRandom(1).NextUInt();
        // One word serves 32 calls from its top bit down, and a 0 bit means true. Reseeding keeps
        // the bits still held, so seed 2 first shows after the last of them.
        for (var bit = 31; bit >= 0; bit--)
        {
            Assert.Equal((word >> bit & 1) == 0, random.NextBool());
            random.Reinitialise(2);
        }

        var reseeded = new FixRandom(2);
        Assert.Equal(reseeded.NextBool(), random.NextBool());
        Assert.Equal(reseeded.NextUInt(), random.NextUInt());
    }

    private static void Skip(FixRandom random, int draws)
    {
        for (var i = 0; i < draws; i++)
            random.NextUInt();
    }
}
