using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Combat.ECS.Components;

/// <summary>
/// Counts what happens to a unit, for conditions to be tested against. Take a snapshot into the conditions when watching
/// starts and again after acting on them; conditions without a snapshot count from the unit's creation.
/// </summary>
public struct ActionCounter : IComponent
{
    private const double MsPerSecond = 1000;

    private int _killCount;
    private int _killEliteCount;
    private int _killBossCount;
    private int _damageMonster;
    private int _damageElite;
    private int _damageBoss;
    private int _atkCount;
    private int _extendAtkCount;
    private int _hitByBullet;
    private int _hitByCollider;
    private int _criticalHitCount;
    private int _reviveCount;
    private int _deadCount;
    private int _eatExp;
    private int _eatGold;
    private float _moveDistance;
    private float _damageTakenVal;
    private int _damageTakenWfb;
    private int _hpRecoverCount;
    private int _lvUpCount;
    private int _lifeSaveCount;
    private float _bossAliveTime;
    private double _moveTime;
    private double _standTime;
    private double _duration;
    private int _curMoveDistance; // 1 while moving, 0 while standing
    private int _summonCount;
    private int _addAbilityNum;
    private float _nowDistanceNearPlayer;
    private int _isOnlyFireTag;
    private int _isOnlyIceTag;
    private int _isOnlyFlashTag;

    // How often each timer has been reset, so that a snapshot can tell a timer that restarted from one that ran on.
    private int _moveRestarts;
    private int _standRestarts;

    public readonly float GetDamageTakenVal() => _damageTakenVal;

    /// <summary>Counts events, or sets a state. Types measured in fractions are ignored, except the distance moved.</summary>
    public void Count(TriggerType type, int amount)
    {
        switch (type)
        {
            case TriggerType.HitAll:
                throw new ArgumentException("不能Count HitAll");
            case TriggerType.MoveDistance:
                _moveDistance += amount;
                break;
            case TriggerType.DamageTakenWfb or TriggerType.MoveStandChg or TriggerType.AddNewAbility:
            case TriggerType.TDSkillOnlyFireTag or TriggerType.TDSkillOnlyIceTag or TriggerType.TDSkillOnlyFlashTag:
                Counter(type) = amount;
                break;
            case var _ when HasCounter(type):
                Counter(type) += amount;
                break;
        }
    }

    /// <summary>Counts distance, damage or seconds. Types that are counted in whole numbers are ignored.</summary>
    public void Count(TriggerType type, float amount)
    {
        switch (type)
        {
            case TriggerType.MoveDistance:
                _moveDistance += amount;
                break;
            case TriggerType.DamageTakenVal:
                _damageTakenVal += amount;
                break;
            case TriggerType.BossLifeTime:
                _bossAliveTime += amount;
                break;
            case TriggerType.MoveTime:
                _moveTime += amount;
                Restart(ref _standTime, ref _standRestarts);
                break;
            case TriggerType.StandTime or TriggerType.StandTimeMS:
                _standTime += amount;
                Restart(ref _moveTime, ref _moveRestarts);
                break;
            case TriggerType.CombatTime:
                _duration += amount;
                break;
            case TriggerType.LessDisWithPlayer or TriggerType.GreaterDisWithPlayer:
                _nowDistanceNearPlayer = amount;
                break;
        }
    }

    /// <summary>Makes the conditions count from now.</summary>
    public void MakeSnapshot(ref InlineList2<TriggerRecord> records)
    {
        foreach (ref var record in records.AsSpan())
            MakeSnapshot(ref record);
    }

    public void MakeSnapshot(ref TriggerRecord record)
    {
        record.value = Baseline(record);
        if (Restarts(record.type) is { } restarts)
            record.intervalVal = (byte)restarts;
    }

    private int Baseline(in TriggerRecord record) => record.type switch
    {
        TriggerType.HitAll => _hitByBullet + _hitByCollider,
        TriggerType.MoveDistance => (int)_moveDistance,
        TriggerType.DamageTakenVal => (int)_damageTakenVal,
        TriggerType.MoveTime => Floor(_moveTime),
        TriggerType.StandTime => Floor(_standTime),
        TriggerType.CombatTime => Floor(_duration),
        TriggerType.MoveTimeMs => Floor(_moveTime * MsPerSecond),
        TriggerType.StandTimeMS => Floor(_standTime * MsPerSecond),
        TriggerType.CombatTimeMs => Floor(_duration * MsPerSecond),
        TriggerType.TDSkillOnlyFireTag or TriggerType.TDSkillOnlyIceTag or TriggerType.TDSkillOnlyFlashTag => record.value,
        var type => HasCounter(type) ? Counter(type) : record.value,
    };

    /// <summary>Whether any of the conditions is met. Those on stat changes never are: they belong to the listener.</summary>
    public bool CanTrigger(EntityManager entities, Entity unit, in InlineList2<TriggerRecord> records)
    {
        foreach (ref readonly var record in records)
        {
            if (CanTrigger(entities, unit, record))
                return true;
        }
        return false;
    }

    public bool CanTrigger(EntityManager entities, Entity unit, in TriggerRecord record) => record.type switch
    {
        TriggerType.HpBelow => HealthShare(entities, unit) < record.param / 100f,
        TriggerType.HpAbove => HealthShare(entities, unit) > record.param / 100f,
        TriggerType.BuffLayer => HasBuff(entities, unit, record.value, minStacks: record.param, maxStacks: record.param),
        TriggerType.BuffOverLayer => HasBuff(entities, unit, record.value, minStacks: record.param, maxStacks: int.MaxValue),
        TriggerType.HitAll => _hitByBullet + _hitByCollider - record.value >= record.param,
        TriggerType.MoveDistance => _moveDistance - record.value >= record.param,
        TriggerType.DamageTakenVal => _damageTakenVal - record.value >= record.param,
        TriggerType.BossLifeTime => _bossAliveTime >= record.value,
        TriggerType.MoveTime => HasRunFor(_moveTime, _moveRestarts, record),
        TriggerType.StandTime => HasRunFor(_standTime, _standRestarts, record),
        TriggerType.CombatTime => _duration - record.value >= record.param,
        TriggerType.MoveTimeMs => HasRunFor(_moveTime * MsPerSecond, _moveRestarts, record),
        TriggerType.StandTimeMS => HasRunFor(_standTime * MsPerSecond, _standRestarts, record),
        TriggerType.CombatTimeMs => _duration * MsPerSecond - record.value >= record.param,
        TriggerType.MoveStandChg or TriggerType.AddNewAbility => Counter(record.type) != record.value,
        // A distance of 0 means that none has been measured yet.
        TriggerType.LessDisWithPlayer => _nowDistanceNearPlayer != 0 && _nowDistanceNearPlayer <= record.param,
        TriggerType.GreaterDisWithPlayer => _nowDistanceNearPlayer != 0 && _nowDistanceNearPlayer >= record.param,
        TriggerType.TDSkillOnlyFireTag or TriggerType.TDSkillOnlyIceTag or TriggerType.TDSkillOnlyFlashTag =>
            Counter(record.type) != 0,
        var type => HasCounter(type) && Counter(type) - record.value >= record.param,
    };

    /// <summary>
    /// A timer that was reset since the snapshot counts from its restart. Below its baseline it plainly was; at or above
    /// it, only the count of resets that the snapshot kept tells: otherwise a timer that restarted and passed the baseline
    /// again would fire only once it had run the baseline's length beyond the threshold.
    /// </summary>
    private static bool HasRunFor(double time, int restarts, in TriggerRecord record)
    {
        var restarted = time < record.value || (byte)restarts != record.intervalVal;
        return (restarted ? time : time - record.value) >= record.param;
    }

    private static void Restart(ref double timer, ref int restarts)
    {
        if (timer != 0)
            restarts++;
        timer = 0;
    }

    private readonly int? Restarts(TriggerType type) => type switch
    {
        TriggerType.MoveTime or TriggerType.MoveTimeMs => _moveRestarts,
        TriggerType.StandTime or TriggerType.StandTimeMS => _standRestarts,
        _ => null,
    };

    private static int Floor(double time) => double.IsInfinity(time) ? int.MinValue : (int)Math.Floor(time);

    private static float HealthShare(EntityManager entities, Entity unit)
    {
        var health = entities.Get<HealthData>(unit);
        return health.hp / health.maxHp;
    }

    private static bool HasBuff(EntityManager entities, Entity unit, int buffId, int minStacks, int maxStacks)
    {
        // A unit that never carried a buff has no buffer, and so no buff of any stack count.
        foreach (var child in entities.BufferOrEmpty<BuffChild>(unit))
        {
            if (entities.TryGet<BuffData>(child.Value, out var buff)
                && buff.Id == buffId && buff.StackCount >= minStacks && buff.StackCount <= maxStacks)
                return true;
        }
        return false;
    }

    private bool HasCounter(TriggerType type) => !Unsafe.IsNullRef(ref Counter(type));

    /// <summary>The whole-number counter behind a type, or a null reference.</summary>
    [UnscopedRef]
    private ref int Counter(TriggerType type)
    {
        switch (type)
        {
            case TriggerType.Dead: return ref _deadCount;
            case TriggerType.HitByBullet: return ref _hitByBullet;
            case TriggerType.HitByCollider: return ref _hitByCollider;
            case TriggerType.Kill: return ref _killCount;
            case TriggerType.KillElite: return ref _killEliteCount;
            case TriggerType.KillBoss: return ref _killBossCount;
            case TriggerType.EatExpItem: return ref _eatExp;
            case TriggerType.EatGoldItem: return ref _eatGold;
            case TriggerType.Attack: return ref _atkCount;
            case TriggerType.Revive: return ref _reviveCount;
            case TriggerType.HpRecover: return ref _hpRecoverCount;
            case TriggerType.LvUp: return ref _lvUpCount;
            case TriggerType.LifeSaved: return ref _lifeSaveCount;
            case TriggerType.DamageTakenWfb: return ref _damageTakenWfb;
            case TriggerType.CriticalHit: return ref _criticalHitCount;
            case TriggerType.MoveStandChg: return ref _curMoveDistance;
            case TriggerType.DamageMonster: return ref _damageMonster;
            case TriggerType.DamageElite: return ref _damageElite;
            case TriggerType.DamageBoss: return ref _damageBoss;
            case TriggerType.ExtendAttack: return ref _extendAtkCount;
            case TriggerType.SummonCount: return ref _summonCount;
            case TriggerType.AddNewAbility: return ref _addAbilityNum;
            case TriggerType.TDSkillOnlyFireTag: return ref _isOnlyFireTag;
            case TriggerType.TDSkillOnlyIceTag: return ref _isOnlyIceTag;
            case TriggerType.TDSkillOnlyFlashTag: return ref _isOnlyFlashTag;
            default: return ref Unsafe.NullRef<int>();
        }
    }
}
