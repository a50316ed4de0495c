namespace GamePlay.Logic.Combat.Effects;

/// <summary>Adds amounts to the triggered unit's attributes, and takes back from each unit what it got when it ends.</summary>
public sealed class SelfChangeAttributeEffect : TriggerEffectBase, IStackable, INeedBuffGroup
{
    private readonly OrderedDictionary<AttributeEnum, int> _change = [];

    // Kept per unit: taking every firing's sum off the last target alone would leave the earlier ones raised and
    // push the last one below where it started.
    private readonly List<Grant> _record = [];
    private Versioned<IDestroyableWithAttr> _target;

    public int StackDelta { get; set; }

    public int StackTotal { get; set; }

    public int BuffGroup { get; set; }

    /// <summary>The buff that carries it, which holds the shield that it gives that buff's owner.</summary>
    internal Versioned<Buff> Carrier;

    private bool NotRevert => EffectSchema.ChangeAttribute.NotRevert.Read(Def) == 1;

    /// <summary>Takes pairs of attribute and amount; a later pair replaces an earlier one of its attribute.</summary>
    public void SetChangingAttribute(int[] changes, int buffGroup) => SetChanges(changes, buffGroup);

    // The record's own pairs are a slice of its values, read without a copy.
    private void SetChanges(ReadOnlySpan<int> changes, int buffGroup)
    {
        for (var i = 0; i < changes.Length; i += 2)
        {
            _change[(AttributeEnum)changes[i]] = changes[i + 1];
            BuffGroup = buffGroup;
        }
    }

    /// <summary>Follows a change in the stacks of the carrying buff.</summary>
    public void AddAttributeToUnit()
    {
        if (StackDelta != 0)
            Apply(firing: false);
    }

    /// <summary>The shield that a firing of one stack gives the carrying buff on that unit.</summary>
    internal int ShieldPerStack(IDestroyableWithAttr unit)
    {
        var shield = 0;
        foreach (var (attribute, perStack) in _change)
        {
            if (attribute == AttributeEnum.Shield)
                shield += perStack;
            else if (attribute == AttributeEnum.ShieldMul)
                shield += perStack * (unit.MaxHealth / MathUtils.Wfb);
        }

        return shield;
    }

    /// <summary>The buff that holds the shield which an effect of this group gives.</summary>
    internal static Buff? FindShieldBuff(IDestroyableWithAttr unit, int buffGroup) =>
        buffGroup >= 1 ? (unit as IBuffOwner)?.FindBuffByGroup(buffGroup, out _) : null;

    // Two buffs of one group at one level stay side by side, and the first of the group held the shields of both: when
    // it ended first, the owner lost the other's shield while that buff ran on. What it gives another unit goes to that
    // unit's buff of the group, as it has no carrier there.
    private Buff? ShieldBuffOf(IDestroyableWithAttr unit) =>
        BuffGroup >= 1 && Carrier.ValidValue is { } carrier && ReferenceEquals(carrier.BuffOwner, unit)
            ? carrier
            : FindShieldBuff(unit, BuffGroup);

    protected override void OnConfigure(ICombatEffectDef def) => SetChanges(EffectSchema.ChangeAttribute.Changes.Ints(def), 0);

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args)
    {
        _target = new(triggeredTarget as IDestroyableWithAttr);
        _record.RemoveAll(static grant => !grant.Unit.IsValid);
        Apply(firing: true);
    }

    protected override void OnDetached(ICombatLogicUnit attachedUnit)
    {
        if (NotRevert)
            return;

        foreach (var (unit, attribute, total, _) in _record)
            unit.ValidValue?.AttributeCollection.Change(attribute, -total);
    }

    protected override void OnResetData()
    {
        StackDelta = StackTotal = 1;
        BuffGroup = 0;
        Carrier = default;
        _change.Clear();
        _record.Clear();
        _target = default;
    }

    private void Apply(bool firing)
    {
        // By index: a listener of the change may end this effect.
        for (var i = 0; i < _change.Count && _target.ValidValue is { } unit; i++)
        {
            var (attribute, perStack) = _change.GetAt(i);
            var amount = perStack * StackDelta;
            if (attribute == AttributeEnum.Shield)
            {
                GiveShield(ShieldBuffOf(unit), amount);
            }
            else if (attribute == AttributeEnum.ShieldMul && firing)
            {
                // A firing after a lost stack takes its share as a stack taken back does, no more than is left.
                GiveShield(ShieldBuffOf(unit), amount * (unit.MaxHealth / MathUtils.Wfb));
            }
            else if (attribute == AttributeEnum.CurrentHp)
            {
                // Health is capped at the maximum and kept no lower than a point, and the attribute follows it: taking the
                // whole amount back took from a unit at full health what it never got, down to a point for a large one.
                // Recorded whole first, as an end within the change takes back what is recorded by then.
                amount = TakenBackAtMostGiven(attribute, amount);
                var before = OwnHealth(unit);
                Remember(attribute, amount);
                unit.AttributeCollection.Change(attribute, amount);
                if (_target.ValidValue == unit)
                    Remember(attribute, OwnHealth(unit) - before - amount);
            }
            else if (firing)
            {
                amount = TakenBackAtMostGiven(attribute, amount);
                Remember(attribute, amount);
                unit.AttributeCollection.Change(attribute, amount);
            }
            else
            {
                amount = FollowStacks(attribute, amount);
                Remember(attribute, amount);
                unit.AttributeCollection.Change(attribute, amount);
            }
        }
    }

    // A lost stack leaves its change, -1, as the strength of the firings after it, and a stack runs out whether or not
    // the effect had fired for it: taken whole, a buff of +10 attack a firing took 10 at each firing after a lost stack,
    // and the unit stood below its own attack while the buff ran. A set that a re-add put on gave nothing for the stacks
    // held, yet follows their fall: two such sets took a buff of 10 a stack to 20 below the unit's own attack at one
    // stack. What goes back is no more than this effect gave.
    private int TakenBackAtMostGiven(AttributeEnum attribute, int amount) =>
        StackDelta < 0 ? TakenBackAtMost(amount, Given(attribute)) : amount;

    // A fall capped at what was given, followed by a rise given in full, made the total hang on the order of the changes:
    // three stacks held 40, then 70 after falling to one and rising again. The part of a fall not taken back is owed, and
    // a rise pays it off before it gives, so a stack count holds the same amount whatever path led to it.
    private int FollowStacks(AttributeEnum attribute, int amount)
    {
        var index = GrantIndex(attribute);
        var owed = index < 0 ? 0 : _record[index].Owed;
        if (StackDelta < 0)
        {
            var taken = TakenBackAtMostGiven(attribute, amount);
            owed += amount - taken;
            amount = taken;
        }
        else if (Math.Sign(owed) == -Math.Sign(amount))
        {
            var paid = amount > 0 ? Math.Max(owed, -amount) : Math.Min(owed, -amount);
            owed -= paid;
            amount += paid;
        }
        else
        {
            return amount;
        }

        if (index < 0)
            _record.Add(new Grant(_target, attribute, 0, owed));
        else
            _record[index] = _record[index] with { Owed = owed };
        return amount;
    }

    // A stack taken back takes no more shield than is left: a hit may have spent it, or a renewal emptied it before the
    // stacks it held were taken back, and past 0 the owner's shield showed below 0 and hid what its other buffs hold.
    private void GiveShield(Buff? buff, int amount)
    {
        if (buff is null)
            return;
        if (StackDelta < 0)
            amount = Math.Max(amount, -Math.Max(0, buff.ShieldValue));
        buff.ShieldValue += amount;
    }

    /// <summary>The health that a unit's own attributes hold, which follows its health.</summary>
    internal static int OwnHealth(IDestroyableWithAttr unit) =>
        (int)unit.AttributeCollection.Attrs.GetValueOrDefault((int)AttributeEnum.CurrentHp).Value;

    private static int TakenBackAtMost(int amount, int given) =>
        amount < 0 ? Math.Max(amount, -Math.Max(0, given)) : Math.Min(amount, -Math.Min(0, given));

    private int Given(AttributeEnum attribute)
    {
        var index = GrantIndex(attribute);
        return index < 0 ? 0 : _record[index].Total;
    }

    private int GrantIndex(AttributeEnum attribute)
    {
        for (var i = 0; i < _record.Count; i++)
        {
            if (_record[i].Unit == _target && _record[i].Attribute == attribute)
                return i;
        }

        return -1;
    }

    private void Remember(AttributeEnum attribute, int amount)
    {
        var index = GrantIndex(attribute);
        if (index < 0)
            _record.Add(new Grant(_target, attribute, amount, 0));
        else
            _record[index] = _record[index] with { Total = _record[index].Total + amount };
    }

    /// <summary>What the effect gave one unit in one attribute, and the part of its falls not taken back.</summary>
    private readonly record struct Grant(Versioned<IDestroyableWithAttr> Unit, AttributeEnum Attribute, int Total, int Owed);

    protected override void OnAttached(ICombatLogicUnit attachedUnit)
    {
    }
}
