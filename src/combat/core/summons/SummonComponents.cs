namespace Combat.ECS.Components;

/// <summary>Summons a wave when it dies; the rest says how the summons follow, orbit and attack.</summary>
public struct SummonWhenDying : IComponent
{
    public int WaveId;
    public float OuterDistance;
    public float InnerDistance;
    public float AttackRange;
    public float AngularVelocity;
    public float RotateRadiusWide;
    public float RotateRadiusHeight;
    public float FollowSpeed;
    public float OffsetX;
    public float OffsetZ;
    public bool SnakeFollow;
    public int SnakeSortValue;
    public float SnakeDisValue;
    public InlineList7<SummonConditionData> SummonConditionDatas;
    public int SummonConditionValue;
    public SummonType SummonType;
    public int FreeMove;
    public bool ForceBelongPlayer;
    public float StopOffsetX;
    public float StopOffsetZ;
    public InlineList7<int> AtkShootDefId;
    public float playAtkTime;
    public int ExtendAttrTag;
}

/// <summary>Whether summons merge with others of their kind.</summary>
public enum SummonType : byte
{
    Ordinary = 0,
    Merging = 1,
}

/// <summary>What one wave's summons score toward the condition that vetoes more.</summary>
public struct SummonConditionData
{
    public int WavaId;
    public int Score;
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

/// <summary>The rule by which summons merge into a stronger one.</summary>
public struct MergeSummonData : IComponent
{
    public int Id;
    public int MonsterId;
    public int Count;
    public int SpawnBullet;
    public int Group;
    public int Score;
    public int MergeMinScore;
    public int MergedWaveId;
}

/// <summary>Cannot merge for a while.</summary>
public struct MergeSummonDisable : IComponent
{
    public float Delay;
}
