using Combat.Utils;

namespace Throng.Combat.Tests;

// What the laws ask of a battle once its play is over: the host kills what it can, or ends every entity.
internal sealed partial class LawBattle
{
    /// <summary>
    /// Seconds of the host's killing after the play: each frame every enemy is hit for its health past every protection, so
    /// that a protection that a buff or a shield lends for a while does not hold out.
    /// </summary>
    private const float KillSeconds = 3;

    /// <summary>Seconds of steps for the views to notice that every entity is gone.</summary>
    private const float ViewSeconds = 1;

    private const float EndFrameSeconds = 1 / 60f;

    /// <summary>A law that this battle also keeps, checked with those that read many entities.</summary>
    public Func<EntityManager, string?>? AlsoEveryFewFrames { get; init; }

    // Passes what the host's own kill passes: a battle that waits on a death must get it.
    private const DamageFlag PastEveryProtection = DamageFlag.IgnoreDmgDec | DamageFlag.IgnoreInvincible | DamageFlag.IgnoreShield | DamageFlag.IgnoreHide;

    /// <summary>
    /// Plays the battle, then has the host kill every enemy, frame after frame: those that the waves and the win count must
    /// all die, or be named at load.
    /// </summary>
    public string? PlayAndKillAll(HostPlay play) => Play(play, () =>
    {
        var (struck, unhittable) = BattleLaws.WaitedOn(Entities);
        for (var seconds = 0f; seconds < KillSeconds; seconds += EndFrameSeconds)
        {
            foreach (var enemy in BattleLaws.WaitedOn(Entities).Hittable)
                Entities.Buffer<DamageData>(enemy).Add(new DamageData { Damage = Math.Max(1, Entities.Get<HealthData>(enemy).hp), Flags = PastEveryProtection });
            FrameLoop.Step(EndFrameSeconds);
            _errors.AddRange(TakeErrors());
        }

        return BattleLaws.WaitedOnCanDie(Entities, struck, unhittable, _errors) is { } broken ? $"after the play: {broken}" : null;
    });

    /// <summary>Plays the battle, then ends every entity and lets the views notice: every pooled object must be back.</summary>
    public string? PlayAndEndAll(HostPlay play)
    {
        var before = Pools().ToHashSet(ReferenceEqualityComparer.Instance);
        return Play(play, () =>
        {
            Entities.Destroy(Entities.Query().IncludeDisabled().Build());
            for (var seconds = 0f; seconds < ViewSeconds; seconds += EndFrameSeconds)
            {
                FrameLoop.Step(EndFrameSeconds);
                _errors.AddRange(TakeErrors());
            }

            return BattleLaws.NoPoolObjectLost(Pools().Where(pool => !before.Contains(pool)));
        });
    }

    private static IEnumerable<GameObjectPools> Pools() =>
        GameObjectPools.AllPools.Select(reference => reference.TryGetTarget(out var pool) ? pool : null).OfType<GameObjectPools>();
}
