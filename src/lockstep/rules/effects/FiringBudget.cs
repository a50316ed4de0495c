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

    // The records firing now, outermost first; empty, with the count at 0, once the outermost firing returns, so that no
    // battle leaves anything behind in them.
    private static readonly List<ICombatEffectDef?> Firing = new(MaxNestedFirings);
    private static int _refirings;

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
        Firing.RemoveAt(Firing.Count - 1);
        if (Firing.Count == 0)
            _refirings = 0;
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
