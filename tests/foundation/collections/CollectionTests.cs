/*
 * Pins down the edge cases of the collection helpers: growth from zero capacity, rented lengths,
 * chunking, swap-back removal, merging dictionaries of lists, and refused duplicates. Each test
 * works on its own small collection and compares the exact contents afterwards, since order and
 * shared instances are part of what callers see.
 */
namespace Throng.Foundation.Tests;

public class CollectionTests
{
    [Fact]
    public void AResizableArrayGrowsFromNothingAndSearchesPastNulls()
    {
        var array = new ResizableArray<string?>(0);
        array.Add("a");
        array.Add(null);
        array.Add("c");

        // Capacity still reports the requested 0 after the backing array has grown to 4.
        Assert.Equal((4, 0), (array.Array.Length, array.Capacity));
        Assert.Equal((2, 1, -1), (array.IndexOf("c"), array.IndexOf(null), array.IndexOf("d")));

        Assert.True(array.Remove("a"));
        Assert.Equal([null, "c"], array.ToArraySegment().ToList());
        array.Clear();
        // Clear blanks the elements but keeps the count, so two nulls remain.
        Assert.Equal([null, null], array.ToArraySegment().ToList());
    }

    // Lockstep queries are capped by the length of a rented array, so it must be the same on every client.
    [Fact]
    public void TheLengthOfARentedArrayDoesNotDependOnEarlierRentals()
    {
        RentedArray<Uri>.Rent(1024).Dispose();
        using var rented = RentedArray<Uri>.Rent(300);
        // 300 rounds up to the power of two 512; the 1024 array just returned would also fit but
        // must not be handed out.
        Assert.Equal(512, rented.Array.Length);
    }

    [Theory]
    [InlineData(2, "ab cd e")]
    [InlineData(0, "abcde")]
    public void ChunksAreConsecutive(int size, string expected) =>
        Assert.Equal(expected, string.Join(' ', "abcde".ChunkBy(size).Select(chunk => string.Concat(chunk))));

    [Fact]
    public void SwapBackFillsTheGapWithTheLastElement()
    {
        List<int> list = [1, 2, 3, 4];
        Assert.True(list.RemoveSwapBack(1));
        Assert.False(list.RemoveSwapBack(1));
        // The list is now [4, 2, 3], as 4 filled the gap left by 1; index 2 is the last element
        // and simply drops off.
        list.RemoveAtSwapBack(2);
        Assert.Equal([4, 2], list);
    }

    [Fact]
    public void RemovingWhatWasAppendedEmptiesEvenASharedList()
    {
        var map = new Dictionary<string, List<int>> { ["old"] = [1] };
        var data = new Dictionary<string, List<int>> { ["old"] = [2], ["new"] = [3, 4, 5] };

        map.AppendRange(data);
        Assert.Equal([1, 2], map["old"]);
        // A key missing from the map takes over the very list from the data, without a copy.
        Assert.Same(data["new"], map["new"]);

        // For "new" the list to shrink is also the list of what to remove, so the removal must
        // withstand its source changing. The key stays, with an empty list.
        map.RemoveRange(data);
        Assert.Equal([1], map["old"]);
        Assert.Empty(map["new"]);
    }

    [Fact]
    public void ADuplicateIsRefusedWithAWarning()
    {
        using var log = new LoggerCapture();
        List<object> list = [];

        Assert.Equal((true, false), (list.AddIfNotExists("a"), list.AddIfNotExists("a")));
        // The message names the element's runtime type, not the list's element type.
        Assert.Equal([(LogLevel.Warn, "element already exists in list. System.String")], log.Entries);
    }
}
