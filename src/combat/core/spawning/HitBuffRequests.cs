using static System.FormattableString;

namespace Combat.Utils;

/// <summary>
/// Holds the buff requests that the hits of one bullet record make in one step. Each hit asks for each of its buffs, so a
/// record's live bullets, each hitting every unit it overlaps, made their product: 20,000 bullets over 15 monsters asked
/// for 300,000 buffs in one step. Past the ceiling a hit gives no buff for the rest of the step, and the record is named once.
/// </summary>
internal sealed class HitBuffRequests(CombatContext context)
{
    private readonly StepCeiling<int> _ceiling = new(context, RecordLimits.MostHitBuffsOfOneRecord);

    /// <summary>Whether a hit of this bullet record may ask for one more buff this step; if so, it is counted.</summary>
    // A request lives until the buff engine's next pass, within a step, so none of an earlier step is still counted.
    public bool TryRequest(int bulletId) => _ceiling.TryAdd(bulletId, 0, static (_, _) => 0, static (id, _) => Log.Error(Invariant(
        $"BulletDef {id}: its hits ask for {RecordLimits.MostHitBuffsOfOneRecord} buffs in one step, the most that the hits of one bullet record may; the rest give none that step")));
}
