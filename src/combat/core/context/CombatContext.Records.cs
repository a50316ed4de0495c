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

        /// <summary>Counts a hit. <paramref name="damage"/> is the kind's new running total, not the hit's own amount.</summary>
        public void SaveDamage(double damage, MultAttrEnum kind)
        {
            if (damage is not > 0)
                return;
            switch (kind)
            {
                case MultAttrEnum.Normal:
                    (Normal, NormalCount) = ((long)damage, NormalCount + 1);
                    break;
                case MultAttrEnum.Physic:
                    (Physics, PhysicsCount) = ((long)damage, PhysicsCount + 1);
                    break;
                case MultAttrEnum.Magic:
                    (Magic, MagicCount) = ((long)damage, MagicCount + 1);
                    break;
                case MultAttrEnum.Summon:
                    (Summon, SummonCount) = ((long)damage, SummonCount + 1);
                    break;
            }
        }

        /// <summary>Sums in double precision, as a float total of some millions would swallow small hits.</summary>
        public void AddHit(double damage, MultAttrEnum kind) => SaveDamage(Of(kind).Damage + damage, kind);

        public readonly float GetDamage(MultAttrEnum kind) => Of(kind).Damage;

        public readonly float GetDamageCount(MultAttrEnum kind) => Of(kind).Hits;

        public void AddDamage(in DamageCount other)
        {
            Normal += other.Normal;
            NormalCount += other.NormalCount;
            Physics += other.Physics;
            PhysicsCount += other.PhysicsCount;
            Magic += other.Magic;
            MagicCount += other.MagicCount;
            Summon += other.Summon;
            SummonCount += other.SummonCount;
        }

        /// <summary>The sum of what <see cref="GetDamage"/> gives for each kind, with the rounding of a float.</summary>
        public readonly long GetAllDamage() =>
            (long)(float)Normal + (long)(float)Physics + (long)(float)Magic + (long)(float)Summon;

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
