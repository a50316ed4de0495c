/*
 * Turns the action text of interaction records into components on an entity, and raises the kill
 * counts of kill conditions. Both SetAction overloads end in RecordActions, which splits the text
 * at each '|' and hands every piece to Record, where the leading type number selects the component
 * to add. Entity changes go into the command buffer that the caller passes in, so they take effect
 * when that buffer is played back. Records, monster types and wave rows are read from the current
 * combat context.
 */
namespace Combat.Utils;

/// <summary>Builds interactables and records what they are to do.</summary>
public static partial class InteractionUtils
{
    private const int KillEffectId = 2051;
    private const float KillEffectSpeed = 8;
    private const int MostWaves = 15;

    private static CombatContext Context => CombatContext.Current;

    /// <summary>Counts a kill for every condition that it matches.</summary>
    public static void SetKillEnemy(
        CommandBuffer entityManager, EntityQuery intAtvCndKillIdQuery, ComponentStore<Interactable> getInteractable,
        ComponentStore<LocalTranslation> getTranslation, ComponentStore<SourceEntity> getSource, IdData idData,
        LocalTranslation translation)
    {
        var conditions = Context.Entities.Store<IntAtvCndKillId>();
        foreach (var trigger in intAtvCndKillIdQuery)
        {
            var source = getSource.GetOrDefault(trigger).Value;
            // The condition sits on the trigger entity, but the state that decides whether kills
            // count belongs to the interactable it points to.
            if (!CountsKills(getInteractable.GetOrDefault(source)) || !Matches(conditions[trigger], idData.ID))
                continue;
            // Passed as an addition, not as a finished total: two kills recorded against a count
            // of 3 make 5, where two totals worked out here would both say 4.
            entityManager.Update(trigger, 1, static (ref IntAtvCndKillId condition, int kills) => condition.KillCount += kills);
            var destination = getTranslation.GetOrDefault(source).Value;
            // One effect for each matching condition, flying from the kill's position to the
            // interactable.
            entityManager.Add(
                entityManager.Create(), new MoveToPosEffectData(KillEffectId, translation.Value, destination, KillEffectSpeed));
        }
    }

    public static void SetAction(CommandBuffer ecb, Entity interactEntity, in Interactable interactable, bool isEndAction)
    {
        if (!Context.resLoader.TryGetConfig<ICombatInteractionDef>(interactable.Id, out var def))
        {
            Log.Error($"没有找到交互Id：{interactable.Id}");
            return;
        }

        // An interaction without a start action records ActivateAction at its start too, but only
        // the end call goes on to the tip and the timed removal.
        var actions = isEndAction || string.IsNullOrEmpty(def.InteractionStartAction)
            ? def.ActivateAction
            : def.InteractionStartAction;
        // A malformed end action leaves the object as a missing record does: shown done and removed, it would have told the
        // player of a reward that never came.
        if (!RecordActions(ecb, interactEntity, actions, $"interaction {interactable.Id}") || !isEndAction)
            return;
        if (interactable.Tips.Z != 0)
            Context.resLoader.AddCommonTips(interactable.Tips.Z, 0);
        ecb.Add(interactEntity, new DestroyAfterAction(interactable.DestroyTime));
    }

    /// <summary>Reads actions of the form "type,field,field|type,field". A bad action ends the list.</summary>
    public static void SetAction(CommandBuffer ecb, Entity interactEntity, string? actionString) =>
        RecordActions(ecb, interactEntity, actionString, interactEntity.ToString());

    /// <summary>False when an action is malformed; those before it are recorded.</summary>
    private static bool RecordActions(CommandBuffer commands, Entity entity, string? actionString, string owner)
    {
        if (string.IsNullOrEmpty(actionString))
        {
            // Empty text is valid, not malformed: the entity gets a marker component and the
            // result is true, so an end action with nothing to do still shows its tip and removes
            // the object.
            commands.Add<IntActNone>(entity);
            return true;
        }

        // Only a FormatException becomes false; anything else thrown here passes on to the caller.
        try
        {
            foreach (var action in actionString.Split('|'))
                Record(commands, entity, new ScriptArgs(action));
            return true;
        }
        catch (FormatException error)
        {
            Log.Error($"The action '{actionString}' of {owner} is malformed: {error.Message}");
            return false;
        }
    }

    public static void CreateEffect(
        CommandBuffer ecb, Entity entity, Entity source, Vector2 pos,
        InlineList7<int> ids, InlineList7<float> delayTime, bool autoDestroy) =>
        ecb.Add(entity, new CreateEffectAndDestroy(autoDestroy, ids, delayTime, pos, source));

    /// <summary>From the completed trigger on, but not while the hero is away during the activation.</summary>
    private static bool CountsKills(in Interactable interactable) =>
        interactable is { TriggerState: TriggerState.Triggered, ActivationState: not ActivationState.Exiting };

    /// <summary>
    /// A Param of 0 accepts any monster. With ByMonsterId, 12 accepts monster 12 alone, while a
    /// match type not listed here accepts none.
    /// </summary>
    private static bool Matches(IntAtvCndKillId condition, int monsterId) => condition.Type switch
    {
        KillMatch.ByMonsterType => condition.Param == 0 || condition.Param == Context.resLoader.GetMonsterType(monsterId),
        KillMatch.ByMonsterId => condition.Param == 0 || condition.Param == monsterId,
        _ => false,
    };

    private static void Record(CommandBuffer commands, Entity entity, ScriptArgs fields)
    {
        // A type beyond a byte is unknown, not wrapped onto a known one.
        var code = fields.Integer(0);
        var type = code is >= byte.MinValue and <= byte.MaxValue ? (InteractionActType)code : InteractionActType.None;
        // There is no default case: None or an unlisted type adds no component and throws nothing,
        // so RecordActions goes on to the next action and can still return true.
        switch (type)
        {
            case InteractionActType.DropItem:
                commands.Add(entity, new IntActDrop(Fitted.List7<int>(fields.Integers(1))));
                break;
            case InteractionActType.AddAbility:
                commands.Add(entity, new IntActAddAbility(Fitted.List7<int>(fields.Integers(1))));
                break;
            case InteractionActType.SpawnWave:
                var group = fields.Integer(1);
                // Rows are taken in table order, so a group of 20 yields its first 15. A group
                // without rows still adds the component, with no wave ids from the table.
                var waves = Context.MonsterGeneratorDefs.Where(row => row.Group == group).Select(row => row.Id).Take(MostWaves);
                commands.Add(entity, new IntActSpawnWave(Fitted.Ints15([.. waves])));
                break;
            case InteractionActType.ClearBarrier:
                commands.Add<IntActClearBarrier>(entity);
                break;
            case InteractionActType.Buy:
                commands.Add(entity, new IntActBuyItem(fields.Integer(1), fields.Integer(2), fields.Integer(3)));
                break;
            case InteractionActType.EnemyBuffChange:
                // Only a first value of exactly 1 gives true; any other number gives false.
                commands.Add(entity, new IntEnemyBuff(fields.Integer(1) == 1, fields.Integer(2), fields.Integer(3)));
                break;
            case InteractionActType.AddBuff:
                commands.Add(entity, new IntAddBuff(Fitted.List7<int>(fields.Integers(1))));
                break;
        }
    }
}
