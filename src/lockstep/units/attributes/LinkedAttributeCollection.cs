namespace GamePlay.Logic.Combat;

/// <summary>The bonuses for one kind of target, which take in the bonuses for all targets while any target uses them.</summary>
public sealed class LinkedAttributeCollection(AttributeCollection upstream, AttributeCollection downstream)
{
    private int _refCount;

    public readonly AttributeCollection Attributes = downstream;

    public void Increase()
    {
        if (_refCount == 0)
            Attributes.MergeFrom(upstream);
        _refCount++;
    }

    public void Decrease()
    {
        if (_refCount < 1)
            throw new InvalidOperationException("RefCount is less than 0");

        if (--_refCount == 0)
            Attributes.UnmergeFrom(upstream);
    }
}
