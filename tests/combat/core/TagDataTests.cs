/*
 * Checks the tag set, in which tags 1 to 192 have a bit each and other values leave it empty.
 */
namespace Throng.Combat.Tests;

public sealed class TagDataTests
{
    private static readonly byte[] EveryByte = [.. Enumerable.Range(0, 256).Select(tag => (byte)tag)];

    [Fact]
    public void EachTagHasABitOfItsOwn()
    {
        foreach (var tag in EveryByte[1..193])
        {
            var tags = new TagData(tag);
            Assert.Equal([tag], EveryByte.Where(other => TagData.Contains(tags, other)));
            TagData.Remove(ref tags, tag);
            Assert.True(TagData.IsEmpty(tags));
        }
        Assert.True(TagData.IsEmpty(new TagData(0, 193, 254)));
        Assert.True(TagData.IsEmpty(new TagData((byte[]?)null)));
    }

    [Fact]
    public void TheTagForAllWorksOnlyWhenAdded()
    {
        var tags = new TagData(TagData.AllTags);

        // Removing the tag for all takes nothing out; the single tags it brought in stay.
        TagData.Remove(ref tags, TagData.AllTags);

        Assert.Equal(EveryByte[1..193], EveryByte.Where(tag => TagData.Contains(tags, tag)));
    }

    [Fact]
    public void ASetContainsAnotherWhenTheyMeet()
    {
        // One shared tag is enough, even though 2 is missing from the first set. Tags 2, 66 and
        // 130 lie 64 apart, so they would be confused if only the place within a 64-bit word
        // counted.
        Assert.True(TagData.Contains(new TagData(130), new TagData(2, 130)));
        Assert.False(TagData.Contains(new TagData(130), new TagData(2, 66)));
    }
}
