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

    /// <summary>Seconds of steps after the play within which what is still owed must have come and its views gone back.</summary>
    private const float MostEndSeconds = 5;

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

    /// <summary>What a fault might ask of the spawner after each step past the end.</summary>
    public Action<EnemySpawnSystem>? AfterEachEndStep { get; init; }

    /// <summary>Plays the battle, then ends every entity and lets the views notice: every pooled object must be back.</summary>
    public string? PlayAndEndAll(HostPlay play)
    {
        var before = Pools().ToHashSet(ReferenceEqualityComparer.Instance);
        return Play(play, () =>
        {
            // What the host asked for in the last frames, and what a wave still owes, comes in the steps after the end, alive
            // and rightly holding its view: it is ended as it comes, and the views are counted once they have had their
            // time with no entity about.
            // The spawner takes one request of its queue a logic step, as spawning is held to once a step, so summoners
            // that outpace it leave requests waiting, which come after the end, one a step. The time runs from the queue's
            // last new low while nothing joins it: once a request is added after the end, by a source that outlived every
            // entity, the time runs on, and a request never taken runs it out too.
            var queue = SpawnQueue();
            var endQueue = Requests(queue).ToHashSet();
            var (quiet, seconds, drained, least, refilled) = (0f, 0f, 0f, queue.Count, false);
            for (; quiet < ViewSeconds && seconds - drained < MostEndSeconds; seconds += EndFrameSeconds)
            {
                var all = Entities.Query().IncludeDisabled().Build();
                if (all.Count() > 0)
                    quiet = 0;
                Entities.Destroy(all);
                FrameLoop.Step(EndFrameSeconds);
                AfterEachEndStep?.Invoke(Context.World.GetSystem<EnemySpawnSystem>());
                refilled = refilled || Requests(queue).Any(request => !endQueue.Contains(request));
                if (!refilled && queue.Count < least)
                    (least, drained) = (queue.Count, seconds);
                quiet += EndFrameSeconds;
                _errors.AddRange(TakeErrors());
            }

            if (quiet < ViewSeconds)
                return FormattableString.Invariant($"entities still come {seconds:0.0} s after every entity was ended");
            return BattleLaws.NoPoolObjectLost(Pools().Where(pool => !before.Contains(pool)));
        });
    }

    /// <summary>The spawner's queue of requests.</summary>
    private LinkedList<SpawnData> SpawnQueue() =>
        (LinkedList<SpawnData>)SpawnQueueField.GetValue(Context.World.GetSystem<EnemySpawnSystem>())!;

    // Its nodes: one taken and put back stays the same node, one added is a new one.
    private static IEnumerable<LinkedListNode<SpawnData>> Requests(LinkedList<SpawnData> queue)
    {
        for (var node = queue.First; node is not null; node = node.Next)
            yield return node;
    }

    private static readonly System.Reflection.FieldInfo SpawnQueueField =
        typeof(EnemySpawnSystem).GetField("_customSpawnQueue", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;

    private static IEnumerable<GameObjectPools> Pools() =>
        GameObjectPools.AllPools.Select(reference => reference.TryGetTarget(out var pool) ? pool : null).OfType<GameObjectPools>();
}
