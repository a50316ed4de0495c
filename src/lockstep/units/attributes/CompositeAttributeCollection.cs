namespace GamePlay.Logic.Combat;

/// <summary>
/// Reads as the sum of a unit's own attributes, the bonuses that it inherits from a hero, and linked collections. Writes go
/// to <see cref="Self"/>, which has its own listeners; those of the composite hear the other parts, with the total.
/// </summary>
/// <param name="self">The unit's own attributes.</param>
/// <param name="listener">The first listener.</param>
/// <param name="allAttributes">The ids whose inherited and linked changes are passed on.</param>
public sealed class CompositeAttributeCollection(
    AttributeCollection self, IAttributeChangeListener? listener, int[] allAttributes)
    : IAttributeCollection, IAttributeChangeListener
{
    private readonly int[] _allAttributes = allAttributes;
    private readonly List<IAttributeChangeListener> _attributeChangeListeners = listener is null ? [] : [listener];
    private readonly List<IAttributeCollection> _linkedAttrs = [];
    private LinkedAttributeCollection? _inherited;

    /// <summary>With empty attributes of its own, and one listener to all changes.</summary>
    public CompositeAttributeCollection(IAttributeChangeListener listener, int[] allAttributes)
        : this(new AttributeCollection(listener), listener, allAttributes)
    {
    }

    public readonly AttributeCollection Self = self;

    public Dictionary<int, AttrVal> Attrs => Self.Attrs;

    /// <summary>A change announces the total of every attribute.</summary>
    public LinkedAttributeCollection? Inherited
    {
        get => _inherited;
        set
        {
            if (value == _inherited)
                return;

            ReleaseInherited();
            _inherited = value;
            value?.Increase();
            value?.Attributes.AddListener(this);
            foreach (var id in _allAttributes)
            {
                // A multiplier's id cannot be read: asked, it would only log an error and announce a 0.
                if (AttributeEnumUtil.IsRoot(id))
                    NotifyTotal(id, 0);
            }
        }
    }

    public bool TryGet<T>(T attributeEnum, out fix attrVal)
    {
        var id = AttributeEnumUtil.ToId(attributeEnum);
        var found = Self.TryGet(id, out attrVal);
        if (_inherited is not null)
            found |= TryAdd(_inherited.Attributes, id, ref attrVal);
        foreach (var linked in _linkedAttrs)
            found |= TryAdd(linked, id, ref attrVal);
        return found;
    }

    public void Init<T>(T attributeEnum, int val) => Self.Init(attributeEnum, val);

    public void Change<T>(T attributeEnum, int val) => Self.Change(attributeEnum, val);

    public void InheritFrom(IAttributeCollection from, Dictionary<int, fix> ratio) => Self.InheritFrom(from, ratio);

    public void AddLink(IAttributeCollection attributes)
    {
        if (_linkedAttrs.Contains(attributes))
            return;

        _linkedAttrs.Add(attributes);
        attributes.AddListener(this);
    }

    public void RemoveLink(IAttributeCollection attributes)
    {
        if (_linkedAttrs.Remove(attributes))
            attributes.RemoveListener(this);
    }

    public void Clear()
    {
        Self.Clear();
        ReleaseInherited();
        while (_linkedAttrs is [.., var last])
            RemoveLink(last);
    }

    public void AddListener(IAttributeChangeListener listener) => _attributeChangeListeners.Add(listener);

    public void RemoveListener(IAttributeChangeListener listener) => _attributeChangeListeners.Remove(listener);

    void IAttributeChangeListener.AttributeChanged(int attributeEnum, ref fix attr, ref fix change)
    {
        if (_allAttributes.Contains(attributeEnum))
            NotifyTotal(attributeEnum, change);
    }

    private static bool TryAdd(IAttributeCollection part, int id, ref fix sum)
    {
        var found = part.TryGet(id, out var value);
        sum += value;
        return found;
    }

    private void NotifyTotal(int id, fix change) => _attributeChangeListeners.Notify(id, this.GetOr(id), change);

    private void ReleaseInherited()
    {
        _inherited?.Attributes.RemoveListener(this);
        _inherited?.Decrease();
        _inherited = null;
    }
}
