/*
 * Keeps one timer entry per player and ability, and lays a pick-up ball near the hero when that
 * timer runs out. Update goes through the living heroes and the abilities they hold, DataOf finds
 * or creates the entry, and Lay builds the ball and ties it to the entry. The constructor
 * subscribes to the event for destroyed items, which releases the ball from its entry, so Dispose
 * must be called to unsubscribe.
 */
using Common.Events;
using Common.Mathematics;
using GamePlay.Contracts.Configs;
using GamePlay.Logic;
using GamePlay.Logic.Combat;
using GamePlay.Logic.Transform;
using GamePlay.Logic.Utils;

namespace Sample.Game.Coop;

/// <summary>For each ability that a hero holds as capacity, lays a ball near that hero a while after the last one was taken.</summary>
internal sealed class AbilityBallSpawner : IAbilitySpawner
{
    private const int Distance = 3;

    public AbilityBallSpawner() => GamePlayLogicEvents.PickableItemDestroyed.Register(OnItemDestroyed);

    public bool Enabled { get; set; }

    public List<AbilityBallSpawnData> AbilityBallSpawners { get; } = [];

    public bool HasMoreSpawns() => false;

    public void Update(ref fix dt, ref fix elapsed)
    {
        foreach (var player in this.GameWorld().PlayerDataStore.Players)
        {
            if (player.Character is not { DeadFlag: DeadFlags.Alive } hero)
                continue;
            foreach (var held in hero.AbilityCapacity)
            {
                var data = DataOf(held);
                // The order matters: the cooldown is given time only while CanSpawn is true, so it
                // stands still otherwise.
                if (data.CanSpawn && data.CoolDown.ColdDown(dt))
                    Lay(data, hero.WorldTransform.Position);
            }
        }
    }

    public void Dispose() => GamePlayLogicEvents.PickableItemDestroyed.Unregister(OnItemDestroyed);

    private AbilityBallSpawnData DataOf(BaseCharacter.AbilityBallData held)
    {
        // Both player and ability must match, so two heroes with the same ability have separate
        // timers.
        foreach (var data in AbilityBallSpawners)
        {
            if (data.Uin == held.uin && data.AbilityDef == held._abilityDef)
                return data;
        }

        // The new entry starts with 1 remaining instead of taking AbilityBallCd for its first
        // wait.
        AbilityBallSpawners.Add(new(held._abilityDef)
        {
            CombatItemDefId = held._abilityDef.AbilityBallDefId,
            Duration = held._abilityDef.AbilityBallCd,
            CoolDown = new(held._abilityDef.AbilityBallCd, remaining: 1),
            IsSelf = held.isSelf,
            Uin = held.uin,
        });
        return AbilityBallSpawners[^1];
    }

    private void Lay(AbilityBallSpawnData data, fix2 near)
    {
        // Uses the logic frame's Random because the ball belongs to the state that every client
        // must compute alike.
        var spot = near + this.LogicFrame().Random.NextFixVector2Direction() * Distance;
        this.MapData().MapArea.UpdateWalkablePosition(spot, out spot);
        var def = this.ConfigReader().GetConfig<ICombatItemDef>(data.CombatItemDefId)!;
        // Created without being enabled, so that faction and position are set before Enable brings
        // it into play.
        var ball = this.Factory().CreateFromConfig<PickableItem, ICombatItemDef, bool, uint>(def, data.IsSelf, data.Uin, noEnable: true);
        ball.BelongsToFaction = FactionEnum.Player;
        ball.SetPosition(spot);
        ball.Enable();
        data.AddInstance(ball);
        GamePlayLogicEvents.AbilityBallSpawned.Broadcast(data.IsSelf, data.Uin);
    }

    private void OnItemDestroyed(EventDesc _, object?[] args)
    {
        // The event gives the item but not its entry, so each entry is asked to remove it.
        foreach (var data in AbilityBallSpawners)
            data.RemoveInstance(GamePlayLogicEvents.PickableItemDestroyed.GetArg1(args));
    }
}
