using System.Runtime.InteropServices;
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
    /// Firings of one record inside its own firing, as records that grant what fires it again make them. Only such a firing
    /// recurses: a chain of distinct records, each granting what fires the next, ends, and a bound on the depth of every
    /// firing cut it. Above the buffs' own limit of adds of one buff inside its own add, which meets a buff that adds itself
    /// first.
    /// </summary>
    private const int MaxRefiringDepth = 32;

    /// <summary>
    /// Firings inside firings, of any records: far above a sound chain of distinct records, and well within the stack, which
    /// a chain of records that never fired inside their own firing could otherwise exhaust. A link of a chain of abilities,
    /// buffs or bullets takes some 3 KB of the stack, so the bound holds a chain to about 220 KB. As deep as the buffs' own
    /// bound of adds inside adds, which a chain of buffs meets first, as each add is bounded before its effects fire.
    /// </summary>
    private const int MaxFiringDepth = 64;

    /// <summary>
    /// Firings, within one outermost firing, of an effect whose record is firing already: the breadth of a loop, which
    /// doubles at each round when its records grant it twice. Well above the buffs' own limit of adds within one add
    /// times the effects of a buff, so that a loop of buffs meets that limit first.
    /// </summary>
    private const int MaxRefiringsPerOutermost = 4096;

    /// <summary>
    /// Bullets and units that the firings of one effect record make within one logic step for one unit, with the bullets
    /// and summons that carry its effects, as one count may make them at once: a trigger that fires several times an event, several triggers that hear
    /// it, or an ability that lists one effect several times multiply what each firing may make. A kill that fired a fan of
    /// 5,000 bullets ten times made 100,000 in one step; an ability listing that fan ten times, fired as it was attached
    /// and not through any event, 50,000. Each record of each unit counts apart, so that a runaway record takes nothing
    /// from another record or another player's effects, and the line names the record that ran away.
    /// </summary>
    private const int MaxMadePerStep = RecordLimits.MaxCount;

    /// <summary>
    /// Units alive at once that the firings of one effect record summoned for one line of summoners, over every step: the
    /// bound of a step does not hold a monster whose summoning effect summons the monster again, which doubled at each
    /// firing and then grew by the bound every step, until a step took seconds and then never ended. Each unit that
    /// carries the record holds its own summons, as its alive limit does, and the summons that carry it again count with
    /// the first summoner of their line: held for the record alone, one hero's summons left another hero with the same
    /// summoning none, and one horde of a monster kind took the room of every other monster of that kind.
    /// </summary>
    private const int MaxAliveSummonsPerRecord = RecordLimits.MaxCount;

    // The summons of each record and line, swept of those that ended once a step when they fill the bound. A line whose
    // summons have all ended is dropped as the table doubles: each summoner that ever summoned is a line, and a battle of
    // waves of summoners kept one for each, 100 more at every wave of 100 whose summons were all killed.
    private static readonly Dictionary<(int Record, Versioned<ICombatLogicUnit> Line), List<Versioned<ICombatLogicUnit>>> SummonsOf = [];
    private static int _sweepLinesOfSummonsAt = FirstSweepOfSummoners;
    private static readonly HashSet<(int, Versioned<ICombatLogicUnit>)> SweptThisStep = [];
    // Each summon's line: the first summoner of the summons that made it, kept while the summon lives, so that a line goes
    // on when that summoner dies; swept of dead summons as the table doubles.
    private static readonly Dictionary<Versioned<ICombatLogicUnit>, Versioned<ICombatLogicUnit>> LineOf = [];
    private static int _sweepLinesAt = FirstSweepOfSummoners;

    // The records firing now, outermost first, empty once the outermost firing returns; what each record has made this step
    // for each unit, looked up and never walked, so its order is no one's. All start afresh with each battle, which may
    // follow one that ended half-way through a firing.
    private static readonly List<ICombatEffectDef?> Firing = new(MaxFiringDepth);
    private static readonly Dictionary<(int Record, Versioned<ICombatLogicUnit> Owner), int> MadeThisStep = [];
    private static readonly List<ICombatLogicUnit> Summoning = new(MaxFiringDepth);
    private static readonly Dictionary<ICombatLogicUnit, ICombatLogicUnit> Arriving = [];
    // Each summon's summoner, kept while the summon lives; dead summons are swept as the table doubles, so it holds at
    // most twice the summons alive.
    private static readonly Dictionary<Versioned<ICombatLogicUnit>, Versioned<ICombatLogicUnit>> SummonerOf = [];
    private const int FirstSweepOfSummoners = 64;
    private static int _sweepSummonersAt = FirstSweepOfSummoners;
    private static int _refirings;

    /// <summary>The record of the innermost effect firing now, if any has one.</summary>
    public static ICombatEffectDef? Innermost => Firing.Count > 0 ? Firing[^1] : null;

    /// <summary>Whether the effect may fire now; if so, <see cref="Leave"/> must follow its firing.</summary>
    public static bool TryEnter(ICombatEffectDef? def)
    {
        var depth = RefiringDepthOf(def);
        if (depth >= MaxRefiringDepth || Firing.Count >= MaxFiringDepth || (depth > 0 && _refirings >= MaxRefiringsPerOutermost))
        {
            NameDrop(def, depth);
            return false;
        }

        if (depth > 0)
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
    public static void BeginStep()
    {
        MadeThisStep.Clear();
        SweptThisStep.Clear();
    }

    /// <summary>A battle begins or ends: nothing of another battle's firings is left behind.</summary>
    public static void Reset()
    {
        Firing.Clear();
        Summoning.Clear();
        Arriving.Clear();
        SummonerOf.Clear();
        _sweepSummonersAt = FirstSweepOfSummoners;
        LineOf.Clear();
        _sweepLinesAt = FirstSweepOfSummoners;
        _sweepLinesOfSummonsAt = FirstSweepOfSummoners;
        _refirings = 0;
        MadeThisStep.Clear();
        SummonsOf.Clear();
        SweptThisStep.Clear();
    }

    /// <summary>
    /// The unit whose budget what <paramref name="unit"/> fires draws on: the root of its instigators, and a summon's is its
    /// summoner's. A summon's instigator is left unset, as what reads it (the damage's credit, a kill of the root, a heal
    /// that leaves out the healer) takes the summon for itself; so the budget follows the summon to its summoner, kept as
    /// it was tied to it. Else each summon had a budget of its own, and two summons each firing a full fan made three times
    /// what one hero may. The summoning effect was followed once, but summons outlive it: once it ended, six summons kept
    /// 30,000 bullets alive for one hero.
    /// </summary>
    public static ICombatLogicUnit OwnerOf(ICombatLogicUnit unit)
    {
        // What a summon makes as it comes is made before it is tied to its summoner. Only the summons being made are
        // charged to it: a teammate's fan set off by a summon's arrival was charged to the summoner too, and lost most of
        // its bullets to the summoner's own. A bullet a summon fires as it comes has that summon for its root, so the
        // root is looked up too: else each such bullet's fan drew on its summon's budget of its own.
        var owner = unit.FindRootInstigator() ?? unit;
        if (Arriving.TryGetValue(unit, out var arrivingFor) || Arriving.TryGetValue(owner, out arrivingFor))
            return arrivingFor;

        for (var hops = 0; hops < MaxFiringDepth
             && SummonerOf.GetValueOrDefault(owner.ToVersioned()).ValidValue is { } summoner; hops++)
            owner = summoner.FindRootInstigator() ?? summoner;
        return owner;
    }

    /// <summary><paramref name="summon"/> is tied to <paramref name="summoner"/>: what it fires draws on its budget.</summary>
    public static void Summoned(ICombatLogicUnit summon, ICombatLogicUnit summoner)
    {
        if (SummonerOf.Count >= _sweepSummonersAt)
        {
            foreach (var gone in SummonerOf.Keys.Where(static summon => !summon.IsValid).ToList())
                SummonerOf.Remove(gone);
            _sweepSummonersAt = Math.Max(FirstSweepOfSummoners, 2 * SummonerOf.Count);
        }

        SummonerOf[summon.ToVersioned()] = summoner.ToVersioned();
    }

    /// <summary>Units are summoned for <paramref name="summoner"/>: what they fire as they come draws on its budget.</summary>
    public static void BeginSummoning(ICombatLogicUnit summoner) => Summoning.Add(summoner);

    public static void EndSummoning()
    {
        // A battle ended by a summon's making has reset the list under it.
        if (Summoning.Count > 0)
            Summoning.RemoveAt(Summoning.Count - 1);
        // Those made by an inner summoning are tied to their summoner by now, and their summoner is found through that.
        if (Summoning.Count == 0)
            Arriving.Clear();
    }

    /// <summary>A unit is being made: while units are summoned, it is one of the summons, and fires for the summoner.</summary>
    public static void Arrives(ICombatLogicUnit unit)
    {
        if (Summoning.Count > 0)
            Arriving[unit] = Summoning[^1];
    }

    /// <summary>
    /// How many of <paramref name="count"/> bullets or units the effect may make within the step that runs now, beside what
    /// its record made in it for the same <paramref name="owner"/>, the root of whatever carries the effect: a bullet's or a
    /// summon's effects count with their hero's. Past the bound the rest are dropped, alike on every client, and the record
    /// is named once a battle. They are counted as made.
    /// </summary>
    public static int Made(ICombatEffectDef? def, ICombatLogicUnit? owner, int count)
    {
        var allowed = Room(def, owner, count);
        CollectionsMarshal.GetValueRefOrAddDefault(MadeThisStep, (def?.Id ?? 0, owner.ToVersioned()), out _) += allowed;
        return allowed;
    }

    /// <summary>
    /// As <see cref="Made"/>, without counting them: for what another bound may cut further, which then counts what is
    /// made.
    /// </summary>
    public static int Room(ICombatEffectDef? def, ICombatLogicUnit? owner, int count)
    {
        var id = def?.Id ?? 0;
        var made = MadeThisStep.GetValueOrDefault((id, owner.ToVersioned()));
        var allowed = Math.Clamp(MaxMadePerStep - made, 0, Math.Max(count, 0));
        if (allowed < count && LiveBullets.FirstLineOf(LiveBullets.Maker.Of(def)))
            Logger.Error(Invariant($"CombatEffectDef {id}: makes more than {MaxMadePerStep} bullets and units within one step for one unit; the rest are dropped"));
        return allowed;
    }

    /// <summary>
    /// The line of summoners that what <paramref name="carrier"/> summons counts with: that of the unit whose budget it
    /// draws on, or that unit itself when no summoning made it.
    /// </summary>
    public static Versioned<ICombatLogicUnit> SummonLine(ICombatLogicUnit carrier)
    {
        var owner = OwnerOf(carrier).ToVersioned();
        return LineOf.TryGetValue(owner, out var line) ? line : owner;
    }

    /// <summary>
    /// How many of <paramref name="count"/> units the summoning effect may make beside the summons of its record still
    /// alive in the same line. Past the bound the rest are dropped, alike on every client, and the record is named once a
    /// battle.
    /// </summary>
    public static int SummonRoom(ICombatEffectDef? def, Versioned<ICombatLogicUnit> line, int count)
    {
        var key = (def?.Id ?? 0, line);
        if (!SummonsOf.TryGetValue(key, out var alive) || alive.Count + count <= MaxAliveSummonsPerRecord)
            return count;

        if (SweptThisStep.Add(key))
            alive.Purge();
        var allowed = Math.Clamp(MaxAliveSummonsPerRecord - alive.Count, 0, Math.Max(count, 0));
        if (allowed < count && OncePerBattle.First((typeof(FiringBudget), nameof(SummonRoom), key.Item1)))
            Logger.Error(Invariant($"CombatEffectDef {key.Item1}: keeps more than {MaxAliveSummonsPerRecord} units alive that it summoned for one unit; the rest are dropped"));
        return allowed;
    }

    /// <summary>
    /// A unit that the effect of <paramref name="def"/> summoned in <paramref name="line"/>, counted against its bound while
    /// it lives, and the line that what it summons counts with.
    /// </summary>
    public static void SummonedBy(ICombatEffectDef? def, Versioned<ICombatLogicUnit> line, ICombatLogicUnit summon)
    {
        var key = (def?.Id ?? 0, line);
        if (!SummonsOf.TryGetValue(key, out var alive))
        {
            SweepEndedLines();
            SummonsOf[key] = alive = [];
        }

        alive.Add(summon.ToVersioned());

        if (LineOf.Count >= _sweepLinesAt)
        {
            foreach (var gone in LineOf.Keys.Where(static summon => !summon.IsValid).ToList())
                LineOf.Remove(gone);
            _sweepLinesAt = Math.Max(FirstSweepOfSummoners, 2 * LineOf.Count);
        }

        LineOf[summon.ToVersioned()] = line;
    }

    // How often the record is firing now, each firing inside the one before.
    private static int RefiringDepthOf(ICombatEffectDef? def)
    {
        if (def is null)
            return 0;

        var depth = 0;
        foreach (var firing in Firing)
            depth += EqualityComparer<ICombatEffectDef?>.Default.Equals(firing, def) ? 1 : 0;
        return depth;
    }

    // A line with no summons alive gives the room that a new one would: the count of the record's bound starts there. One
    // already swept in this step keeps its list, which counts those that ended since, as the bound does within a step.
    private static void SweepEndedLines()
    {
        if (SummonsOf.Count < _sweepLinesOfSummonsAt)
            return;

        foreach (var ended in SummonsOf.Where(static line => !line.Value.Exists(static summon => summon.IsValid)).Select(static line => line.Key).ToList())
        {
            if (!SweptThisStep.Contains(ended))
                SummonsOf.Remove(ended);
        }

        _sweepLinesOfSummonsAt = Math.Max(FirstSweepOfSummoners, 2 * SummonsOf.Count);
    }

    // Once a battle for each record, however often the loop is met.
    private static void NameDrop(ICombatEffectDef? def, int depth)
    {
        if (!OncePerBattle.First((typeof(FiringBudget), def?.Id ?? 0)))
            return;

        Logger.Error(depth >= MaxRefiringDepth
            ? Invariant($"CombatEffectDef {def?.Id ?? 0}: fired more than {MaxRefiringDepth} deep within its own firing, by effects that grant what fires it; the firing is dropped")
            : Firing.Count >= MaxFiringDepth
                ? Invariant($"CombatEffectDef {def?.Id ?? 0}: fired more than {MaxFiringDepth} deep inside the firings of other effects; the firing is dropped")
                : Invariant($"CombatEffectDef {def?.Id ?? 0}: fired again within its own firing more than {MaxRefiringsPerOutermost} times; the rest are dropped"));
    }
}
