namespace Combat.ECS.Components;

/// <summary>Whether summons merge with others of their kind.</summary>
public enum SummonType : byte
{
    Ordinary = 0,
    Merging = 1,
}

/// <summary>Summons every <c>CdMax</c> seconds.</summary>
public struct SummonAtInterval : IComponent
{
    public SpawnData SpawnData;
    public float Cd;
    public float CdMax;
}

/// <summary>Buffs for the summons of the listed waves.</summary>
public struct SummonAddBuff : IBufferElement
{
    public InlineList15<int> WaveIds;
    public InlineList15<int> AddBuffs;
}

/// <summary>Replaces the number of units that a <see cref="SummonWhenDying"/> summons.</summary>
public struct BulletChangeGenerator : IComponent
{
    public InlineList7<int> Num;
}

/// <summary>Summons nothing when it dies.</summary>
public struct DisableSummon : IComponent;
