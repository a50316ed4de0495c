using Engine.Rendering;

namespace Combat;

/// <summary>What the hero took, and its greatest health, for the host's report.</summary>
/// <remarks>Beside the context rather than inside it: C# lets no member share its name with a nested type.</remarks>
public struct CombatPlayerDataTracker
{
    public double PlayerDamageTaken;
    public double PlayerHealTaken;
    public float PlayerMaxHp;
}

// The entries of the context's tables.
public sealed partial class CombatContext
{
    /// <summary>The damage that one damage group dealt, and its number of hits, for each kind.</summary>
    public struct DamageCount
    {
        public long Normal;
        public int NormalCount;
        public long Physics;
        public int PhysicsCount;
        public long Magic;
        public int MagicCount;
        public long Summon;
        public int SummonCount;

        // What each kind's whole-number sum leaves of its running total, so that hits below 1 still add up.
        private double _normalRest;
        private double _physicsRest;
        private double _magicRest;
        private double _summonRest;

        /// <summary>Counts a hit. <paramref name="damage"/> is the kind's new running total, not the hit's own amount.</summary>
        public void SaveDamage(double damage, MultAttrEnum kind)
        {
            if (damage is not > 0)
                return;
            var whole = (long)damage;
            var rest = damage - whole;
            switch (kind)
            {
                case MultAttrEnum.Normal:
                    (Normal, _normalRest, NormalCount) = (whole, rest, NormalCount + 1);
                    break;
                case MultAttrEnum.Physic:
                    (Physics, _physicsRest, PhysicsCount) = (whole, rest, PhysicsCount + 1);
                    break;
                case MultAttrEnum.Magic:
                    (Magic, _magicRest, MagicCount) = (whole, rest, MagicCount + 1);
                    break;
                case MultAttrEnum.Summon:
                    (Summon, _summonRest, SummonCount) = (whole, rest, SummonCount + 1);
                    break;
            }
        }

        /// <summary>
        /// Adds a hit to the running total in double precision, fraction included: taken from the whole-number sum alone, the
        /// total would lose the fraction of every hit, and hits below 1 would count nothing.
        /// </summary>
        public void AddHit(double damage, MultAttrEnum kind) => SaveDamage(Of(kind).Damage + RestOf(kind) + damage, kind);

        public readonly float GetDamage(MultAttrEnum kind) => Of(kind).Damage;

        public readonly float GetDamageCount(MultAttrEnum kind) => Of(kind).Hits;

        public void AddDamage(in DamageCount other)
        {
            (Normal, _normalRest) = Carried(Normal + other.Normal, _normalRest + other._normalRest);
            NormalCount += other.NormalCount;
            (Physics, _physicsRest) = Carried(Physics + other.Physics, _physicsRest + other._physicsRest);
            PhysicsCount += other.PhysicsCount;
            (Magic, _magicRest) = Carried(Magic + other.Magic, _magicRest + other._magicRest);
            MagicCount += other.MagicCount;
            (Summon, _summonRest) = Carried(Summon + other.Summon, _summonRest + other._summonRest);
            SummonCount += other.SummonCount;
        }

        /// <summary>The sum of what <see cref="GetDamage"/> gives for each kind, with the rounding of a float.</summary>
        public readonly long GetAllDamage() =>
            (long)(float)Normal + (long)(float)Physics + (long)(float)Magic + (long)(float)Summon;

        // Two fractions make less than 2, so one carry is enough.
        private static (long Whole, double Fraction) Carried(long whole, double rest) => rest < 1 ? (whole, rest) : (whole + 1, rest - 1);

        private readonly double RestOf(MultAttrEnum kind) => kind switch
        {
            MultAttrEnum.Physic => _physicsRest,
            MultAttrEnum.Magic => _magicRest,
            MultAttrEnum.Summon => _summonRest,
            _ => _normalRest,
        };

        private readonly (long Damage, int Hits) Of(MultAttrEnum kind) => kind switch
        {
            MultAttrEnum.Physic => (Physics, PhysicsCount),
            MultAttrEnum.Magic => (Magic, MagicCount),
            MultAttrEnum.Summon => (Summon, SummonCount),
            _ => (Normal, NormalCount),
        };
    }

    /// <summary>A progress bar that the host shows.</summary>
    public struct ProgressStruct(bool IsShow, float Max, float Val)
    {
        public bool IsShow = IsShow;
        public float Max = Max;
        public float Val = Val;
    }

    /// <summary>How often the hero may revive in all, and how often for an advert.</summary>
    public struct ReviveCountData(int ReviveTotalMaxCount, int ReviveAdMaxCount)
    {
        public int ReviveTotalMaxCount = ReviveTotalMaxCount;
        public int ReviveAdMaxCount = ReviveAdMaxCount;
    }

    /// <summary>The drop groups of one wave, each with its odds.</summary>
    public struct WaveDropsData
    {
        public InlineList31<int> GroupIds;
        public InlineList31<int> Odds;
    }

    /// <summary>The items of one drop group, each with its weight.</summary>
    public struct DropGroup
    {
        public InlineList31<int> ItemIds;
        public InlineList31<int> Weights;
    }

    /// <summary>A drop beyond those of a monster's wave.</summary>
    public struct ExtraDropsData(int DropItemId, int ItemId, int Type, int Weight, int Evolution)
    {
        public int DropItemId = DropItemId;
        public int ItemId = ItemId;
        public int Type = Type;
        public int Weight = Weight;
        public int Evolution = Evolution;
    }

    /// <summary>An item that an interactable offers for sale.</summary>
    public struct BuyingItemData(Entity SourceEntity, Vector2 SourcePos, int DropItemId, int CostItemId, int CostNum)
    {
        public Entity SourceEntity = SourceEntity;
        public Vector2 SourcePos = SourcePos;
        public int DropItemId = DropItemId;
        public int CostItemId = CostItemId;
        public int CostNum = CostNum;
    }

    /// <summary>An effect to play while the simulation is frozen.</summary>
    public struct PausePlayEffect(int EffectId, float Time)
    {
        public int EffectId = EffectId;
        public float Time = Time;
    }

    /// <summary>The icon of a knife ring, shown on the screen-edge arrow of its holder.</summary>
    public sealed class RotateKnifeIndicator
    {
        public Entity ShooterEntity;
        public Sprite? Sprite;
    }
}
