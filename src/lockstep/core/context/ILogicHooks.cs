namespace GamePlay.Logic.Contracts;

/// <summary>The host's part in the simulation. Its hooks run inside the step and must act alike on every client.</summary>
public interface ILogicHooks
{
    /// <summary>The spawners of these groups, in the order in which they are to run.</summary>
    IEnumerable<ISpawner> GetSpawners(GamePlayLogicContext context, IServiceProvider resolver, int[] spawnGroupIds);

    /// <summary>Null when the host need not see the monsters it spawns.</summary>
    ISpawnedUnitProcessor? SpawnedUnitProcessor { get; }

    /// <summary>Null when the heroes need nothing of the host.</summary>
    ISpawnPlayerCharacterProcessor? SpawnPlayerProcessor { get; }

    /// <summary>Null when the players need nothing of the host.</summary>
    IServerPlayerProcessor? ServerPlayerProcessor { get; }

    /// <summary>Every ability that a unit gains or loses passes through it.</summary>
    IAddRemoveAbilityProcessor AddAbilityProcessor { get; }
}

/// <summary>The hooks of a host that only attaches abilities.</summary>
public sealed class NoHook(IAddRemoveAbilityProcessor addAbilityProcessor) : ILogicHooks
{
    public ISpawnedUnitProcessor? SpawnedUnitProcessor => null;

    public ISpawnPlayerCharacterProcessor? SpawnPlayerProcessor => null;

    public IServerPlayerProcessor? ServerPlayerProcessor => null;

    public IAddRemoveAbilityProcessor AddAbilityProcessor { get; } = addAbilityProcessor;

    public IEnumerable<ISpawner> GetSpawners(GamePlayLogicContext context, IServiceProvider resolver, int[] spawnGroupIds) => [];
}

/// <summary>One of the host's spawn schedules. The logic drops it when the next groups start, without disposing it.</summary>
public interface ISpawner : IDisposable
{
    /// <summary>A disabled spawner is not stepped.</summary>
    bool Enabled { get; set; }

    /// <summary>One logic step; <paramref name="elapsed"/> is the logic time since its groups were started.</summary>
    void Update(ref fix dt, ref fix elapsed);

    /// <summary>Whether enemies are still to come; until then the level cannot be cleared.</summary>
    bool HasMoreSpawns();
}

/// <summary>Sees each batch of monsters once it is placed and enabled.</summary>
public interface ISpawnedUnitProcessor
{
    void ProcessSpawnedMobs(ArraySegment<BaseCharacter> mobs);
}

/// <summary>Sees each hero once its health, level, experience and uin are set, before its attributes are applied.</summary>
public interface ISpawnPlayerCharacterProcessor
{
    void ProcessSpawnedPlayerCharacter(HeroCharacter hero);
}

/// <summary>Sees each player right after it is made from its frame entry, before it has a hero.</summary>
public interface IServerPlayerProcessor
{
    void ProcessEnteredServerPlayer(ServerPlayer player);
}

/// <summary>Attaches and detaches abilities. On true the logic announces the change; on false nothing more happens.</summary>
public interface IAddRemoveAbilityProcessor
{
    bool AddAbility(ICombatLogicUnit unit, Ability ability, object? defParent);

    bool RemoveAbility(ICombatLogicUnit unit, Ability ability, object? defParent);
}
