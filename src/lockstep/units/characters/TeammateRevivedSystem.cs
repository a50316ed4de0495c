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

    // A player whose step threw is nobody's to give back, so the walk passes it over for the rest of the battle. The finding
    // runs on the local client only, so what it retires is kept apart: the cancelling must skip alike on every client.
    private readonly RetiredEntities<ServerPlayer> _retiredFromCancel = new();
    private readonly RetiredEntities<ServerPlayer> _retiredFromTarget = new();
    private readonly Action<ServerPlayer> _cancel;
    private readonly Action<ServerPlayer> _find;

    private bool _cancelled;
    private bool _found;
    private uint _localUin;
    private fix2 _localPosition;

    public TeammateRevivedSystem()
    {
        _cancel = player => _cancelled = CancelIfAbandoned(player);
        _find = player => _found = FindTarget(player);
    }

    public override void OnDestroy()
    {
        _retiredFromCancel.Clear();
        _retiredFromTarget.Clear();
    }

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

    private bool CancelAbandonedRevive(PlayerDataStore store)
    {
        _cancelled = false;
        foreach (var player in store.Players)
        {
            if (!_retiredFromCancel.Contains(player))
                EntityStep.Run(player, _cancel, _retiredFromCancel.Retire, nameof(TeammateRevivedSystem));
            if (_cancelled)
                return true;
        }

        return false;
    }

    private bool CancelIfAbandoned(ServerPlayer player)
    {
        if (player.Character is not { } downed || downed.FindBuffById(RevivingBuffId) is not { } buff)
            return false;

        // A reviver without a hero (one who left) has no position to leave, so its revive runs its course.
        if (World.PlayerDataStore.GetPlayer(buff.FromId)?.Character is not { } reviver || reviver.WorldTransform.Position == buff.FromPos)
            return false;

        BuffLogic.RemoveBuff(downed, buff);
        return true;
    }

    private void FindTarget(PlayerDataStore store, uint localUin, fix2 localPosition)
    {
        (_localUin, _localPosition, _found) = (localUin, localPosition, false);
        foreach (var player in store.Players)
        {
            if (!_retiredFromTarget.Contains(player))
                EntityStep.Run(player, _find, _retiredFromTarget.Retire, nameof(TeammateRevivedSystem));
            if (_found)
                return;
        }
    }

    /// <returns>Whether the walk is over: a revive is under way, which the local player sees whoever does it.</returns>
    private bool FindTarget(ServerPlayer player)
    {
        if (player.Uin == _localUin || player.Character is not { } downed || downed.IsAlive())
            return false;

        if (downed.FindBuffById(RevivingBuffId) is { } buff)
        {
            TargetUin = buff.FromId == _localUin ? player.Uin : 0;
            HasTeamRevivedBuff = true;
            return true;
        }

        // A teammate out of reach leaves one already found in reach: the local player can still revive that one.
        if (fixMath.distance(_localPosition, downed.WorldTransform.Position) <= ReviveReach)
            TargetUin = player.Uin;
        return false;
    }
}
