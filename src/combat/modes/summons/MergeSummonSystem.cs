/*
 * Merges a set of summons of one kind into a stronger unit, in stages spread over several updates.
 * MergeSummon tallies the candidates, notes the rules that are met and tries to start each merge
 * by firing a bullet and tagging the summons. The waiting walk looks for the unit that the
 * bullet's death brings, launches a flight from each summon and marks the summon as dying; the
 * flight walk carries the effects to the unit. A unit that still has MergeSummonDisable counts as
 * newly arrived, so that component both delays its own merging and makes it findable.
 */
namespace Combat.ECS.Systems;

/// <summary>Replaces a full set of summons of one kind by a stronger one, into which they fly.</summary>
public sealed class MergeSummonSystem : CombatSystem
{
    // Further merges start in the next step.
    private const int MaxMergesPerStep = 5;

    private const float ArrivalEffectSeconds = 2;

    private readonly EntityQuery _candidates;
    private readonly EntityQuery _fresh;
    private readonly EntityQuery _coolingDown;
    private readonly EntityQuery _waiting;
    private readonly EntityQuery _flights;
    private readonly Entity _flightTemplate;
    private readonly EntityWalk _candidatesWalk;
    private readonly EntityWalk _coolingWalk;
    private readonly EntityWalk _waitingWalk;
    private readonly EntityWalk _flightWalk;

    private readonly Dictionary<int, List<Entity>> _candidatesByMonster = [];
    private readonly Dictionary<int, int> _scoreByGroup = [];
    /// <summary>
    /// Row i of this list, _dueMerges and _mergedMonsters describes the same merge, so the three
    /// are cleared and filled together.
    /// </summary>
    private readonly List<int> _dueMonsters = [];
    private readonly List<WaitMergeData> _dueMerges = [];
    private readonly List<int> _mergedMonsters = [];

    public MergeSummonSystem(World world) : base(world)
    {
        _candidates = Mergeable().None<MergeSummonDisable>().Build();
        _fresh = Mergeable().All<MergeSummonDisable>().Build();
        _coolingDown = Query().All<MergeSummonDisable>().Build();
        _waiting = Query().All<MergedTag, WaitForMerge>().Build();
        _flights = Query().All<LocalTranslation, MoveToEntity>().Build();
        _candidatesWalk = new(this, _candidates, NoteMerge, nameof(MergeSummonData));
        _coolingWalk = new(this, _coolingDown, MergeSummonCd, nameof(MergeSummonDisable));
        _waitingWalk = new(this, _waiting, WaitForMerge, nameof(WaitForMerge));
        _flightWalk = new(this, _flights, MoveToEntityAutoDying, nameof(MoveToEntity));
        // Carries no MoveToEntity, so the flight walk passes the template by; LaunchFlight adds it
        // to each copy.
        _flightTemplate = Entities.Create([
            typeof(Template), typeof(LocalTranslation), typeof(WorldTransform), typeof(LocalScale), typeof(CompanionGameObject),
            typeof(InScreenRectTag), typeof(Movable), typeof(Movement),
        ]);
    }

    protected override void OnUpdate()
    {
        MergeSummon();
        // Cooldowns run down before the waiting walk, so a unit whose delay ends in this update is
        // no longer fresh there. The delay has to outlast the first waiting walk after the unit
        // appears, or the summons find no target.
        _coolingWalk.Run();
        _waitingWalk.Run();
        _flightWalk.Run();
    }

    private QueryBuilder Mergeable() =>
        Query().All<MergeSummonData, IdData, SummonedBy>().None<DyingTag, DeadTag, DelayDestroy, MergedTag>();

    private void MergeSummon()
    {
        TallyCandidates();
        _dueMonsters.Clear();
        _dueMerges.Clear();
        _mergedMonsters.Clear();
        _candidatesWalk.Run();
        for (var i = 0; i < _dueMerges.Count; i++)
            StartMerge(_dueMerges[i], _dueMonsters[i], _mergedMonsters[i]);
    }

    /// <summary>
    /// The first summon whose rule is met notes the merge for the whole kind; later ones with the
    /// same MonsterId stop at the Contains test.
    /// </summary>
    private void NoteMerge(Entity summon)
    {
        var rule = Entities.Get<MergeSummonData>(summon);
        if (_dueMerges.Count >= MaxMergesPerStep || !IsMet(rule) || _dueMonsters.Contains(rule.MonsterId))
            return;

        // Read before the merge is noted: a merge bullet that summons no wave leaves no row to merge into, and read as the
        // merges start it threw in every step, ahead of the other kinds' merges and of every cooldown and flight. A merge
        // without its bullet starts nothing, and reads no row.
        var mergedMonster = Context.BulletPrefabStore.ContainsKey(rule.SpawnBullet)
            ? Context.resLoader.GetConfig<IMonsterConfigDef>(rule.MergedWaveId).Monster
            : 0;
        _dueMonsters.Add(rule.MonsterId);
        _mergedMonsters.Add(mergedMonster);
        _dueMerges.Add(new() { MergeSummonId = rule.Id, SpawnBullet = rule.SpawnBullet, MergedWaveId = rule.MergedWaveId });
    }

    private void TallyCandidates()
    {
        // Lists are emptied but kept for reuse, so a kind that has died out stays in the
        // dictionary with no entries.
        _scoreByGroup.Clear();
        foreach (var kind in _candidatesByMonster.Values)
            kind.Clear();

        foreach (var summon in _candidates)
        {
            var monsterId = Entities.Get<IdData>(summon).ID;
            if (!_candidatesByMonster.TryGetValue(monsterId, out var kind))
                _candidatesByMonster[monsterId] = kind = [];
            kind.Add(summon);

            var rule = Entities.Get<MergeSummonData>(summon);
            _scoreByGroup[rule.Group] = _scoreByGroup.GetValueOrDefault(rule.Group) + rule.Score;
        }
    }

    /// <summary>
    /// The kind must have exactly rule.Count members, but the score is summed over the whole group,
    /// whatever the kind. With Count 3 and MergeMinScore 7, three summons worth 2 each reach only
    /// 6; one of another kind in the group, also worth 2, makes it 8 and the merge is due. The
    /// group's entry exists because the rule comes from a summon that was just tallied.
    /// </summary>
    private bool IsMet(in MergeSummonData rule) =>
        _candidatesByMonster.GetValueOrDefault(rule.MonsterId) is { Count: > 0 } kind
        && kind.Count == rule.Count
        && _scoreByGroup[rule.Group] >= rule.MergeMinScore;

    /// <summary>
    /// Returns before touching a summon if no bullet can be made, so the whole set stays among the
    /// candidates for the next tally.
    /// </summary>
    private void StartMerge(in WaitMergeData merge, int monsterId, int mergedMonster)
    {
        // Each merge makes one bullet, and summons keep coming: past the bullet's ceiling the merge waits, as for a missing one.
        if (!Context.BulletPrefabStore.TryGetValue(merge.SpawnBullet, out var bullet)
            || !Context.LiveBullets.TryMake(Entities, bullet, monsterId, static id => FormattableString.Invariant($"the merge of MonsterDef {id}")))
            return;

        // The merged unit is summoned by this bullet's death.
        var (hero, position) = (Context.playerEntity, Context.playerPos);
        BulletUtils.CreateBullet(
            Entities, bullet, shooterEntity: Entity.Null, position, position, position, angle: 0, new SourceEntity(hero),
            new StatSource { Value = hero }, targetEntity: Entity.Null, new Instigator(hero));

        // This update's tally still holds the set. MergedTag takes its members out of Mergeable,
        // so later tallies skip them, and only the first becomes Head, which makes the arrival
        // effect play once.
        var summons = _candidatesByMonster[monsterId];
        foreach (var summon in summons)
        {
            Entities.Edit(summon)
                .With<MergedTag>()
                .With(new WaitForMerge { MergedMonsterId = mergedMonster, MergeSummonId = merge.MergeSummonId, Head = summon == summons[0] })
                .With(new Invincible { StackCount = 1 });
        }
    }

    private void MergeSummonCd(Entity summon)
    {
        if ((Entities.Ref<MergeSummonDisable>(summon).Delay -= Time.DeltaTime) <= 0)
            Entities.Remove<MergeSummonDisable>(summon);
    }

    private void WaitForMerge(Entity summon)
    {
        var wait = Entities.Get<WaitForMerge>(summon);
        var merged = FindFresh(wait.MergedMonsterId);
        if (merged.IsNull)
            return;

        LaunchFlight(Entities.Get<LocalTranslation>(summon).Value, merged, wait);
        Entities.Add<DyingTag>(summon);
    }

    /// <summary>
    /// The merged unit must itself pass Mergeable and still have MergeSummonDisable to be found. Of
    /// several with the same ID, the first in query order is taken.
    /// </summary>
    private Entity FindFresh(int monsterId)
    {
        foreach (var summon in _fresh)
        {
            if (Entities.Get<IdData>(summon).ID == monsterId)
                return summon;
        }

        return Entity.Null;
    }

    private void LaunchFlight(Vector2 from, Entity merged, in WaitForMerge wait)
    {
        var def = Context.resLoader.GetConfig<IMergeSummonDef>(wait.MergeSummonId);
        Entities.Edit(Entities.Instantiate(_flightTemplate))
            .With(new LocalTranslation(from))
            .With(new WorldTransform { Position = from, Scale = def.FlyEffectScale })
            .With(new LocalScale(def.FlyEffectScale))
            .With(new CompanionGameObject { path = ConfigUtils.GetResourcePathHashCode(def.FlyEffectPath) })
            .With(new Movable { maxSpeed = def.FlySpeed })
            .With(new MoveToEntity
            {
                Target = merged,
                EndPlayAction = wait.Head,
                Scale = wait.Head ? Context.resLoader.GetConfig<IMonsterDef>(wait.MergedMonsterId).ModelScale : 0,
                FlyEndEffectId = wait.Head ? def.FlyEndEffectId : 0,

                // Despite its name, the record's value is a time.
                MaxDur = def.FlySpeed,
            });
    }

    private void MoveToEntityAutoDying(Entity effect)
    {
        ref var flight = ref Entities.Ref<MoveToEntity>(effect);
        if (!Entities.TryGet<WorldTransform>(flight.Target, out var target))
        {
            // With the target gone, the effect dies where it is, without the arrival effect.
            Entities.Add<DyingTag>(effect);
            return;
        }

        // A flight of no time lands at once: 0/0 would turn the effect's position into nonsense.
        ref var position = ref Entities.Ref<LocalTranslation>(effect).Value;
        // Covers a share of the remaining way that grows with time, so the effect starts at rest
        // and still follows a moving target. With MaxDur 1, steps of 0.25 and a resting target 100
        // away, the distance left is 100, 75, 37.5, 9.375 and 0.
        position += (target.Position - position) * (flight.MaxDur == 0 ? 1 : flight.NowDur / flight.MaxDur);
        if (flight.NowDur >= flight.MaxDur)
            Arrive(effect, flight, target.Position);
        flight.NowDur += Time.DeltaTime;
    }

    private void Arrive(Entity effect, in MoveToEntity flight, Vector2 position)
    {
        // Flights other than the head's carry 0 as scale and effect, so applying them here would
        // shrink the unit to nothing.
        if (flight.EndPlayAction)
        {
            CombatEffectSystem.CreateEffect(World, flight.FlyEndEffectId, ArrivalEffectSeconds, position, flight.Target);
            Entities.Add(flight.Target, new LocalScale(flight.Scale));
        }

        Entities.Add<DyingTag>(effect);
    }
}
