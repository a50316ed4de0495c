namespace Combat;

/// <summary>The host's description of a hero, and the making of that hero or of an AI teammate in its image.</summary>
public sealed partial class PlayerCreator
{
    private const string HudView = "PlayerHud";
    private const int HorseItemId = 21;
    private const int WeaponAbilityType = 2;
    private const int HeroAbilityType = 5;
    private const int NoWeapon = -1;
    private const int BloodSeedLimit = 10000;
    private const float CrowdPriority = 0.5f;

    // Seconds.
    private const float DefaultRideDuration = 7;
    private const float AutoPlayResumeDelay = 2;
    private const float ContactHitInterval = 0.1f;
    private const float HpRecoveryInterval = 5;
    private const float EnergyRecoveryInterval = 1;
    private const float ViewLinger = 1;

    // World units.
    private const float PrivateSpace = 0.5f;
    private const float TeammateOuterDistance = 5;
    private const float TeammateInnerDistance = 0.5f;
    private const float TeammateAttackRange = 5;

    public int modelId;

    /// <summary>The mount; none while its model path is 0.</summary>
    public RideData rideData;

    public StatBasic statBasic;
    public StatPlayer statPlayer = new() { Lv = 1 };
    public StatAdv statAdv;

    /// <summary>The radius within which the hero avoids others.</summary>
    public float agentRadius = 0.8f;

    /// <summary>The radius within which the hero is hit.</summary>
    public float colliderRadius = 0.5f;

    // The lists start empty rather than unset, so that a creator left without them converts instead of crashing.

    /// <summary>The starting abilities. A teammate's first is its main weapon.</summary>
    public int[] abilities = [];

    /// <summary>The starting buffs.</summary>
    public int[] buffs = [];

    /// <summary>Kept for the host.</summary>
    public int[] actionGroup = [];

    /// <summary>The starting health; 0 is full.</summary>
    public int hp;

    /// <summary>The starting energy; 0 takes it from <see cref="statPlayer"/>.</summary>
    public float energy;

    /// <summary>Seconds between two blood effects.</summary>
    public float bloodEffectCd = 0.03f;

    /// <summary>Seconds between two shakes of the camera and the phone.</summary>
    public float shankEffectCd = 0.1f;

    public Vector2 initialPos;

    /// <summary>Kept for the host.</summary>
    public int[] fashionIds = [];

    private static CombatContext Context => CombatContext.Current;

    /// <summary>
    /// Builds a hero on an empty entity, once the world exists and its buffs are preloaded. The host makes the controlled
    /// hero the context's player entity first.
    /// </summary>
    /// <exception cref="KeyNotFoundException">The model has no record; the entity stays empty.</exception>
    public void Convert(Entity entity, EntityManager entityManager, bool isPlayer)
    {
        using var commands = entityManager.CreateCommandBuffer();
        AddBody(commands, entity, worldPosition: isPlayer ? initialPos : Vector2.Zero);
        AddHeroGear(commands, entity);
        if (isPlayer)
            AddControl(commands, entity);
        commands.Playback();

        foreach (var abilityId in abilities)
            Context.AddAbility(abilityId, entity, false);
        AddStartingBuffs(entityManager, entity, instigator: entity);
    }

    /// <summary>Builds on an empty entity an AI teammate that follows <paramref name="playerEntity"/>.</summary>
    public void ConvertClanLastStand(Entity playerEntity, Entity entity, EntityManager entityManager)
    {
        using var commands = entityManager.CreateCommandBuffer();
        AddBody(commands, entity, initialPos);
        AddVulnerability(commands, entity);
        CreateHud(commands, entity);
        AddTeammateWeapons(commands, entity);
        commands.Add(entity, new FollowEntity
        {
            Target = playerEntity,
            OuterDistance = TeammateOuterDistance,
            InnerDistance = TeammateInnerDistance,
            AttackRange = TeammateAttackRange,
        });
        commands.Playback();

        for (var i = 0; i < abilities.Length; i++)
            Context.AddAbility(abilities[i], entity, i == 0);
        AddStartingBuffs(entityManager, entity, instigator: playerEntity);
    }

    /// <summary>Records a request to add a buff.</summary>
    public static void AddBuff(CommandBuffer commands, int buffId, Entity target, Entity instigator) =>
        SpawnUtils.AddBuff(commands, buffId, target, instigator);

    /// <summary>Asks the buff engine to add a buff.</summary>
    public static void AddBuff(EntityManager entityManager, int buffId, Entity target, Entity instigator) =>
        SpawnUtils.AddBuff(entityManager, buffId, target, instigator);

    /// <summary>Asks the running battle's buff engine to remove a buff.</summary>
    public static void RemoveBuff(int buffId, Entity target) => RemoveBuff(Context.World.Entities, buffId, target);

    /// <summary>Asks the buff engine to remove a buff.</summary>
    public static void RemoveBuff(EntityManager entityManager, int buffId, Entity target)
    {
        Entity request = entityManager.New().With(new RemoveBuff { BuffId = buffId }).With(new Target(target));
        Context.BuffRequestOrder.Removal(request, target, buffId);
    }

    /// <summary>Records a request to remove a buff.</summary>
    public static void RemoveBuff(CommandBuffer commands, int buffId, Entity target)
    {
        var request = commands.Create();
        commands.Add(request, new RemoveBuff { BuffId = buffId });
        commands.Add(request, new Target(target));
        Context.BuffRequestOrder.Removal(request, target, buffId);
    }

    /// <summary>What heroes and teammates have in common.</summary>
    private void AddBody(CommandBuffer commands, Entity unit, Vector2 worldPosition)
    {
        commands.Add(unit, [
            typeof(LocalRotation), typeof(Movement), typeof(Movable), typeof(WeaponHolder), typeof(ActionCounter),
            typeof(ManualMarkDeadTag), typeof(InScreenRectTag), typeof(PlayAnimation), typeof(PlayWeaponAnimation),
            typeof(DamageData), typeof(StatefulTriggerEvent), typeof(BuffChild), typeof(AddBuffToEnemy),
        ]);
        commands.Add(unit, new WorldTransform { Position = worldPosition, Scale = 1 });
        commands.Add(unit, new LocalTranslation(initialPos));
        commands.Add(unit, new PushOthers { Priority = CrowdPriority, PrivateSpace = PrivateSpace });
        commands.Add(unit, new RvoAgent { radius = agentRadius, priority = CrowdPriority });
        commands.Add(unit, new SphereColliderData { Radius = colliderRadius });

        // The stat systems fill in the maximum health and the speed.
        statBasic.CharacterType = CharacterType.Player;
        commands.Add(unit, new HealthData { hp = hp == 0 ? statBasic.HpMax : Math.Min(hp, statBasic.HpMax) });
        commands.Add(unit, statBasic);
        commands.Add(unit, statPlayer);
        commands.Add(unit, statAdv);
        commands.Add(unit, StatRandom.Initial);

        LoadModel(unit, commands, modelId);
        if (rideData.ModelPath != 0)
            commands.Add(unit, rideData);
    }

    private void AddHeroGear(CommandBuffer commands, Entity hero)
    {
        commands.Add(hero, [
            typeof(PickAgent), typeof(LifeSaverCounter), typeof(Invincible), typeof(TagData), typeof(ShakeEffectClock),
            typeof(UnitCombatStat), typeof(GoldStore),
        ]);
        commands.Add(hero, new EnergyRecovery { CdMax = EnergyRecoveryInterval, Cd = EnergyRecoveryInterval });
        var startingEnergy = energy != 0 ? energy : statPlayer.EnergyCrnt;
        commands.Add(hero, new EnergyData { maxEnergy = statPlayer.EnergyMax, energy = startingEnergy });
        commands.Add(hero, new DesignatedWeapon { WeaponId = NoWeapon });
        commands.Add(hero, new HorseData { HorseState = HorseState.NotRiding, MaxDur = RideDuration() });
        commands.Add(hero, new ViewRemain { remainingTime = ViewLinger });

        var bloodSeed = (uint)GlobalRandom.Range(1, BloodSeedLimit);
        commands.Add(hero, new BloodEffectClock { Random = new XorShiftRandom(bloodSeed), cdMax = bloodEffectCd });
    }

    private void AddControl(CommandBuffer commands, Entity hero)
    {
        commands.Add<PlayerTag>(hero);
        commands.Add<PlayerInput>(hero);
        commands.Add(hero, new OpenAutoPlay { checkTime = AutoPlayResumeDelay });
        commands.Add(hero, new ShakeEffectClock { cdMax = shankEffectCd });
        AddVulnerability(commands, hero);
        commands.Add<HudComponent>(CreateHud(commands, hero));

        if (Context.resLoader.GetWeaponGroupIdAndSkin(out var groupIds, out var skins))
            commands.Add(hero, new LoadWeaponAndChangeSkin { GroupId = [.. groupIds], Skin = [.. skins[..groupIds.Length]] });
        if (Context.GameData.Type == GameMode.TowerDefense)
            commands.Add<CityWallCount>(hero);
    }

    private static void AddVulnerability(CommandBuffer commands, Entity unit)
    {
        commands.Add(unit, new CanBeHitByEnemy { CdMax = ContactHitInterval });
        commands.Add(unit, new HpRecovery { CdMax = HpRecoveryInterval, Cd = HpRecoveryInterval });
    }

    private static Entity CreateHud(CommandBuffer commands, Entity unit)
    {
        var hud = commands.Create([typeof(LocalTranslation), typeof(SyncSourceTranslation), typeof(LinkSource)]);
        commands.Run(hud, "hud", static (entities, entity, name) => entities.SetName(entity, name));
        commands.Add(hud, new CompanionGameObject { path = ConfigUtils.GetResourcePathHashCode(HudView) });
        commands.Add(hud, new LocalScale(1));
        commands.Add(hud, new WorldTransform { Scale = 1 });
        commands.Add(hud, new SourceEntity(unit));
        return hud;
    }

    private void AddTeammateWeapons(CommandBuffer commands, Entity teammate)
    {
        var weapons = new LoadWeaponAndChangeSkin();
        var ai = new ClanLastStandAiTag();
        foreach (var abilityId in abilities)
        {
            if (!CombatUtils.TryGetAbilityDef(abilityId, out var ability))
                continue;

            if (ability.Type == WeaponAbilityType)
            {
                weapons.GroupId.Add(ability.GroupId);
                weapons.Skin.Add(0);
                ai.abilities.Add(abilityId);
            }
            else if (ability.Type == HeroAbilityType && ai.HeroAbilityId == 0)
            {
                ai.HeroAbilityId = abilityId;
            }
        }

        commands.Add(teammate, weapons);
        commands.Add(teammate, ai);
    }

    private void AddStartingBuffs(EntityManager entities, Entity unit, Entity instigator)
    {
        foreach (var buffId in buffs)
            AddBuff(entities, buffId, unit, instigator);
    }

    private static float RideDuration() =>
        Context.resLoader.TryGetConfig<IDropItemDef>(HorseItemId, out var horse) && horse.Arg3 > 0
            ? horse.Arg3
            : DefaultRideDuration;
}
