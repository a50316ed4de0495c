namespace Combat.ECS.Systems;

/// <summary>A request to spawn one wave. A field left at zero changes nothing about the wave's own row.</summary>
public struct SpawnData
{
    public int WaveId;

    /// <summary>Places the monsters round <see cref="Center"/> instead of round the hero.</summary>
    public bool OverrideCenter;
    public Vector2 Center;

    /// <summary>Seconds for which the new monsters stay disabled.</summary>
    public float DelayEnable;

    /// <summary>The path hash of a warning shown during that delay.</summary>
    public int Indicator;

    /// <summary>Replaces the attack when its normal kind is not 0.</summary>
    public MultAttr Atk;
    public float Hp;
    public AppendAttrData AppendAttrs;
    public bool BelongsToPlayer;
    public SpawnSpecialType SpecialType;
    public Entity Summoner;

    /// <summary>Given to each monster when its target exists.</summary>
    public FollowEntity FollowEntity;
    public bool SnakeFollow;
    public int SnakeSortValue;
    public float SnakeDisValue;
    public SummonType SummonType;

    public int MinNum;
    public int MaxNum;
    public int NumFactor;

    /// <summary>The three numbers above replace the row's.</summary>
    public bool IsChangeNum;

    /// <summary>The bubble shown over the first monster.</summary>
    public int SpawnHeadIconId;
    public float AtkFactor;
    public float HpFactor;

    /// <summary>(stat index, factor) pairs.</summary>
    public InlineList15<float> AppendFactors;

    /// <summary>Skips the factors that the host applies to all enemies.</summary>
    public bool IsIgnoreExtendFactor;

    /// <summary>When not 0, the monsters orbit as the five fields below say.</summary>
    public float AngularVelocity;
    public float RotateRadiusWide;
    public float RotateRadiusHeight;
    public float FollowSpeed;
    public float OffsetX;
    public float OffsetZ;

    /// <summary>The monsters still owed, while <see cref="HasRemaining"/> is set.</summary>
    public int RemainingSpawnCount;
    public bool HasRemaining;

    public bool IgnoreCameraSize;
    public bool IsScenarioWave;

    /// <summary>The monster is the model of a hero's suit and is given <see cref="SuitChangeData"/>.</summary>
    public bool IsEquipSuitWave;
    public EquipSuitChangeModelData SuitChangeData;
    public InlineList15<int> AddBuffs;

    /// <summary>The count that the last spawn by progress made.</summary>
    public int spawnNum;

    /// <summary>The count that a partial spawn by progress asks for.</summary>
    public int partialSpawnNum;

    /// <summary>The summon has been counted on the hero, by the first part of the wave that came.</summary>
    internal bool IsSummonCounted;

    /// <summary>What gave <see cref="Hp"/>, <see cref="AppendAttrs"/> and <see cref="HpFactor"/>, for a health held at its ceiling.</summary>
    internal RecordField HealthFrom;

    /// <summary>What gave <see cref="AppendFactors"/>, as <see cref="HealthFrom"/>.</summary>
    internal RecordField FactorsFrom;

    /// <summary>What gave <see cref="Atk"/>, <see cref="AppendAttrs"/> and <see cref="AtkFactor"/>, for an attack held at its ceiling.</summary>
    internal RecordField AttackFrom;
}

/// <summary>
/// The field of a record that gave a value, named in a line about it; without a kind, it is what the host itself gave, by the
/// call named, or by a request of its own.
/// </summary>
internal readonly record struct RecordField(string? Kind, int Id, string? Field)
{
    public static RecordField Host(string call) => new(null, 0, call);

    public override string ToString() => Kind is not null
        ? FormattableString.Invariant($"{Kind} {Id} {Field}")
        : Field is not null ? $"the host's {Field}" : "the host's request";
}

/// <summary>Amounts added to stats, paired by position with their stat indices.</summary>
public struct AppendAttrData
{
    public InlineList31<float> Values;
    public InlineList31<short> Ids;
}

/// <summary>A tie between spawned monsters and their summoner.</summary>
public enum SpawnSpecialType
{
    None = 0,
    SharedDamage = 1,
}
