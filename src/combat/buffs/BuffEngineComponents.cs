namespace Combat.ECS.Components;

/// <summary>The buff is listed in its target's <see cref="BuffChild"/> buffer.</summary>
public struct SourceChildState : IComponent;

/// <summary>What a buff's effects have really done, so that they take back just that, and pay only once.</summary>
internal struct BuffLedger : IComponent
{
    public int StatStacks;
    public int InvincibleStacks;
    public int LifeSaverStacks;
    public int PriorityStacks;
    public bool PaidAmmo;
    public bool PaidStat;

    /// <summary>The ability a skill change gave; null when the unit held it already, so the end has nothing to take.</summary>
    public Entity GivenAbility;

    /// <summary>The buff's markers are in its target's <see cref="ComponentDisableCount"/>.</summary>
    public bool CountsMarkers;

    /// <summary>The stack count rose in this update; for the steps that run after the buff is settled.</summary>
    public bool RepairDue;

    /// <summary>The buff lost stacks in the update it came, which its count against its last count of 0 hides.</summary>
    public bool FellAtOnce;

    /// <summary>
    /// The points a stat-shield buff has put into its unit's shield, each at the stat of its own time: what is left of
    /// the shield when the others end, where a share read again at today's stat would be another amount.
    /// </summary>
    public float ShieldGiven;

    /// <summary>Its unit's stat shield was used up while it held: it is to end, whatever another buff refills since.</summary>
    public bool ShieldSpent;
}

/// <summary>Names the ability copy whose coming asked for the buff.</summary>
internal struct RequestedByAbility : IComponent
{
    public Entity Ability;
}

/// <summary>
/// The stacks that an ability copy's add gave a buff. A unit may hold two copies of an ability, whose adds stack onto one
/// instance, so that the end of one copy takes back just what it gave.
/// </summary>
internal struct StacksGivenByAbility : IBufferElement
{
    public Entity Ability;
    public int Stacks;
}

/// <summary>What the <see cref="BuffChangeAttr"/> at the same index has really done to its stat.</summary>
internal struct BuffStatLoss : IBufferElement
{
    /// <summary>What a negative rate's rises that a division undoes have taken off, as the other rates have scaled it since.</summary>
    public float Amount;

    /// <summary>What an amount or a positive rate has added, within the stat's limits.</summary>
    public float Added;

    /// <summary>
    /// The product of the factors by which the rises of a rate that a division undoes multiplied the stat, less what falls
    /// have divided out; 1 before any.
    /// </summary>
    public float Factor;

    /// <summary>A limit held a positive rate short, which no division undoes.</summary>
    public bool IsHeld;

    /// <summary>Orders the change among every buff's, by its first rise: a rate never scaled an amount after it.</summary>
    public long Order;

    /// <summary>
    /// What an amount's later rises added once a rate on its stat had come after its first: that rate never scaled them,
    /// so they are ordered apart, by the first of them.
    /// </summary>
    public float Late;

    /// <summary>The place of <see cref="Late"/>; 0 while there is none.</summary>
    public long LateOrder;

    /// <summary>
    /// A rate's rises in their order. A rise with no stack left goes, so there are never more than the buff's stacks; past
    /// the list's room a rise joins the newest of its kind, which then falls as one.
    /// </summary>
    public InlineList15<RateRise> Rises;
}

/// <summary>
/// One rise of a rate, among the rises of its <see cref="BuffStatLoss"/> in their order: each multiplied the stat by one
/// plus its own stacks' rate, so a fall takes its stacks from the newest.
/// </summary>
internal struct RateRise
{
    public int Stacks;

    /// <summary>The rate a stack, as the rise gave it.</summary>
    public float Each;

    /// <summary>One plus the rate of the stacks left.</summary>
    public float Factor;

    /// <summary>
    /// It left the stat at next to nothing or past it, or came after such a rise of its rate, so that no division undoes it:
    /// it is undone by adding back what it took, and holds a place of its own among the stat changes.
    /// </summary>
    public bool Apart;

    /// <summary>The place of a rise apart.</summary>
    public long Order;

    /// <summary>
    /// What a rise apart took, as the rates that a division undoes have scaled it since; the rises apart after it are
    /// walked in their order when it is given back.
    /// </summary>
    public float Took;
}

/// <summary>
/// What a buff's stat conversion and its special stat change have really added to their stats, as the rates that came
/// after them scaled it: their ends take back this, not their unscaled shares.
/// </summary>
internal struct BuffAddedShares : IComponent
{
    public AddedShare Conversion;
    public AddedShare Special;
}

/// <summary>What one effect has added to a stat, and its place among the stat changes; an order of 0 has added nothing.</summary>
internal struct AddedShare
{
    public int Index;
    public float Added;
    public long Order;

    /// <summary>What it added once a rate on its stat had come after its first change, which that rate never scaled.</summary>
    public float Late;

    /// <summary>The place of <see cref="Late"/>; 0 while there is none.</summary>
    public long LateOrder;

    public readonly bool Holds(int index) => Order != 0 && Index == index;
}

/// <summary>A buff id that the unit refuses.</summary>
public struct BlockingBuff : IBufferElement
{
    public int BuffId;
}

/// <summary>A unit's standing bonuses for buffs that it gets later.</summary>
public struct ExtraBuffState : IComponent
{
    public InlineList31<ExtendAddBuffState> ExtraData;
}

/// <summary>The bonuses that new buffs of one id get on a unit.</summary>
public struct ExtendAddBuffState
{
    public int BuffId;
    public int AddDur;
    public int AddMaxStack;
    public int AddCurStack;

    public ExtendAddBuffState(int buffId) => BuffId = buffId;
}

/// <summary>A revive or life-saver charge of this buff was used.</summary>
public struct PlayerUsedReviveWithBuffId : IComponent
{
    public int buffId;
}

/// <summary>How many buffs ask for a marker on a unit. Optional: only the host gives a unit this buffer.</summary>
public struct ComponentDisableCount : IBufferElement
{
    public ComponentType Type;
    public int Count;
}

/// <summary>A component of a view that shows a health bar.</summary>
public interface IHpHud
{
    void SetHpFill(float fraction);
}

/// <summary>An entry that a buff has put on a unit and takes back by its id.</summary>
public interface IBuffGrant
{
    int GrantedBy { get; }
}

/// <summary>A buff's resistance of a unit to other buffs, by their tags.</summary>
public interface IBuffResistance : IBuffGrant
{
    /// <summary>The percentage it adds to the effect of a buff with these tags, or 0; a negative one weakens it.</summary>
    int PercentAgainst(in TagData tags);
}
