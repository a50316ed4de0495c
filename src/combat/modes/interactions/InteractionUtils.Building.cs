namespace Combat.Utils;

// Turns a wave's monster into an interactable.
public static partial class InteractionUtils
{
    public const int NoInteraction = -1;

    private const int PickSeedLimit = 10000;

    /// <summary>The condition kind that counts the kills of one monster record; the enumeration has no name for it.</summary>
    private const InteractionCndType KillMonsterById = (InteractionCndType)3;

    /// <summary>How a group picks, told by the type of its first row.</summary>
    private enum PickMode
    {
        First = 0,
        Weighted = 1,
        WeightedAndRecorded = 2,
    }

    public static void AddInteraction(
        CombatContext combatContext, EntityManager entityManager, Entity entity, int interactionGroup, int interactionType)
    {
        if (interactionGroup == 0)
            return;
        var placed = combatContext.SpawnedInteraction.GetValueOrDefault(interactionGroup);
        var id = GetInteractionId(
            combatContext.InteractionGroupDefs, placed, interactionGroup, interactionType, out var noRepetitive);
        if (id == NoInteraction)
        {
            entityManager.Add<DyingTag>(entity);
            return;
        }

        if (!combatContext.resLoader.TryGetConfig<ICombatInteractionDef>(id, out var def))
            return;
        if (noRepetitive)
            (combatContext.SpawnedInteraction[interactionGroup] = placed ?? []).Add(id);

        MakeHarmless(entityManager, entity, def);
        var interactable = Describe(def, id, combatContext.playerEntity);
        if (interactable.TriggerState == TriggerState.Triggered)
            entityManager.Add<IntStartAction>(entity);
        entityManager.Add(entity, interactable);
        entityManager.Add(entity, new InteractableTriggers(CreateTrigger(combatContext.World, entity, def)));
        entityManager.Add(entity, new Target { Value = combatContext.playerEntity });
    }

    public static int GetInteractionId(
        List<IInteractionGroupDef> allDefs, List<int>? spawnedIds, int group, int interactionType, out bool noRepetitive)
    {
        var rows = allDefs.FindAll(row => row.Group == group);
        noRepetitive = rows is [{ Type: (int)PickMode.WeightedAndRecorded }, ..];
        if (rows.Count == 0)
        {
            Log.Error($"交互组({group})配置错误，没有一个匹配的InteractionId");
            return NoInteraction;
        }

        var mode = (PickMode)rows[0].Type;
        if (mode == PickMode.First)
            return rows[0].InteractionId;
        // A row of type 1 is left out once it has been placed. With no list nothing has been, so a group of such rows still
        // places; and the list holds interaction ids, so a row is known by its interaction, not by its row id.
        if (interactionType == 0 && spawnedIds is not null)
            rows.RemoveAll(row => (PickMode)row.Type == PickMode.Weighted && spawnedIds.Contains(row.InteractionId));
        if (mode is not (PickMode.Weighted or PickMode.WeightedAndRecorded) || rows.Count == 0)
            return NoInteraction;

        // Spread through the integer hash: one step of a seed below 10000 stays under 5/8 of the range, so the draw would
        // never reach the last rows of the weights, and of two equal rows only the first would ever be placed.
        var random = XorShiftRandom.FromIndex((uint)GlobalRandom.Range(1, PickSeedLimit));
        return rows[DropItemOnDeadSystem.LuckDraw([.. rows.Select(row => row.Weight)], random)].InteractionId;
    }

    /// <summary>
    /// Gives the trigger the collider that the numbers describe. Unless it is a new trigger (<paramref name="isAdd"/>),
    /// the new collider takes the place of one of another kind.
    /// </summary>
    public static void SetCollider(EntityManager entityManager, float[] colliderData, Entity triggerEntity, bool isAdd)
    {
        if (!CombatUtils.TryGetColliderData(
                colliderData, Vector2.Zero, Vector2.Zero, out var sphere, out var box, out var sector, out _))
            return;
        Replace(sphere);
        Replace(box);
        Replace(sector);

        void Replace<T>(T? collider) where T : struct, IComponent
        {
            if (collider is { } shape)
                entityManager.Add(triggerEntity, shape);
            else if (!isAdd)
                entityManager.Remove<T>(triggerEntity);
        }
    }

    private static void MakeHarmless(EntityManager entities, Entity entity, ICombatInteractionDef def)
    {
        entities.Add(entity, new HealthData { maxHp = float.MaxValue, hp = float.MaxValue });
        entities.GetOrAdd<StatBasic>(entity).HpMax = float.MaxValue;
        entities.Remove<EnemyTag>(entity);
        entities.Remove<HitPlayer>(entity);
        entities.Remove<CanBeHitByEnemy>(entity);
        entities.Add<InteractionPositionTag>(entity);
        if (def.ShowIndicator == 1)
            entities.Add<InteractionChestTag>(entity);
    }

    private static Interactable Describe(ICombatInteractionDef def, int id, Entity player) => new()
    {
        ExpectEntity = player,
        Id = id,
        TriggerState = def.TriggerCollider.Length == 0 ? TriggerState.Triggered : TriggerState.NotEntered,
        Tips = new(def.StartTip, def.LeaveTip, def.ActivateTip),
        DestroyTime = def.DestroyTime,
        LeftTriggerAction = Fitted.List7<int>(def.LeftTriggerAction),
        InteractionStartPrefab = Fitted.List7<int>(def.InteractionStartPrefab),
        AwakeVfx = Fitted.List7<int>(def.AwakeVfx),
        AwakeVfxDelayTime = Fitted.List7<float>(def.AwakeVfxDelayTime),
        InteractionStartCollider = Fitted.List7<float>(def.InteractionStartCollider),
        HaveStartAction = !string.IsNullOrEmpty(def.InteractionStartAction),
    };

    private static Entity CreateTrigger(World world, Entity owner, ICombatInteractionDef def)
    {
        var entities = world.Entities;
        var transform = entities.TryGet<WorldTransform>(owner, out var own) ? own : new() { Scale = 1 };
        Entity trigger = entities.New().With<InteractableTrigger>().With<TargetSelectPlayer>().With<SyncSourceTranslation>()
            .With(new SourceEntity(owner)).With<LocalTranslation>().With(transform);
        AddCondition(entities, trigger, def);
        foreach (var effect in def.TriggerPrefab)
            CombatEffectSystem.CreateEffect(world, effect, 0, transform.Position, trigger);
        if (def.TriggerCollider.Length > 0)
        {
            entities.Add(trigger, new InteractableTriggerByTime(def.InteractionStartNeedTime));
            entities.AddBuffer<StatefulTriggerEvent>(trigger);
            SetCollider(entities, def.TriggerCollider, trigger, isAdd: true);
        }

        if (def.NearShowTip != 0)
            entities.Add(trigger, new InteractableNearTips(def.NearShowTip, def.NearDis));
        return trigger;
    }

    private static void AddCondition(EntityManager entities, Entity trigger, ICombatInteractionDef def)
    {
        if (def.ActivateCondition is not [var kind, .. var values])
        {
            entities.Add<IntAtvCndAutoUnlock>(trigger);
            return;
        }

        // A kind beyond a byte is unknown, not wrapped onto a known one.
        var condition = kind is >= byte.MinValue and <= byte.MaxValue ? (InteractionCndType)kind : InteractionCndType.None;
        switch (condition, values)
        {
            case (InteractionCndType.KillMonster, [var type, var count, ..]):
                entities.Add(trigger, new IntAtvCndKillId(KillMatch.ByMonsterType, type, count));
                break;
            case (KillMonsterById, [var id, var count, ..]):
                entities.Add(trigger, new IntAtvCndKillId(KillMatch.ByMonsterId, id, count));
                break;
            case (InteractionCndType.WaitTime, [var seconds, ..]):
                entities.Add(trigger, new IntAtvCndTime(seconds));
                break;
            // Logged rather than thrown, so that one bad record does not stop the wave that places it.
            case (InteractionCndType.KillMonster or KillMonsterById or InteractionCndType.WaitTime, _):
                Log.Error($"The activation condition of interaction {def.Id} has too few values.");
                break;
        }
    }
}
