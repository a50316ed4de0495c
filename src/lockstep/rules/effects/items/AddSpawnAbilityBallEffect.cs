/*
 * Adds extra ability balls to a battle by listening to global events. The first trigger builds an
 * AbilityBallSpawnData from the configs and registers two listeners: one may answer a spawned ball
 * with another, the other reports destroyed items to the spawn data, whose CanSpawn gates the next
 * extra ball. OnDetached unregisters both, while OnResetData clears the data and the latch.
 * CreateItem also serves AddSpawnPickedCombatItemEffect.
 */
namespace GamePlay.Logic.Combat.Effects;

/// <summary>Once fired, answers each ability ball that is spawned with a chance of an extra one of its own ability.</summary>
public sealed class AddSpawnAbilityBallEffect : TriggerEffectBase
{
    private bool _triggered;
    private AbilityBallSpawnData? _abilityBallSpawnData;

    public int AbilityId;

    public int MaxCount = 1;

    public fix Probability = fix.One;

    /// <summary>An item at a walkable spot of the area, not enabled yet.</summary>
    internal static PickableItem CreateItem(
        ICombatItemDef def, bool isSelf, uint uin, SpawnArea.SpawnAreaType areaType, int areaId)
    {
        Span<fix2> position = stackalloc fix2[1];
        SpawnArea.SetPositions(areaType, areaId, position);
        MapAreaUtils.UpdatePosition(ref position[0], def.MapData().MapArea);
        // Because of noEnable the caller can still set the faction and other marks, and must then
        // call Enable itself.
        var item = def.Factory().CreateFromConfig<PickableItem, ICombatItemDef, bool, uint>(def, isSelf, uin, noEnable: true);
        item.SetPosition(position[0]);
        return item;
    }

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args)
    {
        if (_triggered)
            return;

        // Latched before the configs are looked up, so a missing one leaves the effect idle until
        // OnResetData and is not tried again.
        _triggered = true;
        if (this.ConfigReader().GetConfig<IAbilityDef>(AbilityId) is not { } ability
            || this.ConfigReader().GetConfig<IPworldTypeDef>((int)this.GetGameType()) is not { } mapType)
            return;

        _abilityBallSpawnData = new AbilityBallSpawnData(ability)
        {
            CombatItemDefId = ability.AbilityBallDefId,
            Duration = ability.AbilityBallCd,
            CoolDown = CoolDown.Never,
            SpawnAreaType = (SpawnArea.SpawnAreaType)mapType.AbilityBallAreaType,
            SpawnAreaId = mapType.AbilityBallAreaId,
            MaxInstanceCount = MaxCount,
        };
        GamePlayLogicEvents.AbilityBallSpawned.Register(OnBallSpawned);
        GamePlayLogicEvents.PickableItemDestroyed.Register(OnItemDestroyed);
    }

    protected override void OnDetached(ICombatLogicUnit attachedUnit)
    {
        GamePlayLogicEvents.AbilityBallSpawned.Unregister(OnBallSpawned);
        GamePlayLogicEvents.PickableItemDestroyed.Unregister(OnItemDestroyed);
    }

    protected override void OnResetData()
    {
        _triggered = false;
        _abilityBallSpawnData = null;
        AbilityId = 0;
        MaxCount = 1;
        Probability = fix.One;
    }

    private void OnBallSpawned(EventDesc eventDesc, object?[] args)
    {
        // CanSpawn is tested first, so no random number is drawn while the spawn data allows no
        // ball.
        if (_abilityBallSpawnData is not { CanSpawn: true } data || !this.LogicFrame().Random.TestProbability01(Probability))
            return;

        var def = this.ConfigReader().GetConfig<ICombatItemDef>(data.CombatItemDefId)
            ?? throw new KeyNotFoundException($"config not found: {nameof(PickableItem)}.{data.CombatItemDefId}");
        var spawned = GamePlayLogicEvents.AbilityBallSpawned;
        // The first two event arguments give the extra ball its isSelf and uin, while its item and
        // area come from the data fixed at the trigger.
        var ball = CreateItem(def, spawned.GetArg1(args), spawned.GetArg2(args), data.SpawnAreaType, data.SpawnAreaId);
        ball.BelongsToFaction = FactionEnum.Player;
        ball.Enable();
        data.AddInstance(ball);
    }

    /// <summary>
    /// The item is passed on unchecked, whether or not this effect made it.
    /// </summary>
    private void OnItemDestroyed(EventDesc eventDesc, object?[] args) =>
        _abilityBallSpawnData?.RemoveInstance(GamePlayLogicEvents.PickableItemDestroyed.GetArg1(args));

    protected override void OnConfigure(ICombatEffectDef def)
    {
        base.OnConfigure(def);
        AbilityId = EffectSchema.SpawnAbilityBall.Ability.Read(def);
        MaxCount = EffectSchema.SpawnAbilityBall.MaxCount.Read(def);
        Probability = EffectSchema.SpawnAbilityBall.Probability.Read(def);
    }

    protected override void OnAttached(ICombatLogicUnit attachedUnit)
    {
    }
}
