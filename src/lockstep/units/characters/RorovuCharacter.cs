namespace GamePlay.Logic.Combat;

/// <summary>The unit that the players defend.</summary>
public sealed class RorovuCharacter : BaseCharacter, IUpdatable
{
    private fix _collisionFactor;
    private CoolDown _characterHitCd;

    /// <summary>For the host; her kills are not counted.</summary>
    public Dictionary<PlayerCounterEnum, int> PlayerCounter { get; } = [];

    public override void Configure(IMonsterDef def, IModelDef modelDef, ISpawnerDef spawnerDef, ObjectFactory factory)
    {
        base.Configure(def, modelDef, spawnerDef, factory);
        DefType = 0;
        ModelDef = RequireModel(factory, def.ModelId).ToChanged();
        BelongsToFaction = FactionEnum.DependPlayer;
        CharacterEnum = CharacterEnum.Rorovu;
        TransformFlags = DefaultTransformFlags;
        // One that its own buffs killed as it was made stays dying, as any other unit does. Set alive, it still lay on the
        // dying queue, and read alive, idle and not killed by a hit until the dying pass killed it from life in this step.
        if (DeadFlag != DeadFlags.Dying)
            DeadFlag = DeadFlags.Alive;
        SpatialQueryLayer = SpatialQueryLayers.DependPlayerCharacter;
        if (def.DamageCd > 0)
            _characterHitCd = new CoolDown(def.DamageCd);
        _collisionFactor = def.Damage;
        GamePlayLogicEvents.NeedHud.Broadcast(this, 0);
    }

    /// <summary>Takes contact damage, unless the last such hit is too recent.</summary>
    public void OnHitBy(BaseCharacter by)
    {
        var damage = _collisionFactor > 0 ? _collisionFactor : 1;
        if (ContactHit.TryDeal(this, by, damage, ref _characterHitCd) && BelongsToFaction == FactionEnum.Player)
            InstanceEvents.CharacterBeenHitEVent.Broadcast(EventHub, by);
    }

    /// <summary>
    /// Cools the contact hits down. It hides, as the hero's does, rather than overrides the inherited update: in its place
    /// her entrance would never end, and the cooldown would run twice a step, once more from the entrance queue.
    /// </summary>
    public new void Update(ref fix dt) => _characterHitCd.Update(dt);

    public override void ResetData()
    {
        base.ResetData();
        PlayerCounter.Clear();
        _characterHitCd = CoolDown.Zero;
        _collisionFactor = 0;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        this.Pipelines().Updatable.Add(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        this.Pipelines().Updatable.RemoveSwapBack(this);
    }
}
