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
            Assert.Equal([tag], EveryByte.Where(other => tags.Contains(other)));
            tags.Remove(tag);
            Assert.True(tags.IsEmpty);
        }
        Assert.True(new TagData(0, 193, 254).IsEmpty);
        Assert.True(new TagData((byte[]?)null).IsEmpty);
    }

    [Fact]
    public void TheTagForAllWorksOnlyWhenAdded()
    {
        var tags = new TagData(TagData.AllTags);

        tags.Remove(TagData.AllTags);

        Assert.Equal(EveryByte[1..193], EveryByte.Where(tag => tags.Contains(tag)));
    }

    [Fact]
    public void ASetContainsAnotherWhenTheyMeet()
    {
        Assert.True(new TagData(130).Contains(new TagData(2, 130)));
        Assert.False(new TagData(130).Contains(new TagData(2, 66)));
    }
}
