namespace GamePlay.Logic.Combat;

/// <summary>The host's spawner of ability balls.</summary>
public interface IAbilitySpawner : ISpawner
{
    List<AbilityBallSpawnData>? AbilityBallSpawners { get; }
}

/// <summary>Which ball an ability makes, where, how often and how many at once. The host's spawner keeps and runs it.</summary>
public sealed class AbilityBallSpawnData(IAbilityDef abilityDef) : IMatchable, IHasAbilityDef
{
    private readonly List<Versioned<PickableItem>> _instances = [];
    private fix _cdIncMul;

    public IAbilityDef AbilityDef { get; } = abilityDef;

    public int CombatItemDefId;

    public SpawnArea.SpawnAreaType SpawnAreaType;

    public int SpawnAreaId;

    /// <summary>Seconds between balls, before any increase.</summary>
    public fix Duration;

    public CoolDown CoolDown;

    public int MaxInstanceCount = 1;

    /// <summary>It is the local player's; this differs between clients.</summary>
    public bool IsSelf;

    public uint Uin;

    /// <summary>For the host's spawner; the logic never reads it.</summary>
    public bool EffectClearCd;

    /// <summary>For the host; the logic never reads it.</summary>
    public object? UserData;

    public Versioned<object> DefParent { get; set; }

    public IAbilityDef? BelongsToAbilityDef => AbilityDef;

    public int DefId => CombatItemDefId;

    public int DefGroupId => 0;

    public int DefType => 0;

    /// <summary>An increase of this cooldown alone, on top of the hero's.</summary>
    public fix CdIncMul
    {
        get => _cdIncMul;
        set
        {
            _cdIncMul = value;
            UpdateCd();
        }
    }

    /// <summary>The balls made, oldest first.</summary>
    public IReadOnlyList<Versioned<PickableItem>> Instances => _instances;

    /// <summary>A ball holds its place until it is removed, even when it has been recycled.</summary>
    public bool CanSpawn => _instances.Count < MaxInstanceCount;

    public bool HasInstance => InstanceCount > 0;

    /// <summary>The balls that still exist.</summary>
    public int InstanceCount => _instances.ValidCount();

    public void AddInstance(PickableItem item) => _instances.Add(item.ToVersioned());

    public bool RemoveInstance(PickableItem item) => _instances.Remove(item.ToVersioned());

    /// <summary>Applies the increases to a running cooldown, which keeps its progress.</summary>
    public void UpdateCd()
    {
        // The owning player's hero, not this client's: the cooldown must come out the same on every client.
        if (CoolDown.IsNever
            || CoolDown.IsZero
            || this.GameWorld().PlayerDataStore.GetPlayerOrFirst(Uin)?.Character is not { } hero)
            return;

        hero.AttributeCollection.GetClampValAfterAdd(AttributeEnum.AbtyBallCdDeltaIncMul, _cdIncMul, out var increase);
        CoolDown.ChangeCdOnAir(Duration * (1 + increase));
    }
}
