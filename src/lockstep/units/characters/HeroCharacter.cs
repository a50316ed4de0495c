namespace GamePlay.Logic.Combat;

/// <summary>A hero's profession, which selects one of its damage increases.</summary>
public enum ProfessionEnum : byte
{
    None,
    Melee,
    Range,
    Mechanic,
    Assist,
}

/// <summary>A player's hero, or a boss: tell them apart by <see cref="BaseCharacter.CharacterEnum"/>.</summary>
public sealed class HeroCharacter : EliteCharacter, IConfigurable<IHeroItemDef>, IPlayerCounter, ICanPickItem, IUpdatable,
    IAbilityBranchOwner, IHasExtraEffects
{
    /// <summary>Seconds between contact hits when the settings give none.</summary>
    private static readonly fix DefaultHitCd = fix.Half;

    private CoolDown _characterHitCd;

    public ExtraEffect<IShooterEffectDef> ShooterEffects { get; } = new();

    public ExtraEffect<ICombatEffectDef> BulletEffects { get; } = new();

    public ExtraAttributes ShooterAttributes { get; } = new();

    public ExtraAttributes BulletAttributes { get; } = new();

    public ExtraAttributes SummonAttributes { get; } = new();

    public ExtraAttributes BuffAttributes { get; } = new();

    public IHeroItemDef? HeroItemDef;

    public ProfessionEnum Profession;

    /// <summary>The player's id; 0 for a boss.</summary>
    public uint Uin;

    public Dictionary<PlayerCounterEnum, int> PlayerCounter { get; } = [];

    public CountedToken DisablePick { get; } = new();

    /// <summary>Pairs of a branch group and the number of its abilities that were picked.</summary>
    public List<KeyValuePair<int, int>> AbilityBranchGroupLv { get; } = [];

    /// <summary>Kept by the input system.</summary>
    public CsJoystickState LastJoystickState;

    /// <summary>The emote of the move input last handled; kept by the input system.</summary>
    internal int LastExpressionId;

    /// <summary>Kept by the level system.</summary>
    public bool LevelStart = true;

    /// <summary>The player store adds the attributes, the health and the abilities.</summary>
    public void Configure(IHeroItemDef def, ObjectFactory factory)
    {
        var model = RequireModel(factory, def.ModelId);
        DefId = def.Id;
        DefType = 0;
        HeroItemDef = def;
        Profession = (ProfessionEnum)def.Profession;
        ModelDef = model.ToChanged();
        BelongsToFaction = FactionEnum.Player;
        CharacterEnum = CharacterEnum.Player;
        TransformFlags = DefaultTransformFlags;
        SetCharacterColliderData(this, model, def.HitCollideDiameter, def.CollideDiameter);

        var setting = factory.Reader.GetConfig<IGamePlaySettingsDef>((int)GamePlaySettingDefIdEnum.CharacterHitCharacterCd);
        _characterHitCd = new CoolDown(setting?.Floats[0] ?? DefaultHitCd);
    }

    /// <summary>Takes contact damage, unless the last such hit is too recent.</summary>
    public void OnHitBy(BaseCharacter by)
    {
        if (!ContactHit.TryDeal(this, by, damage: 1, ref _characterHitCd))
            return;

        InstanceEvents.CharacterBeenHitEVent.Broadcast(EventHub, by);
        InstanceEvents.CharacterBeenHitEVent.Broadcast(by.EventHub, by);
    }

    /// <summary>Cools the contact hits down. It hides, not overrides, the inherited update, which runs a boss's entrance.</summary>
    public new void Update(ref fix dt) => _characterHitCd.Update(dt);

    public override void ResetData()
    {
        base.ResetData();
        ShooterEffects.Clear();
        BulletEffects.Clear();
        ShooterAttributes.Clear();
        BulletAttributes.Clear();
        SummonAttributes.Clear();
        BuffAttributes.Clear();
        HeroItemDef = null;
        Profession = ProfessionEnum.None;
        Uin = 0;
        PlayerCounter.Clear();
        DisablePick.Reset();
        AbilityBranchGroupLv.Clear();
        // These as well, which the input and level systems keep, so that a recycled hero equals a new one.
        LastJoystickState = default;
        LastExpressionId = 0;
        LevelStart = true;
        _characterHitCd = CoolDown.Zero;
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

    protected override void OnAbilityCapacityAdded(IAbilityDef abilityDef)
    {
        var group = abilityDef.BranchGroupId;
        var index = AbilityBranchGroupLv.FindIndex(level => level.Key == group);
        if (index < 0)
            AbilityBranchGroupLv.Add(new(group, 1));
        else
            AbilityBranchGroupLv[index] = new(group, AbilityBranchGroupLv[index].Value + 1);
    }
}
