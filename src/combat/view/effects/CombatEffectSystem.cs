/*
 * Turns requests for effects into effect entities in two steps. The static CreateEffect methods
 * record a spawner entity that holds a CreateEffect component, and each update counts down its
 * delay, then replaces it with an entity of EffectArchetype. That entity only names a template
 * path; CompanionGameObjectSpawnSystem gives it a scene object once the template is loaded. The
 * same update compares the hero's health with the last value seen, to show blood or vibrate, and
 * removes item marks whose item is being picked up.
 */
using Modules.Platform;

namespace Combat.ECS.Systems;

/// <summary>Makes the visual effects, and gives the hero's feedback on being hurt.</summary>
public sealed class CombatEffectSystem : CombatSystem
{
    private const int BloodEffectId = 5;
    private const float BloodEffectSeconds = 1;

    /// <summary>Health still settles as a battle starts.</summary>
    private const float FeedbackStartSeconds = 1;

    private static readonly Archetype EffectArchetype =
    [
        typeof(LocalTranslation), typeof(LocalScale), typeof(WorldTransform),
        typeof(CompanionGameObject), typeof(RenderOrder), typeof(EffectIdData),
    ];

    private readonly EntityQuery _spawners;
    private readonly EntityQuery _heroes;
    private readonly EntityQuery _itemMarks;
    private readonly EntityWalk _spawnerWalk;
    private readonly EntityWalk _itemMarkWalk;
    private CommandBuffer _generated = null!;
    private CommandBuffer _commands = null!;

    public CombatEffectSystem(World world) : base(world)
    {
        _spawners = Query().All<CreateEffect>().None<DeadTag>().IncludeDisabled().Build();
        _heroes = Query().All<BloodEffectClock, ShakeEffectClock, HealthData, LocalTranslation>().Build();
        _itemMarks = Query().All<SourceEntity, DestroyWhenPickSource>().Build();
        _spawnerWalk = new(this, _spawners, SpawnWhenDue, nameof(CreateEffect));
        _itemMarkWalk = new(this, _itemMarks, EndIfPicked, nameof(DestroyWhenPickSource));
    }

    /// <summary>Asks for an effect from the next frame on, and gives its spawner. A lifetime of 0 or less is no limit.</summary>
    public static Entity CreateEffect(
        World world, int id, float delayDestroy, Vector2 pos, Entity syncSource = default, float delayCreate = 0) =>
        CreateEffect(world.CommandsAt<BeginSimulationCommandBufferSystem>(), id, delayDestroy, pos, syncSource, delayCreate);

    /// <summary>Asks for an effect that is one sprite, with its size and angle.</summary>
    public static void CreateEffect(
        World world, int id, float delayDestroy, Vector2 pos, ChangeSpriteRendererScale changeSpriteRendererScale,
        Entity syncSource = default)
    {
        var commands = world.CommandsAt<BeginSimulationCommandBufferSystem>();
        var spawner = CreateEffect(commands, id, delayDestroy, pos, syncSource);
        // Without a record the spawner holds no request, so it gets no sprite scale either.
        if (FindRecord(id) is not null)
            commands.Add(spawner, changeSpriteRendererScale);
    }

    /// <summary>Records a request for an effect and gives its spawner, which stays empty when the id has no record.</summary>
    public static Entity CreateEffect(
        CommandBuffer ecb, int id, float delayDestroy, Vector2 pos, Entity syncSource = default, float delayCreate = 0)
    {
        var spawner = ecb.Create();
        // The caller still receives an entity, but without a CreateEffect component the spawner
        // walk does not match it.
        if (FindRecord(id) is not { } record)
            return spawner;

        var type = (EffectTypes)record.Type;
        ecb.Add(spawner, new CreateEffect
        {
            Id = id,
            DelayDestroy = delayDestroy,
            Pos = pos,
            scale = record.Scale,
            path = ConfigUtils.GetResourcePathHashCode(record.PrefabPath),
            renderOrder = (short)record.Order,
            type = type,
            OffEffectHide = record.OffEffectHide,
            delayCreate = delayCreate,
        });
        if (syncSource.IsNull)
            return spawner;

        // Only a General effect follows its source's position. The other types keep the link to
        // the source without this tag.
        if (type == EffectTypes.General)
            ecb.Add<SyncSourceTranslation>(spawner);
        // The record's scale becomes a factor on the source's scale: 1.2 on a source of scale 2
        // shows the effect at 2.4.
        if (record.SyncScale == 1)
            ecb.Add(spawner, new SyncSourceTrans2D(record.Scale));
        ecb.Add(spawner, new SourceEntity(syncSource));
        return spawner;
    }

    public static void PlayerHitVibrate()
    {
        var config = CombatContext.Current.GlobalConfig;
        // The cast drops any fraction after the multiplication, so an X of 0.25 is passed as 250.
        if (config.vibrateEnabled)
            Vibration.Vibrate((long)(config.playerHitVibration.X * 1000), config.playerHitVibration.Y);
    }

    protected override void OnUpdate()
    {
        _generated = CommandsAt<EndCombatGenerateEntityCommandBufferSystem>();
        _spawnerWalk.Run();

        var commands = _commands = CommandsAt<EndSimulationCommandBufferSystem>();
        // Until then the clocks are not touched either, so the first comparison uses the lastHp
        // they started with.
        if (Time.ElapsedTime >= FeedbackStartSeconds)
        {
            foreach (var hero in _heroes)
                GiveHitFeedback(hero, commands);
        }

        _itemMarkWalk.Run();
    }

    private void SpawnWhenDue(Entity spawner)
    {
        // Taken by reference so that the countdown is stored in the component. A delay of 0.03
        // with steps of 0.02 counts down twice and spawns on the third update; a delay of 0 spawns
        // on the first.
        ref var request = ref Entities.Ref<CreateEffect>(spawner);
        if (request.delayCreate > 0)
            request.delayCreate -= Time.DeltaTime;
        else
            Spawn(spawner, request, _generated);
    }

    private void EndIfPicked(Entity mark)
    {
        // Checks the tag on the source item, not on the mark itself.
        if (Entities.Has<PickingTag>(Entities.Get<SourceEntity>(mark).Value))
            _commands.Destroy(mark);
    }

    private static IEffectPrefabDef? FindRecord(int id)
    {
        // The first record with the id wins if there are duplicates.
        foreach (var record in CombatContext.Current.EffectPrefabDefs)
        {
            if (record.Id == id)
                return record;
        }

        return null;
    }

    private void Spawn(Entity spawner, in CreateEffect request, CommandBuffer commands)
    {
        // Recorded in the same buffer as the new effect, so a request is used up as it is
        // fulfilled. The spawner's components can still be read below, because the destroy has
        // only been recorded.
        commands.Destroy(spawner);
        var effect = commands.Create(EffectArchetype);
        commands.Set(effect, new EffectIdData { ID = request.Id });
        commands.Set(effect, new LocalTranslation(request.Pos));
        commands.Set(effect, new LocalScale(request.scale));
        commands.Set(effect, new CompanionGameObject { path = request.path });
        commands.Set(effect, new RenderOrder(request.renderOrder));
        // Without this component the effect has no time limit, which is how a DelayDestroy of 0 or
        // less is carried out.
        if (request.DelayDestroy > 0)
            commands.Add(effect, new DelayDestroy { RemainingTime = request.DelayDestroy });
        // The tag lets CompanionGameObjectSpawnSystem make the view even while effects are hidden.
        if (request.OffEffectHide == 1)
            commands.Add<OffEffectHideTag>(effect);
        if (Entities.TryGet<ChangeSpriteRendererScale>(spawner, out var spriteScale))
            commands.Add(effect, spriteScale);
        if (Entities.Has<SourceEntity>(spawner))
            LinkToSource(effect, spawner, request, commands);
    }

    private void LinkToSource(Entity effect, Entity spawner, in CreateEffect request, CommandBuffer commands)
    {
        commands.Add(effect, Entities.Get<SourceEntity>(spawner));
        commands.Add<LinkSource>(effect);
        if (request.type == EffectTypes.ChestIndicator)
        {
            commands.Add<DestroyWhenPickSource>(effect);
        }
        else if (request.type != EffectTypes.General)
        {
            // No other type says what to do with a source, so the record is named and the effect stays where it was made.
            Log.Error($"Effect {request.Id} of type {request.type} cannot have a source");
        }
        else if (Entities.Has<SyncSourceTranslation>(spawner))
        {
            commands.Add<SyncSourceTranslation>(effect);
            // Replaces the request's position, which Spawn recorded earlier in this buffer, so a
            // following effect starts with no offset of its own.
            commands.Set(effect, new LocalTranslation(Vector2.Zero));
        }

        // Stands outside the type checks, so an effect that does not follow its source's position
        // can still follow its scale.
        if (Entities.TryGet<SyncSourceTrans2D>(spawner, out var followedScale))
            commands.Add(effect, followedScale);
    }

    private void GiveHitFeedback(Entity hero, CommandBuffer commands)
    {
        var hp = Entities.Get<HealthData>(hero).hp;
        // Blood and vibration each keep their own last health and cooldown, so one can be waiting
        // while the other responds. The references let NoticesLoss update the stored clocks.
        ref var blood = ref Entities.Ref<BloodEffectClock>(hero);
        if (NoticesLoss(hp, ref blood.lastHp, ref blood.cd, blood.cdMax))
            CreateEffect(commands, BloodEffectId, BloodEffectSeconds, Entities.Get<LocalTranslation>(hero).Value);

        ref var shake = ref Entities.Ref<ShakeEffectClock>(hero);
        if (NoticesLoss(hp, ref shake.lastHp, ref shake.cd, shake.cdMax))
            PlayerHitVibrate();
    }

    /// <summary>
    /// Reports a drop in health at most once per cooldown. With a full cooldown of 0.5, a fall from
    /// 100 to 90 is reported; a fall to 80 in the next update is not, and is not made up for later,
    /// because lastHp has already moved to 80.
    /// </summary>
    private bool NoticesLoss(float hp, ref float lastHp, ref float cooldown, float fullCooldown)
    {
        cooldown = float.MaxNumber(cooldown - Time.DeltaTime, 0);
        // A lastHp of 0 counts as no earlier reading, so the first health value seen is not taken
        // for a loss.
        var notices = cooldown <= 0 && lastHp != 0 && hp < lastHp;
        if (notices)
            cooldown += fullCooldown;
        lastHp = hp;
        return notices;
    }
}
