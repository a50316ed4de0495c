namespace GamePlay.Logic.Combat;

/// <summary>The attributes of a unit. <see cref="AttributeCollectionUtils"/> has the same operations by name.</summary>
public interface IAttributeCollection
{
    /// <summary>The collection's own attributes, by root id.</summary>
    Dictionary<int, AttrVal> Attrs { get; }

    /// <summary>Sets an attribute's base amount, or its multiplier.</summary>
    void Init(int attributeEnum, int val);

    /// <summary>Reads by root id; a multiplier's id is an error.</summary>
    bool TryGet(int attributeEnum, out fix attrVal);

    /// <summary>Replaces the listed attributes by a share of another collection's base amounts.</summary>
    void InheritFrom(IAttributeCollection from, Dictionary<int, fix> ratio);

    /// <summary>Tells nobody.</summary>
    void Clear();

    /// <summary>Adds to an attribute, or to its multiplier.</summary>
    void Change(int attributeEnum, int val);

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
    public static void Init(this IAttributeCollection collection, AttributeEnum id, int val) => collection.Init((int)id, val);

    /// <summary>Sets the base amounts of a record's (id, value) pairs.</summary>
    public static void InitPairs(this IAttributeCollection collection, ReadOnlySpan<int> pairs)
    {
        for (var i = 0; i + 1 < pairs.Length; i += 2)
            collection.Init(pairs[i], pairs[i + 1]);
    }

    public static void Change(this IAttributeCollection collection, AttributeEnum id, int val) => collection.Change((int)id, val);

    public static bool TryGet(this IAttributeCollection collection, AttributeEnum id, out fix attrVal) =>
        collection.TryGet((int)id, out attrVal);

    public static fix GetOr(this IAttributeCollection collection, int id, fix defaultVal = default) =>
        collection.TryGet(id, out var value) ? value : defaultVal;

    public static fix GetOr(this IAttributeCollection collection, AttributeEnum id, fix defaultVal = default) =>
        collection.GetOr((int)id, defaultVal);

    /// <summary>What the attribute would read as with so much added.</summary>
    /// <remarks>An absent attribute counts as 0; falling back to the addition would count it twice.</remarks>
    public static void GetClampValAfterAdd(this IAttributeCollection collection, AttributeEnum id, fix addVal, out fix attrVal) =>
        attrVal = AttributesStaticData.Clamp(collection.GetOr(id) + addVal, id);

    // By index, since a listener may join or leave while it is being told.
    internal static void Notify(this List<IAttributeChangeListener> listeners, int id, fix value, fix change)
    {
        for (var i = 0; i < listeners.Count; i++)
            listeners[i].AttributeChanged(id, ref value, ref change);
    }
}
