namespace Combat;

/// <summary>
/// The commands that a host gives a running battle. They act at once; those for the hero do nothing without one.
/// </summary>
public static class CombatContextMethodBridge
{
    private enum LastStandKind
    {
        Heal = 1,
        AddAbility = 2,
        AddBuffs = 3,
        SpawnWaves = 4,
        RemoveBuffs = 5,
    }

    public static void AddPlayerGold(this CombatContext ctx, int change)
    {
        // Held at the ends of an int, as a pick-up's gold is: a plain add past them turned a full purse negative.
        if (ctx.PlayerHas<GoldStore>())
        {
            ref var gold = ref ctx.Entities.Ref<GoldStore>(ctx.playerEntity).Value;
            gold = int.CreateSaturating((long)gold + change);
        }
    }

    /// <summary>Heals the hero in the next logic step.</summary>
    public static void RecoverPlayerHp(this CombatContext ctx, float recovery)
    {
        // Without a hero that can take damage there is no one to heal: the host's call is not an error.
        if (!ctx.PlayerHas<DamageData>())
            return;
        // The settlement holds health to its maximum with a minimum that takes the number over NaN, so that NaN healed the hero
        // fully; an infinity would put infinity into health.
        if (!float.IsFinite(recovery))
        {
            Log.Error(FormattableString.Invariant($"RecoverPlayerHp recovery: must be a finite number, is {recovery}; nothing is healed"));
            return;
        }

        var heal = new DamageData { Damage = -recovery, showType = DamageTextStyle.Heal, type = DamageType.Heal };
        ctx.Entities.Buffer<DamageData>(ctx.playerEntity).Add(heal);
    }

    public static void AddPlayerLv(this CombatContext ctx)
    {
        if (ctx.PlayerHas<StatPlayer>())
            ctx.Entities.Ref<StatPlayer>(ctx.playerEntity).Lv++;
    }

    /// <summary>Fills the hero's energy, which counts as one pick-up.</summary>
    public static void AddEnergy(this CombatContext ctx)
    {
        if (!ctx.PlayerAlive)
            return;
        ctx.PickEnergyTimes++;
        if (ctx.Entities.TryGet<EnergyData>(ctx.playerEntity, out var store))
            ctx.Entities.Set(ctx.playerEntity, store with { energy = store.maxEnergy });
    }

    public static void ClearEnergy(this CombatContext ctx, Entity entity)
    {
        if (ctx.Entities.Has<EnergyData>(entity))
            ctx.Entities.Ref<EnergyData>(entity).energy = 0;
    }

    /// <summary>Makes the hero invincible for a while; 0 is without end. A longer invincibility that it has is kept.</summary>
    public static void MakePlayerInvincible(this CombatContext ctx, float duration)
    {
        if (ctx.PlayerHas<PlayerTag>())
            InvincibleTimed.Grant(ctx.Entities, ctx.playerEntity, duration);
    }

    /// <summary>Deals every boss its remaining health as damage that no protection stops.</summary>
    public static void KillBoss(this CombatContext ctx) => Kill(ctx.Entities, ctx.Queries.Bosses);

    /// <summary>Deals every elite its remaining health as damage that no protection stops.</summary>
    public static void KillElite(this CombatContext ctx) => Kill(ctx.Entities, ctx.Queries.Elites);

    /// <summary>Takes all the hero's health. <see cref="CombatContext.KillPlayer"/> is what makes a death final.</summary>
    public static void KillPlayer(CombatContext ctx)
    {
        foreach (var player in ctx.Queries.Players)
            ctx.Entities.Ref<HealthData>(player).hp = 0;
    }

    public static void AddDying(this CombatContext ctx, Entity entity) => ctx.Entities.Add<DyingTag>(entity);

    /// <summary>Acts on a shooter itself, not on a unit that holds one.</summary>
    public static void EnableShooter(this CombatContext ctx, Entity entity, bool enable)
    {
        if (ctx.Entities.Has<BulletShooterData>(entity))
            ctx.Entities.Toggle<DisableAllBulletShooter>(entity, !enable);
    }

    /// <summary>Drops an item, moved into the map if need be.</summary>
    public static void CreateDropItem(this CombatContext ctx, int dropItemId, Vector2 pos)
    {
        if (!ctx.PrefabStore.TryGetValue(dropItemId, out var template))
        {
            Log.Error($"PrefabStore没有找到：{dropItemId}");
            return;
        }
        var item = ctx.Entities.Instantiate(template);
        SpawnPositionUtils.CheckDropPos(ref pos, ctx.MapArea);
        ctx.Entities.Add(item, new LocalTranslation(pos));
        if (ctx.Entities.TryGet<PickItemEffect>(template, out var effect))
            CombatEffectSystem.CreateEffect(ctx.World, effect.EffectId, -1, pos, item);
    }

    /// <summary>Destroys a scenario's centre box, leaving an entity linked to it for the removal stage to find.</summary>
    public static void AddEntityWithLinkInstigatorAndLinkSource(this CombatContext ctx)
    {
        var box = ctx.CenterBoxEntity;
        ctx.Entities.New().With<LinkInstigator>().With<LinkSource>().With(new Instigator(box)).With(new SourceEntity(box));
        ctx.Entities.Destroy(box);
    }

    /// <summary>Spawns a wave outside the timetable.</summary>
    public static void ExtraSpawn(this CombatContext ctx, int waveId) => ctx.Enqueue(new SpawnData { WaveId = waveId });

    public static int GetAliveEnemies(this CombatContext ctx, bool includeOutScreen) =>
        (includeOutScreen ? ctx.Queries.Enemies : ctx.Queries.EnemiesOnScreen).Count;

    /// <summary>
    /// Has a unit run action groups, as a hero skill that lasts <paramref name="duration"/> or as a boss script.
    /// </summary>
    /// <returns>False when the unit is gone, dying or running a script already.</returns>
    public static bool ExecuteActionGroups(
        this CombatContext ctx, Entity entity, int[] actionGroup, float duration, bool executeHeroSkill = true)
    {
        var entities = ctx.Entities;
        if (!entities.Exists(entity) || entities.Has<DyingTag>(entity) || entities.Has<CommandExecutor>(entity))
            return false;

        var groups = new InlineList15<int>();
        var triggers = new InlineList15<InlineList2<TriggerRecord>>();
        foreach (var group in actionGroup)
        {
            groups.Add(group);
            var found = ctx.resLoader.TryGetConfig<IBossActionGroupDef>(group, out var def);
            triggers.Add(TriggerRecord.CreateFromConfig(found ? def!.Condition : [0]));
        }

        if (executeHeroSkill)
        {
            entities.Add(entity, new HeroSkillData { ActionGroups = groups, Triggers = triggers, Dur = duration });
            return true;
        }
        entities.Add(entity, new CommandExecutor
        {
            GroupId = Array.Find(actionGroup, group => group != 0),
            AvailableGroups = groups,
            TriggerRecord = triggers,
            DeadStop = 1,
        });
        return true;
    }

    /// <summary>Applies a skill that another player of a last stand has cast on this hero.</summary>
    /// <param name="killSkill">1 shows the caster's portrait over the monsters that it sends.</param>
    /// <param name="paramList">
    /// The kind and its arguments: 1 and a percentage to heal; 2 and an ability; 3 and buffs to add; 4, a wave group and the
    /// slope and offset of its health factor, then of its attack factor; 5 and buffs to remove.
    /// </param>
    public static void LastStandSkill(
        this CombatContext? ctx, int instigatorUin, int killSkill, float[]? paramList, float averageHp, float averageAtk)
    {
        if (paramList is null or [] || ctx is not { PlayerAlive: true })
            return;
        switch ((LastStandKind)(int)paramList[0])
        {
            case LastStandKind.Heal:
                ctx.HealByPercent(paramList[1]);
                break;
            case LastStandKind.AddAbility:
                ctx.AddAbility((int)paramList[1]);
                break;
            case LastStandKind.AddBuffs:
                foreach (var buffId in paramList[1..])
                    SpawnUtils.AddBuff(ctx.Entities, (int)buffId, ctx.playerEntity, ctx.playerEntity);
                break;
            case LastStandKind.SpawnWaves:
                ctx.SendWaves(killSkill == 1 ? instigatorUin : 0, paramList, averageHp, averageAtk);
                break;
            case LastStandKind.RemoveBuffs:
                foreach (var buffId in paramList[1..])
                    PlayerCreator.RemoveBuff(ctx.Entities, (int)buffId, ctx.playerEntity);
                break;
        }
    }

    public static bool AddComponent<T>(this CombatContext ctx, Entity entity) where T : IEntityData =>
        ctx.Toggle<T>(entity, present: true, "entity not exists when adding: ");

    public static bool RemoveComponent<T>(this CombatContext ctx, Entity entity) where T : IEntityData =>
        ctx.Toggle<T>(entity, present: false, "entity not exists when remove: ");

    private static bool Toggle<T>(this CombatContext ctx, Entity entity, bool present, string warning) where T : IEntityData
    {
        if (!ctx.Entities.Exists(entity))
        {
            Log.Warn(warning + typeof(T).Name);
            return false;
        }
        ctx.Entities.Toggle<T>(entity, present);
        return true;
    }

    // Before the world exists there is no hero, so every hero command does nothing then, not only the invincibility.
    private static bool PlayerHas<T>(this CombatContext ctx) where T : IEntityData =>
        ctx.WorldCreated && ctx.Entities.Has<T>(ctx.playerEntity);

    private static void Kill(EntityManager entities, EntityQuery victims)
    {
        // The host's kill must kill: a plain record of the health left would be cut by defence, dropped by invincibility or
        // hiding and absorbed by shields, and a battle that waits on the death would never end.
        const DamageFlag passesEveryProtection =
            DamageFlag.IgnoreDmgDec | DamageFlag.IgnoreInvincible | DamageFlag.IgnoreShield | DamageFlag.IgnoreHide;
        foreach (var victim in victims)
        {
            var kill = new DamageData { Damage = entities.Get<HealthData>(victim).hp, Flags = passesEveryProtection };
            entities.Buffer<DamageData>(victim).Add(kill);
        }
    }

    private static void HealByPercent(this CombatContext ctx, float percent)
    {
        if (ctx.Entities.TryGet<StatPlayer>(ctx.playerEntity, out var hero)
            && ctx.Entities.TryGet<StatBasic>(ctx.playerEntity, out var basic))
            ctx.RecoverPlayerHp((percent / 100 * basic.HpMax + hero.FoodIncVal) * (hero.FoodIncRate + 1));
    }

    private static void SendWaves(this CombatContext ctx, int headIconId, float[] args, float averageHp, float averageAtk)
    {
        var group = (int)args[1];
        var request = new SpawnData { SpawnHeadIconId = headIconId, IsIgnoreExtendFactor = true };
        if (averageHp >= 1 && averageAtk >= 1)
        {
            // Crossed on purpose: the monsters are as tough as the players hit hard, and the reverse.
            request.HpFactor = args.ElementAtOrDefault(2) * averageAtk + args.ElementAtOrDefault(3);
            request.AtkFactor = args.ElementAtOrDefault(4) * averageHp + args.ElementAtOrDefault(5);
        }
        foreach (var row in ctx.MonsterGeneratorDefs.Where(row => row.Group == group))
            ctx.Enqueue(request with { WaveId = row.Id });
    }

    private static void Enqueue(this CombatContext ctx, in SpawnData request) =>
        ctx.World.GetSystem<EnemySpawnSystem>().Enqueue(request);
}
