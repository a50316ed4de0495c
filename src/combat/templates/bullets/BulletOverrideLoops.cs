using Common.Config;
using static System.FormattableString;

namespace Combat;

/// <summary>
/// The loops of bullet changes that add effects: a change whose override adds an effect applies that effect's own
/// override before it returns, so changes that add each other round a loop recurse. A loop is refused at the record that
/// closes it, the one of the greatest id, of a buff's change before a bullet's, whichever of it is read first.
/// </summary>
internal static class BulletOverrideLoops
{
    private const string BulletChange = "BulletAttrChangeDef", BuffChange = "BuffBulletAttrChangeDef";

    private static readonly IComparer<Node> Order = Comparer<Node>.Create((a, b) =>
        a.Id.CompareTo(b.Id) is not 0 and var byId ? byId : string.CompareOrdinal(a.Kind, b.Kind));

    /// <summary>A change record, by its kind's name.</summary>
    private readonly record struct Node(string Kind, int Id);

    public static string? Closes(IBulletAttrChangeDef def) => Closes(new Node(BulletChange, def.Id));

    public static string? Closes(IBuffBulletAttrChangeDef def) => Closes(new Node(BuffChange, def.Id));

    // A change whose override does not read is refused by that rule already, and closes no loop.
    private static string? Closes(Node node) => !Reads(node)
        ? null
        : ReferenceLoops.Closers([node], Edges, Order).TryGetValue(node, out var loop)
            ? "recurses without end: " + string.Join(" -> ", loop.Select(step => Invariant($"{step.Node.Kind} {step.Node.Id} {step.Field}")))
                + Invariant($" -> {node.Kind} {node.Id}")
            : null;

    /// <summary>
    /// The changes that the override adds, each found as a bullet finds it: a bullet's change before a buff's. A refused
    /// change is not found as the battle runs, so no loop passes through it: the well-formed change beside it is kept.
    /// </summary>
    private static IEnumerable<(string Field, Node Target)> Edges(Node node)
    {
        foreach (var change in Parsed(OverrideOf(node)))
        {
            if (change.BulletAttr != BulletAttrs.AddEffect || change.Args is [])
                continue;
            var id = RecordValues.ToInt(change.Args[0]);
            Node target;
            if (CheckedRecords.TryGetAsIs<IBulletAttrChangeDef>(id, out _))
                target = new Node(BulletChange, id);
            else if (CheckedRecords.TryGetAsIs<IBuffBulletAttrChangeDef>(id, out _))
                target = new Node(BuffChange, id);
            else
                continue;
            if (IsKept(target))
                yield return ("Override", target);
        }
    }

    // A change still being checked reads as kept, so its override is read here too: one refused for it must not close a
    // loop round the change that asked.
    private static bool IsKept(Node node) => Reads(node) && (node.Kind == BulletChange
        ? CombatContext.Current.resLoader.HasConfig<IBulletAttrChangeDef>(node.Id)
        : CombatContext.Current.resLoader.HasConfig<IBuffBulletAttrChangeDef>(node.Id));

    private static bool Reads(Node node) => CombatNeeds.BulletOverrides(OverrideOf(node)) is null;

    private static string? OverrideOf(Node node) => node.Kind == BulletChange
        ? CheckedRecords.TryGetAsIs<IBulletAttrChangeDef>(node.Id, out var own) ? own.Override : null
        : CheckedRecords.TryGetAsIs<IBuffBulletAttrChangeDef>(node.Id, out var ofBuff) ? ofBuff.Override : null;

    // An override that cannot be read adds nothing; its own rule names it.
    private static AttrChange[] Parsed(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return [];
        try
        {
            return AttrChange.Parse(text);
        }
        catch (FormatException)
        {
            return [];
        }
    }
}
