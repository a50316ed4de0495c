namespace Combat.Configs;

public static partial class EnumDefine
{
    /// <summary>What a <see cref="TriggerRecord"/> waits for.</summary>
    public enum TriggerType : byte
    {
        None = 0,
        Dead = 1,
        HpBelow = 2,
        HpAbove = 3,
        HitByBullet = 4,
        HitByCollider = 5,

        /// <summary>Hits of both kinds together. It is derived, and cannot be counted itself.</summary>
        HitAll = 6,

        Kill = 7,
        KillElite = 8,
        KillBoss = 9,
        EatExpItem = 10,
        EatGoldItem = 11,

        /// <summary>Shots of the main weapon.</summary>
        Attack = 12,

        Revive = 13,
        MoveDistance = 14,
        HpRecover = 15,
        LvUp = 16,
        LifeSaved = 17,
        DamageTakenVal = 18,

        /// <summary>Damage taken, in ten-thousandths of the maximum health.</summary>
        DamageTakenWfb = 19,

        BossLifeTime = 20,

        /// <summary>A buff has exactly so many stacks.</summary>
        BuffLayer = 21,

        MoveTime = 22,
        StandTime = 23,
        CombatTime = 24,
        CriticalHit = 25,
        StandTimeMS = 26,
        CombatTimeMs = 27,
        MoveTimeMs = 28,

        /// <summary>The unit started or stopped moving.</summary>
        MoveStandChg = 29,

        DamageMonster = 30,
        DamageElite = 31,
        DamageBoss = 32,

        /// <summary>Shots of the other weapons.</summary>
        ExtendAttack = 33,

        SummonCount = 34,
        AttrChangedAddVal = 35,
        AttrChangedAddPercent = 36,
        AttrChangedReduceVal = 37,
        AttrChangedReducePercent = 38,
        ShooterShootCount = 39,

        /// <summary>A buff has at least so many stacks.</summary>
        BuffOverLayer = 40,

        AddNewAbility = 41,
        LessDisWithPlayer = 42,
        GreaterDisWithPlayer = 43,
        TDSkillOnlyFireTag = 44,
        TDSkillOnlyIceTag = 45,
        TDSkillOnlyFlashTag = 46,
    }
}
