namespace GamePlay.Logic.Combat;

/// <summary>Cancels a revive when the reviver moves, and tells the presentation whom the local player can revive.</summary>
public sealed class TeammateRevivedSystem : LogicSystemBase
{
    /// <summary>The buff on a downed hero that a teammate is reviving; its effects do the reviving.</summary>
    public const int RevivingBuffId = 10000004;

    /// <summary>World units.</summary>
    private const int ReviveReach = 1;

    /// <summary>The player whom the local one can revive or is reviving; 0 for none. Differs between clients.</summary>
    public uint TargetUin;

    /// <summary>A downed teammate is being revived. Differs between clients.</summary>
    public bool HasTeamRevivedBuff;

    protected override void OnUpdate(ref fix dt)
    {
        // Both are found afresh in every step: one left from the last step would still show a revive whose buff is gone.
        TargetUin = 0;
        HasTeamRevivedBuff = false;
        var store = World.PlayerDataStore;
        // Cancelling changes the battle, so it runs on every client, whether or not the local player has a hero.
        if (!CancelAbandonedRevive(store) && store.GetOwnerPlayer() is { Character: { DeadFlag: DeadFlags.Alive } hero } local)
            FindTarget(store, local.Uin, hero.WorldTransform.Position);
    }

    private static bool CancelAbandonedRevive(PlayerDataStore store)
    {
        foreach (var player in store.Players)
        {
            if (player.Character is not { } downed || downed.FindBuffById(RevivingBuffId) is not { } buff)
                continue;

            // A reviver without a hero (one who left) has no position to leave, so its revive runs its course.
            if (store.GetPlayer(buff.FromId)?.Character is { } reviver && reviver.WorldTransform.Position != buff.FromPos)
            {
                BuffLogic.RemoveBuff(downed, buff);
                return true;
            }
        }

        return false;
    }

    private void FindTarget(PlayerDataStore store, uint localUin, fix2 localPosition)
    {
        foreach (var player in store.Players)
        {
            if (player.Uin == localUin || player.Character is not { } downed || downed.IsAlive())
                continue;

            if (downed.FindBuffById(RevivingBuffId) is { } buff)
            {
                TargetUin = buff.FromId == localUin ? player.Uin : 0;
                HasTeamRevivedBuff = true;
                return;
            }

            // A teammate out of reach leaves one already found in reach: the local player can still revive that one.
            if (fixMath.distance(localPosition, downed.WorldTransform.Position) <= ReviveReach)
                TargetUin = player.Uin;
        }
    }
}
