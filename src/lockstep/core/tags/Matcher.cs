namespace GamePlay.Logic.Combat;

/// <summary>What a <see cref="Matcher"/> looks at (the object, its creator or its ability) and what it compares there.</summary>
[Flags]
public enum MatchBy : ushort
{
    Self = 0,
    Parent = 1,
    AbilityOwner = 2,
    Id = 8,
    Type = 16,
    GroupId = 32,
    BranchGroupId = 64,
    Tags = 128,
}

/// <summary>Selects abilities and what they make, by id, type, group, branch group or tag.</summary>
public readonly record struct Matcher
{
    /// <summary>A group id is its branch group followed by two digits.</summary>
    private const int GroupsPerBranch = 100;

    public static readonly Matcher AlwaysTrue = default;

    private readonly MatchBy _by;
    private readonly int _value;

    public Matcher(MatchBy by, int value) => (_by, _value) = (by, value);

    /// <summary>Bit numbers of <see cref="MatchBy"/>, then the value: [2, 6, 1001] is "its ability is of group 1001".</summary>
    public Matcher(ReadOnlySpan<int> values)
    {
        ArgumentOutOfRangeException.ThrowIfZero(values.Length, nameof(values));
        _by = FlagUtils.ToFlags<MatchBy>(values[..^1]);
        _value = values[^1];
    }

    public bool IsMatch(MatchBy by, int val) => Has(by) && _value == val;

    /// <summary>Makes one test only, the first that the matcher names.</summary>
    public bool IsMatch(object? target)
    {
        if (this == AlwaysTrue)
            return true;

        var subject = FindMatchTarget(target);
        if (subject is IHasAbilityDef owner)
            subject = owner.AbilityDef;

        // A tag number beyond a byte is no tag at all; cut down to a byte it would pass for a small one.
        if (!Has(MatchBy.Id | MatchBy.Type | MatchBy.GroupId | MatchBy.BranchGroupId))
            return Has(MatchBy.Tags) && _value is >= byte.MinValue and <= byte.MaxValue && TagsOf(subject).Contains((byte)_value);

        return subject switch
        {
            IMatchable made => _value == Pick(made.DefId, made.DefType, made.DefGroupId, made.DefGroupId / GroupsPerBranch),
            IAbilityDef def => _value == Pick(def.Id, def.Type, def.GroupId, def.BranchGroupId),
            _ => false,
        };
    }

    private static TagData TagsOf(object? subject) => subject switch
    {
        IHasTag tagged => tagged.Tags,
        IAbilityDef def => new TagData(def.Tags),
        _ => default,
    };

    private bool Has(MatchBy any) => (_by & any) != 0;

    private object? FindMatchTarget(object? target)
    {
        if (Has(MatchBy.Parent))
            return (target as IMatchable)?.DefParent.ValidValue;
        if (!Has(MatchBy.AbilityOwner))
            return target;

        return target switch
        {
            IMatchable made => made.BelongsToAbilityDef,
            IHasAbilityDef or IAbilityDef => target,
            _ => null,
        };
    }

    private int Pick(int id, int type, int groupId, int branchGroupId)
    {
        if (Has(MatchBy.Id))
            return id;
        if (Has(MatchBy.Type))
            return type;
        return Has(MatchBy.GroupId) ? groupId : branchGroupId;
    }
}
