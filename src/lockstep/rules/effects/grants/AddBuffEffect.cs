/*
 * Hands out buffs through BuffLogic when a trigger fires, in two ways. AddBuffEffect applies one
 * mode to a whole list of ids: add to the triggered unit, remove from the players' heroes, or
 * remove from the triggered unit. PlayerAddBuffEffect pairs the record's buffs with the players by
 * index. Neither takes anything back on detaching.
 */
namespace GamePlay.Logic.Combat.Effects;

/// <summary>Gives the triggered unit buffs, or takes buffs from it or from every hero.</summary>
public sealed class AddBuffEffect : TriggerEffectBase
{
    private const byte AddMode = 0;
    /// <summary>
    /// Values other than 0 and 1 are not rejected: they fall to the last branch of OnTrigger, which
    /// removes from the triggered unit.
    /// </summary>
    private const byte RemoveFromHeroesMode = 1;

    /// <summary>When it has entries, these are added and the record is not read.</summary>
    public int[] Buffs = [];

    private ReadOnlySpan<int> RecordBuffs => Def is { } def ? EffectSchema.Grants.Buffs.Ints(def) : [];

    private byte RecordMode => EffectSchema.Grants.Mode.Read(Def);

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args)
    {
        if (triggeredTarget is not IBuffOwner owner)
            return;

        var ids = Buffs is [] ? RecordBuffs : Buffs;
        var mode = Buffs is [] ? RecordMode : AddMode;
        var instigator = AttachedUnit!.Instigator.ValidValue;
        foreach (var id in ids)
        {
            if (mode == AddMode)
                BuffLogic.AddBuff(owner, id, instigator, BelongsToAbilityDef, this);
            else if (mode == RemoveFromHeroesMode)
                RemoveFromHeroes(id);
            else
                BuffLogic.RemoveBuff(owner, id);
        }
    }

    protected override void OnResetData() => Buffs = [];

    private void RemoveFromHeroes(int buffId)
    {
        foreach (var player in this.GameWorld().PlayerDataStore.Players)
        {
            if (player.Character is { } hero)
                BuffLogic.RemoveBuff(hero, buffId);
        }
    }

    protected override void OnAttached(ICombatLogicUnit attachedUnit)
    {
    }

    protected override void OnDetached(ICombatLogicUnit attachedUnit)
    {
    }
}

/// <summary>Deals its buffs out to the living heroes, one each, in the players' order or by chance in reverse.</summary>
public sealed class PlayerAddBuffEffect : TriggerEffectBase
{
    private bool MayReverse => EffectSchema.PlayerAddBuff.MayReverse.Read(Record) == 1;

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args)
    {
        ReadOnlySpan<int> buffIds = EffectSchema.Grants.Buffs.Ints(Record);
        if (triggeredTarget is not IBuffOwner || buffIds is [])
            return;

        IReadOnlyList<ServerPlayer> players = this.GameWorld().PlayerDataStore.Players;
        // Drawn once for a firing, and only if the record allows reversal; one draw more or less
        // would shift the numbers that later users of this Random get.
        var reverse = MayReverse && this.LogicFrame().Random.NextBool();
        for (var i = 0; i < Math.Min(buffIds.Length, players.Count); i++)
        {
            // A reversed index past the last player falls back to i, and still no player is chosen
            // twice: 4 buffs and 3 players reversed give buff 0 to player 0, buff 1 to player 2,
            // buff 2 to player 1 and buff 3 to nobody.
            var mirrored = buffIds.Length - 1 - i;
            // A missing or dead hero forfeits the buff; it is not passed on to another.
            if (players[reverse && mirrored < players.Count ? mirrored : i].Character is { DeadFlag: DeadFlags.Alive } hero)
                BuffLogic.AddBuff(hero, buffIds[i], triggeredTarget, BelongsToAbilityDef, this);
        }
    }

    protected override void OnAttached(ICombatLogicUnit attachedUnit)
    {
    }

    protected override void OnDetached(ICombatLogicUnit attachedUnit)
    {
    }

    protected override void OnResetData()
    {
    }
}
