using static System.FormattableString;

namespace Combat.Utils;

/// <summary>
/// Holds the camera shakes that one record's shots or hits keep waiting at once. Each shake waits its delay, so a weapon
/// copied thousands of times, or a crowd of bullets hitting, piled up requests faster than their delay let them go. Past
/// the ceiling the shot or hit asks for none, and the record is named once.
/// </summary>
internal sealed class WaitingShakes(CombatContext context)
{
    private readonly StepCeiling<(ShakeCause Cause, int RecordId)> _ceiling = new(context, RecordLimits.MostWaitingShakesOfOneRecord);

    /// <summary>Whether the record may ask for one more shake; if so, it is counted as waiting.</summary>
    public bool TryRequest(EntityManager entities, ShakeCause cause, int recordId) => _ceiling.TryAdd(
        (cause, recordId), (Self: this, Entities: entities),
        static (requester, state) => state.Self.CountWaiting(state.Entities, requester),
        static (requester, _) => Log.Error(Invariant(
            $"{Record(requester.Cause, requester.RecordId)}: {RecordLimits.MostWaitingShakesOfOneRecord} of the camera shakes of its {Asked(requester.Cause)} wait at once, the most that one record may keep; its {Asked(requester.Cause)} shake no more until they have played")));

    private int CountWaiting(EntityManager entities, (ShakeCause Cause, int RecordId) requester)
    {
        var count = 0;
        foreach (var shake in context.Queries.WaitingShakes)
        {
            if (entities.Get<ShakeRequester>(shake) is var asked && asked.Cause == requester.Cause && asked.RecordId == requester.RecordId)
                count++;
        }

        return count;
    }

    private static string Record(ShakeCause cause, int recordId) =>
        cause == ShakeCause.Shot ? Invariant($"BulletShooterDef {recordId}") : Invariant($"BulletDef {recordId}");

    private static string Asked(ShakeCause cause) => cause == ShakeCause.Shot ? "shots" : "hits";
}

/// <summary>What asked for a camera shake.</summary>
internal enum ShakeCause : byte
{
    Shot = 1,
    Hit = 2,
}

/// <summary>The record whose shot or hit asked for the camera shake of the same entity.</summary>
internal struct ShakeRequester : IComponent
{
    public ShakeCause Cause;

    /// <summary>The shooter record of a shot, the bullet record of a hit.</summary>
    public int RecordId;
}
