using static System.FormattableString;

namespace Combat.ECS.Components;

/// <summary>One condition on what has happened to a unit. A list holds up to two and fires when either does.</summary>
public struct TriggerRecord
{
    private const int FireTag = 101;
    private const int IceTag = 102;
    private const int FlashTag = 103;

    public TriggerType type;

    /// <summary>The counter at the last snapshot; for the types that take none, a time, a buff id or an amount.</summary>
    public int value;

    /// <summary>
    /// How far a snapshot moves the threshold of a stat-change condition. For a moving or standing timer, which a condition
    /// of no other kind uses it for, the count of the timer's resets that the snapshot saw, to its low 8 bits.
    /// </summary>
    public byte intervalVal;

    /// <summary>The threshold; for a stat-change condition, the stat index.</summary>
    public short param;

    /// <summary>
    /// Reads condition codes, each followed by its arguments. An unknown code gives a record that never fires.
    /// A record without a condition list (a null array) has no conditions rather than failing the template build.
    /// </summary>
    /// <remarks>
    /// A span rather than an array: bullets rebuild their end conditions from a component at every check, without an
    /// array each time, and a record's array, null included, converts to it.
    /// </remarks>
    /// <exception cref="FormatException">
    /// There are more than two conditions, or a threshold, a stat index or a stat step does not fit its field.
    /// </exception>
    public static InlineList2<TriggerRecord> CreateFromConfig(ReadOnlySpan<int> config)
    {
        var records = new InlineList2<TriggerRecord>();
        var reader = new ConfigReader(config);
        while (!reader.AtEnd)
        {
            if (!records.TryAdd(reader.ReadRecord()))
                throw new FormatException($"More than {records.Capacity} conditions in [{string.Join(", ", config.ToArray())}].");
        }
        return records;
    }

    private enum ConditionCode
    {
        Dead = 1,
        Health = 2,
        Hit = 3,
        Kill = 4,
        PickUp = 5,
        Attack = 6,
        MoveDistance = 7,
        Revive = 8,
        HpRecover = 9,
        LvUp = 10,
        LifeSaved = 11,
        DamageTaken = 12,
        BossLifeTime = 13,
        BuffLayer = 14,
        MoveTime = 15,
        StandTime = 16,
        CombatTime = 17,
        CriticalHit = 18,
        StandTimeMs = 19,
        CombatTimeMs = 20,
        MoveTimeMs = 21,
        MoveStandChange = 22,
        DamageDealt = 23,
        ExtendAttack = 24,
        SummonCount = 25,
        StatChange = 26,
        StatChangePercent = 27,
        BuffOverLayer = 28,
        AddNewAbility = 29,
        DistanceToPlayer = 30,
        OnlyElement = 31,
    }

    private ref struct ConfigReader(ReadOnlySpan<int> config)
    {
        private readonly ReadOnlySpan<int> _config = config;
        private int _position;

        public readonly bool AtEnd => _position == _config.Length;

        public TriggerRecord ReadRecord() => (ConditionCode)Next() switch
        {
            ConditionCode.Dead => new() { type = TriggerType.Dead, param = 1 },
            ConditionCode.Health => Threshold(Either(TriggerType.HpAbove, TriggerType.HpBelow)),
            ConditionCode.Hit => Threshold(OneOf(TriggerType.HitByBullet, TriggerType.HitByCollider, TriggerType.HitAll)),
            ConditionCode.Kill => Threshold(OneOf(TriggerType.Kill, TriggerType.KillElite, TriggerType.KillBoss)),
            ConditionCode.PickUp => Threshold(Either(TriggerType.EatExpItem, TriggerType.EatGoldItem)),
            ConditionCode.Attack => Threshold(TriggerType.Attack),
            ConditionCode.MoveDistance => Threshold(TriggerType.MoveDistance),
            ConditionCode.Revive => Threshold(TriggerType.Revive),
            ConditionCode.HpRecover => Threshold(TriggerType.HpRecover),
            ConditionCode.LvUp => Threshold(TriggerType.LvUp),
            ConditionCode.LifeSaved => Threshold(TriggerType.LifeSaved),
            ConditionCode.DamageTaken => Threshold(Either(TriggerType.DamageTakenVal, TriggerType.DamageTakenWfb)),
            ConditionCode.BossLifeTime => new() { type = TriggerType.BossLifeTime, value = Next() },
            ConditionCode.BuffLayer => BuffStacks(TriggerType.BuffLayer),
            ConditionCode.MoveTime => Threshold(TriggerType.MoveTime),
            ConditionCode.StandTime => Threshold(TriggerType.StandTime),
            ConditionCode.CombatTime => Threshold(TriggerType.CombatTime),
            ConditionCode.CriticalHit => Threshold(TriggerType.CriticalHit),
            ConditionCode.StandTimeMs => Threshold(TriggerType.StandTimeMS),
            ConditionCode.CombatTimeMs => Threshold(TriggerType.CombatTimeMs),
            ConditionCode.MoveTimeMs => Threshold(TriggerType.MoveTimeMs),
            ConditionCode.MoveStandChange => new() { type = TriggerType.MoveStandChg, value = 1 },
            ConditionCode.DamageDealt =>
                Threshold(OneOf(TriggerType.DamageMonster, TriggerType.DamageElite, TriggerType.DamageBoss)),
            ConditionCode.ExtendAttack => Threshold(TriggerType.ExtendAttack),
            ConditionCode.SummonCount => Threshold(TriggerType.SummonCount),
            ConditionCode.StatChange => StatChange(TriggerType.AttrChangedAddVal, TriggerType.AttrChangedReduceVal),
            ConditionCode.StatChangePercent =>
                StatChange(TriggerType.AttrChangedAddPercent, TriggerType.AttrChangedReducePercent),
            ConditionCode.BuffOverLayer => BuffStacks(TriggerType.BuffOverLayer),
            ConditionCode.AddNewAbility => new() { type = TriggerType.AddNewAbility },
            ConditionCode.DistanceToPlayer => Threshold(Either(TriggerType.LessDisWithPlayer, TriggerType.GreaterDisWithPlayer)),
            ConditionCode.OnlyElement => new() { type = Element() },
            _ => default,
        };

        private int Next() => _config[_position++];

        private TriggerRecord Threshold(TriggerType type) => new() { type = type, param = NextParam("A threshold") };

        private TriggerRecord BuffStacks(TriggerType type) =>
            new() { type = type, value = Next(), param = NextParam("A threshold") };

        // Refused rather than cut to its low 16 bits: 40000 ms would read as -25536 and fire at once, 70000 damage as 4464.
        private short NextParam(string what)
        {
            var value = Next();
            return value is >= short.MinValue and <= short.MaxValue
                ? (short)value
                : throw new FormatException(Invariant($"{what} must lie within {short.MinValue} to {short.MaxValue}, is {value}."));
        }

        private TriggerRecord StatChange(TriggerType rise, TriggerType fall)
        {
            var stat = NextParam("A stat index");
            var amount = Next();
            var size = Math.Abs((long)amount);

            // Refused rather than cut to its low 8 bits: a step of 256 would be 0, so the condition would fire at every
            // check for good once it had fired, and 300 would fire again at 344.
            if (size > byte.MaxValue)
                throw new FormatException(Invariant($"A stat change must step by at most {byte.MaxValue} either way, is {amount}."));
            var step = (byte)size;
            return new() { type = amount > 0 ? rise : fall, param = stat, value = amount, intervalVal = step };
        }

        private TriggerType Either(TriggerType first, TriggerType otherwise) => Next() == 1 ? first : otherwise;

        private TriggerType OneOf(TriggerType first, TriggerType second, TriggerType third) => Next() switch
        {
            1 => first,
            2 => second,
            3 => third,
            _ => TriggerType.None,
        };

        private TriggerType Element() => Next() switch
        {
            FireTag => TriggerType.TDSkillOnlyFireTag,
            IceTag => TriggerType.TDSkillOnlyIceTag,
            FlashTag => TriggerType.TDSkillOnlyFlashTag,
            _ => TriggerType.None,
        };
    }
}
