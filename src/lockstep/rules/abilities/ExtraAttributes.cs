namespace GamePlay.Logic.Combat.Abilities;

/// <summary>A hero that lends bonuses to what it owns. The owned objects look theirs up when they are configured.</summary>
public interface IHasExtraEffects
{
    ExtraEffect<IShooterEffectDef> ShooterEffects { get; }

    ExtraEffect<ICombatEffectDef> BulletEffects { get; }

    ExtraAttributes ShooterAttributes { get; }

    ExtraAttributes BulletAttributes { get; }

    ExtraAttributes SummonAttributes { get; }

    ExtraAttributes BuffAttributes { get; }
}

/// <summary>Attribute values that a hero lends to all owned objects of one kind, or to those that a matcher selects.</summary>
public sealed class ExtraAttributes
{
    private readonly List<(Matcher Matcher, LinkedAttributeCollection Linked)> _specified = [];
    private AttributeCollection _all = new();

    /// <summary>
    /// What the targets inherit that no matcher selects: the values for all, and nothing of its own. Without it the
    /// values lent to all would reach only the targets that some matcher selects, and none on a hero without one.
    /// </summary>
    private LinkedAttributeCollection? _unspecified;

    public void AddAll(Dictionary<int, AttrVal> attr) => _all.Add(attr);

    public void RemoveAll(Dictionary<int, AttrVal> attr) => _all.Remove(attr);

    public void AddSpecified(in Matcher matcher, Dictionary<int, AttrVal> attr)
    {
        if (EntryOf(matcher) is { } linked)
            linked.Attributes.Add(attr);
        else
            _specified.Add((matcher, Link(new Dictionary<int, AttrVal>(attr))));
    }

    /// <summary>The matcher's entry stays, and keeps its precedence, even when nothing is left in it.</summary>
    public void RemoveSpecified(in Matcher matcher, Dictionary<int, AttrVal> attr) => EntryOf(matcher)?.Attributes.Remove(attr);

    /// <summary>What a target inherits: the values of the first matcher that selects it, and the values for all.</summary>
    public LinkedAttributeCollection? FindMatch(object target)
    {
        foreach (var (matcher, linked) in _specified)
        {
            if (matcher.IsMatch(target))
                return linked;
        }

        return HasValuesForAll() ? _unspecified ??= Link([]) : null;
    }

    /// <summary>Targets keep what they have inherited, cut off from whatever is lent from now on.</summary>
    public void Clear()
    {
        _specified.Clear();
        _unspecified = null;
        _all = new AttributeCollection();
    }

    private LinkedAttributeCollection Link(Dictionary<int, AttrVal> own) => new(_all, new AttributeCollection(own, null));

    private LinkedAttributeCollection? EntryOf(Matcher matcher) => _specified.Find(entry => entry.Matcher == matcher).Linked;

    private bool HasValuesForAll()
    {
        foreach (var (_, value) in _all.Attrs)
        {
            if (value.Base != 0 || value.Add != 0 || value.MulWfb != 0)
                return true;
        }

        return false;
    }
}
