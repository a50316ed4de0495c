namespace GamePlay.Logic.Utils;

/// <summary>The weighted draw behind drop groups and bullet choices.</summary>
public static class JackpotUtils
{
    private const int SeedLimit = 100000;

    /// <summary>
    /// An index into the first <paramref name="length"/> weights: the last when all are 0, and -1 when there are none.
    /// It always takes exactly one value from the generator.
    /// </summary>
    public static int LuckDraw(int[] weightArray, int length, FixRandom random)
    {
        var sum = 0;
        for (var i = 0; i < length; i++)
            sum += weightArray[i];

        // Walks the running sums backwards, to the last one that the draw has reached.
        var draw = random.NextInt(sum);
        var index = length;
        while (index > 0 && sum > draw)
            sum -= weightArray[--index];
        return Math.Min(index, length - 1);
    }

#pragma warning disable RS0030 // For hosts: the ban keeps this method itself out of the simulation.
    /// <summary>The same draw from a generator of its own, different on every client and in every run.</summary>
    public static int NewRandomLuckDraw(int[] weightArray, int length) =>
        LuckDraw(weightArray, length, new FixRandom(new Random().Next(1, SeedLimit)));
#pragma warning restore RS0030
}
