/*
 * Plugs the host's rules into the logic: the referee handles spawned units and player characters,
 * and this class handles abilities being added and removed. GetSpawners turns the spawner records
 * of the requested groups into fresh TimedSpawners and appends the shared ball spawner. Each
 * TimedSpawner then tracks its own next spawn time as it is updated.
 */
using GamePlay.Contracts.Configs;
using GamePlay.Logic;
using GamePlay.Logic.Combat;
using GamePlay.Logic.Combat.Abilities;
using GamePlay.Logic.Combat.Triggers;
using GamePlay.Logic.Contracts;
using GamePlay.Logic.Utils;
using Common.Mathematics;

namespace Sample.Game.Coop;

/// <summary>The host's part in each logic step.</summary>
internal sealed class Hooks(Referee referee, AbilityBallSpawner balls) : ILogicHooks, IAddRemoveAbilityProcessor
{
    public ISpawnedUnitProcessor SpawnedUnitProcessor => referee;

    public ISpawnPlayerCharacterProcessor SpawnPlayerProcessor => referee;

    public IServerPlayerProcessor? ServerPlayerProcessor => null;

    public IAddRemoveAbilityProcessor AddAbilityProcessor => this;

    public IEnumerable<ISpawner> GetSpawners(GamePlayLogicContext context, IServiceProvider resolver, int[] spawnGroupIds) =>
    [
        .. context.ConfigReader.FetchAll<ISpawnerDef>().Where(def => spawnGroupIds.Contains(def.Group)).Select(def => new TimedSpawner(def)),
        balls,
    ];

    public bool AddAbility(ICombatLogicUnit unit, Ability ability, object? defParent)
    {
        ((IAbilityOwner)unit).Abilities.Add(ability);
        // Broadcast after the list has changed, so listeners already find the ability on the unit.
        InstanceEvents.AddAbility.Broadcast(unit.EventHub, ability.AbilityDef);
        return true;
    }

    public bool RemoveAbility(ICombatLogicUnit unit, Ability ability, object? defParent)
    {
        // An ability that the unit does not hold gives false and no event.
        if (!((IAbilityOwner)unit).Abilities.Remove(ability))
            return false;
        InstanceEvents.RemoveAbility.Broadcast(unit.EventHub, ability.AbilityDef);
        return true;
    }
}

/// <summary>Spawns its record at its start time, and again after each cooldown while its duration lasts.</summary>
internal sealed class TimedSpawner(ISpawnerDef def) : ISpawner
{
    private fix _next = def.StartTime;

    public bool Enabled { get; set; }

    /// <summary>
    /// The end is inclusive: start 5, duration 10 and cooldown 5 spawn at 5, 10 and 15, then stop
    /// as 20 lies past 15.
    /// </summary>
    public bool HasMoreSpawns() => _next <= def.StartTime + def.Duration;

    public void Update(ref fix dt, ref fix elapsed)
    {
        if (elapsed < _next || !HasMoreSpawns())
            return;
        // Counts from the planned time, not from elapsed, so a late update does not push back
        // later spawns. One update spawns at most once.
        _next += def.Cd;
        SpawnUtils.SpawnUnits(def, (SpawnUnitType)def.SpawnType == SpawnUnitType.Rorovu ? FactionEnum.DependPlayer : FactionEnum.Enemy);
    }

    public void Dispose()
    {
    }
}
