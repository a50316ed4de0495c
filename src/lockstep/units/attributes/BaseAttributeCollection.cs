namespace GamePlay.Logic.Combat;

/// <summary>Follows a collection that was merged into it.</summary>
internal interface IInternalAttributeChangeListener
{
    void MergedAttributeChanged(int attributeEnum, in AttrVal difference, in fix changeVal);
}

/// <summary>One set of attributes. An attribute comes into being, with its limits, when it is first written.</summary>
public abstract class BaseAttributeCollection(Dictionary<int, AttrVal> attrs, IAttributeChangeListener? listener)
    : IInternalAttributeChangeListener, IAttributeCollection
{
    private readonly List<IInternalAttributeChangeListener> _mergedListeners = [];
    private readonly List<IAttributeChangeListener> _attributeChangeListeners = listener is null ? [] : [listener];

    public virtual Dictionary<int, AttrVal> Attrs { get; } = attrs;

    public bool TryGet(int attributeEnum, out fix attrVal)
    {
        if (!AttributeEnumUtil.IsRoot(attributeEnum))
        {
            Logger.Error($"read non AttributeIndexEnum.Add attribute is not allowed! reading: {attributeEnum}");
            attrVal = 0;
            return false;
        }

        var found = Attrs.TryGetValue(attributeEnum, out var attr);
        attrVal = attr.Value;
        return found;
    }

    public virtual bool TryGet<T>(T attributeEnum, out fix attrVal) => TryGet(AttributeEnumUtil.ToId(attributeEnum), out attrVal);

    public fix GetOr<T>(T attributeEnum, fix defaultVal) => AttributeCollectionUtils.GetOr(this, attributeEnum, defaultVal);

    public virtual void Init<T>(T attributeEnum, int val) => Init(AttributeEnumUtil.ToId(attributeEnum), val);

    public virtual void Change<T>(T attributeEnum, int val) => Change(AttributeEnumUtil.ToId(attributeEnum), val);

    private void Init(int attributeEnum, int val)
    {
        TryGetAttrVal(attributeEnum, out var attr);
        switch (AttributeEnumUtil.GetAttributeIndex(attributeEnum))
        {
            case AttributeIndexEnum.Add when attributeEnum == (int)AttributeEnum.CurrentHp:
                // Health has taken in the earlier changes already; kept here, they would count again.
                attr = attr with { Base = val, Add = 0, MulWfb = 0 };
                break;
            case AttributeIndexEnum.Add:
                attr.Base = val;
                break;
            case AttributeIndexEnum.Mul:
                attr.MulWfb = val;
                break;
        }

        var difference = SetAttrVal(attributeEnum, ref attr);
        FireChangedListener(attributeEnum, difference, attr.Value, 0);
    }

    private void Change(int attributeEnum, int val)
    {
        var amounts = AttributeEnumUtil.GetAttributeIndex(attributeEnum) switch
        {
            AttributeIndexEnum.Add => new AttrVal(add: val, wfb: 0),
            AttributeIndexEnum.Mul => new AttrVal(add: 0, wfb: val),
            _ => default,
        };
        FireChangedListener(attributeEnum, amounts, AddAmounts(attributeEnum, amounts), val);
    }

    /// <summary>Listeners hear the value that was added, not the new total.</summary>
    public void Add(Dictionary<int, AttrVal> added)
    {
        foreach (var (id, amounts) in added)
        {
            AddAmounts(id, amounts);
            FireChangedListener(id, amounts, amounts.Value, amounts.Value);
        }
    }

    public void Remove(Dictionary<int, AttrVal> removed)
    {
        foreach (var (id, amounts) in removed)
        {
            if (!TryGetAttrVal(id, out var attr))
                continue;

            attr -= amounts;
            var difference = SetAttrVal(id, ref attr);
            FireChangedListener(id, difference, attr.Value, -amounts.Value);
        }
    }

    public virtual void InheritFrom(IAttributeCollection from, Dictionary<int, fix> ratio)
    {
        foreach (var (id, share) in ratio)
        {
            if (!from.Attrs.TryGetValue(id, out var source))
                continue;

            var attr = new AttrVal(share * source.Base) { Min = source.Min, Max = source.Max };
            var difference = SetAttrVal(id, ref attr);
            FireChangedListener(id, difference, attr.Value, attr.Value);
        }
    }

    /// <summary>Collections that had merged this one keep what they have, and follow it no longer.</summary>
    public virtual void Clear()
    {
        Attrs.Clear();

        // A pooled owner's next life must not reach into collections that merged its former one.
        _mergedListeners.Clear();
    }

    /// <summary>Adds another collection's amounts and follows its changes until <see cref="UnmergeFrom"/>.</summary>
    public void MergeFrom(BaseAttributeCollection other)
    {
        if (other._mergedListeners.Contains(this))
            return;

        Add(other.Attrs);
        other._mergedListeners.Add(this);
    }

    public void UnmergeFrom(BaseAttributeCollection other)
    {
        if (other._mergedListeners.Remove(this))
            Remove(other.Attrs);
    }

    public virtual void AddListener(IAttributeChangeListener listener) => _attributeChangeListeners.Add(listener);

    public virtual void RemoveListener(IAttributeChangeListener listener) => _attributeChangeListeners.Remove(listener);

    // Explicit, so that only merging reaches it; C# lets no explicit implementation be virtual.
    void IInternalAttributeChangeListener.MergedAttributeChanged(int attributeEnum, in AttrVal difference, in fix changeVal) =>
        FireChangedListener(attributeEnum, difference, AddAmounts(attributeEnum, difference), changeVal);

    private bool TryGetAttrVal(int id, out AttrVal attr)
    {
        var root = AttributeEnumUtil.GetRootAttr(id);
        if (Attrs.TryGetValue(root, out attr))
            return true;

        attr = AttributesStaticData.Empty(root);
        return false;
    }

    /// <returns>By how much the amounts differ from those stored before.</returns>
    private AttrVal SetAttrVal(int id, ref AttrVal attr)
    {
        AttributesStaticData.ComputeValue(ref attr, ref id);
        var difference = attr - Attrs.GetValueOrDefault(id);
        Attrs[id] = attr;
        return difference;
    }

    /// <returns>The attribute's new value.</returns>
    private fix AddAmounts(int id, in AttrVal amounts)
    {
        TryGetAttrVal(id, out var attr);
        attr += amounts;
        SetAttrVal(id, ref attr);
        return attr.Value;
    }

    private void FireChangedListener(int id, in AttrVal difference, fix value, fix change)
    {
        for (var i = 0; i < _mergedListeners.Count; i++)
            _mergedListeners[i].MergedAttributeChanged(id, difference, change);
        _attributeChangeListeners.Notify(AttributeEnumUtil.GetRootAttr(id), value, change);
    }
}

/// <summary>A unit's own attributes, or a set of bonuses.</summary>
public sealed class AttributeCollection(Dictionary<int, AttrVal> attrs, IAttributeChangeListener? listener)
    : BaseAttributeCollection(attrs, listener)
{
    public AttributeCollection(IAttributeChangeListener? listener = null) : this([], listener)
    {
    }
}
