using static System.FormattableString;

namespace GamePlay.Logic.Combat.Effects;

/// <summary>
/// Holds the firings of effects inside firings to a depth and a breadth. An effect that grants an ability, a buff, a bullet
/// or a summon whose effects fire as they are attached fires more effects before it returns; records that grant each
/// other round a loop would recurse until the stack overflowed and took the process with it. The load refuses such
/// loops, so only records that the check never saw reach these limits. Past them the firing is dropped, alike on every
/// client, since they fire the same effects in the same order.
/// </summary>
internal static class FiringBudget
{
    /// <summary>
    /// Firings inside firings. Real content nests a handful; above the buffs' own limit of nested adds, which meets a loop
    /// of buffs first.
    /// </summary>
    private const int MaxNestedFirings = 32;

    /// <summary>
    /// Firings, within one outermost firing, of an effect whose record is firing already: the breadth of a loop, which
    /// doubles at each round when its records grant it twice. Well above the buffs' own limit of adds within one add
    /// times the effects of a buff, so that a loop of buffs meets that limit first.
    /// </summary>
    private const int MaxRefiringsPerOutermost = 4096;

    /// <summary>
    /// Bullets and units that the firings of effects make within one logic step, as one count may make them at once: a
    /// trigger that fires several times an event, several triggers that hear it, or an ability that lists one effect several
    /// times multiply what each firing may make. A kill that fired a fan of 5,000 bullets ten times made 100,000 in one
    /// step; an ability listing that fan ten times, fired as it was attached and not through any event, 50,000.
    /// </summary>
    private const int MaxMadePerStep = RecordLimits.MaxCount;

    // The records firing now, outermost first, empty once the outermost firing returns; what this step has made so far. All
    // start afresh with each battle, which may follow one that ended half-way through a firing.
    private static readonly List<ICombatEffectDef?> Firing = new(MaxNestedFirings);
    private static int _refirings;
    private static int _made;

    /// <summary>The record of the innermost effect firing now, if any has one.</summary>
    public static ICombatEffectDef? Innermost => Firing.Count > 0 ? Firing[^1] : null;

    /// <summary>Whether the effect may fire now; if so, <see cref="Leave"/> must follow its firing.</summary>
    public static bool TryEnter(ICombatEffectDef? def)
    {
        var refires = def is not null && Firing.Contains(def);
        if (Firing.Count >= MaxNestedFirings || (refires && _refirings >= MaxRefiringsPerOutermost))
        {
            NameDrop(def);
            return false;
        }

        if (refires)
            _refirings++;
        Firing.Add(def);
        return true;
    }

    public static void Leave()
    {
        // A battle ended by a firing has reset the list under it.
        if (Firing.Count == 0)
            return;

        Firing.RemoveAt(Firing.Count - 1);
        if (Firing.Count == 0)
            _refirings = 0;
    }

    /// <summary>A logic step begins: what the effects make is counted afresh.</summary>
    public static void BeginStep() => _made = 0;

    /// <summary>A battle begins or ends: nothing of another battle's firings is left behind.</summary>
    public static void Reset()
    {
        Firing.Clear();
        _refirings = 0;
        _made = 0;
    }

    /// <summary>
    /// How many of <paramref name="count"/> bullets or units the effect may make within the step that runs now.
    /// Past the bound the rest are dropped, alike on every client, and the record is named once a battle.
    /// </summary>
    public static int Made(ICombatEffectDef? def, int count)
    {
        var allowed = Math.Clamp(MaxMadePerStep - _made, 0, Math.Max(count, 0));
        _made += allowed;
        if (allowed < count && OncePerBattle.First((typeof(FiringBudget), nameof(Made), def?.Id ?? 0)))
            Logger.Error(Invariant($"CombatEffectDef {def?.Id ?? 0}: makes more than {MaxMadePerStep} bullets and units within one step, with the other firings of effects in it; the rest are dropped"));
        return allowed;
    }

    // Once a battle for each record, however often the loop is met.
    private static void NameDrop(ICombatEffectDef? def)
    {
        if (!OncePerBattle.First((typeof(FiringBudget), def?.Id ?? 0)))
            return;

        Logger.Error(Firing.Count >= MaxNestedFirings
            ? Invariant($"CombatEffectDef {def?.Id ?? 0}: fired more than {MaxNestedFirings} deep within one firing, by effects that grant what fires effects; the firing is dropped")
            : Invariant($"CombatEffectDef {def?.Id ?? 0}: fired again within its own firing more than {MaxRefiringsPerOutermost} times; the rest are dropped"));
    }
}
