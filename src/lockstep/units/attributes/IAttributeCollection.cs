namespace GamePlay.Logic.Combat;

/// <summary>The attributes of a unit, named by an <see cref="AttributeEnum"/> or by its number.</summary>
public interface IAttributeCollection
{
    /// <summary>The collection's own attributes, by root id.</summary>
    Dictionary<int, AttrVal> Attrs { get; }

    /// <summary>Sets an attribute's base amount, or its multiplier.</summary>
    void Init<T>(T attributeEnum, int val);

    /// <summary>Reads by root id; a multiplier's id is an error.</summary>
    bool TryGet<T>(T attributeEnum, out fix attrVal);

    /// <summary>Replaces the listed attributes by a share of another collection's base amounts.</summary>
    void InheritFrom(IAttributeCollection from, Dictionary<int, fix> ratio);

    /// <summary>Tells nobody.</summary>
    void Clear();

    /// <summary>Adds to an attribute, or to its multiplier.</summary>
    void Change<T>(T attributeEnum, int val);

    void AddListener(IAttributeChangeListener listener);

    void RemoveListener(IAttributeChangeListener listener);
}

/// <summary>Hears of attribute changes, inside the call that makes them.</summary>
public interface IAttributeChangeListener
{
    /// <param name="attributeEnum">The root id.</param>
    /// <param name="attr">The value in the collection that changed; a composite gives its total.</param>
    /// <param name="change">The amount of the change; 0 when a base was set.</param>
    void AttributeChanged(int attributeEnum, ref fix attr, ref fix change);
}

/// <summary>What a unit's attributes hold, for tests that must be quick.</summary>
[Flags]
public enum AttributeContentFlag
{
    None = 0,
    HasShield = 1,
}

/// <summary>A unit, shooter or buff with attributes.</summary>
public interface IAttributeOwner
{
    IAttributeCollection AttributeCollection { get; }

    AttributeContentFlag AttributeContentFlag { get; set; }
}

/// <summary>Reads and changes attributes by name.</summary>
public static class AttributeCollectionUtils
{
    /// <summary>Sets the base amounts of a record's (id, value) pairs.</summary>
    public static void InitPairs(this IAttributeCollection collection, ReadOnlySpan<int> pairs)
    {
        for (var i = 0; i + 1 < pairs.Length; i += 2)
            collection.Init(pairs[i], pairs[i + 1]);
    }

    public static fix GetOr<T>(this IAttributeCollection collection, T id, fix defaultVal = default) =>
        collection.TryGet(id, out var value) ? value : defaultVal;

    /// <summary>What the attribute would read as with so much added.</summary>
    /// <remarks>An absent attribute counts as 0; falling back to the addition would count it twice.</remarks>
    public static void GetClampValAfterAdd<T>(this IAttributeCollection collection, T id, fix addVal, out fix attrVal) =>
        attrVal = AttributesStaticData.Clamp(collection.GetOr(id) + addVal, id);

    // By index, since a listener may join or leave while it is being told.
    internal static void Notify(this List<IAttributeChangeListener> listeners, int id, fix value, fix change)
    {
        for (var i = 0; i < listeners.Count; i++)
            listeners[i].AttributeChanged(id, ref value, ref change);
    }
}
