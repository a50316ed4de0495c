/*
 * Matches entities with scene objects in a fixed order: views nobody wants go back to the pools,
 * entities with a loaded template get a view, and running opacity fades advance. The
 * CompanionGameObjectView component records the loan, so adding or removing it moves an entity
 * between the queries. Since it is a cleanup component, it still leads to the scene object after
 * the entity has been destroyed.
 */
namespace Combat.ECS.Systems;

/// <summary>Lends pooled scene objects to the entities that ask for one, and takes them back.</summary>
public sealed class CompanionGameObjectSpawnSystem : CombatSystem
{
    private const string WeaponLoaderClass = "Modules.Combat.LoadCombatWeaponAndChangeSkin";

    private readonly GameObjectPools _pools = new();
    private readonly ViewTint _tint = new();
    private readonly EntityQuery _unwanted;
    private readonly EntityQuery _viewless;
    private readonly EntityQuery _fading;
    private readonly EntityWalk _unwantedWalk;
    private readonly EntityWalk _fadingWalk;
    private readonly EntityWalk _viewlessWalk;

    public CompanionGameObjectSpawnSystem(World world) : base(world)
    {
        // Matches once the request is gone and nothing retains the view. A destroyed entity gets
        // here too, as it loses its CompanionGameObject but keeps the cleanup component.
        _unwanted = Query()
            .All<CompanionGameObjectView>().None<CompanionGameObject, GameObjectRetain>().IncludeDisabled().Build();
        _viewless = Query().All<CompanionGameObject, CompanionGameObjectResLoaded, WorldTransform>()
            .None<CompanionGameObjectView>().Build();
        _fading = Query().All<CompanionGameObjectView, AutoChangeAlphaData>().Build();
        _unwantedWalk = new(this, _unwanted, ReleaseView, nameof(CompanionGameObjectView));
        _fadingWalk = new(this, _fading, Fade, nameof(CompanionGameObjectView));
        _viewlessWalk = new(this, _viewless, MakeViewIfShown, nameof(CompanionGameObject));
    }

    protected override void OnUpdate()
    {
        _unwantedWalk.Run();

        _viewlessWalk.Run();

        // Fade clocks stand still while effects are hidden or thinned, and go on from the same
        // point afterwards.
        if (Context.HideEffect || Context.EffectThin)
            return;
        _fadingWalk.Run();
    }

    protected override void OnDestroy() => _pools.DestroyAll();

    private void ReleaseView(Entity entity)
    {
        var view = Entities.Get<CompanionGameObjectView>(entity).Value;
        if (view.IsAlive())
        {
            // The view leaves before the hit flash can reset it, and would lend its last flash to its next entity.
            _tint.Clear(view);
            _pools.Release(view);
        }

        Entities.Remove<CompanionGameObjectView>(entity);
    }

    private bool ShowsWhileEffectsAreHidden(Entity entity) =>
        Entities.Has<EnemyTag>(entity) || Entities.Has<SummonedBy>(entity) || Entities.Has<OffEffectHideTag>(entity)
        || (Entities.Has<BelongsToEnemy>(entity) && Entities.Has<BulletData>(entity));

    private void MakeViewIfShown(Entity entity)
    {
        // An entity passed over here stays viewless, so the query finds it again and it gets its
        // view once effects are shown.
        if (!Context.HideEffect || ShowsWhileEffectsAreHidden(entity))
            MakeView(entity);
    }

    private void MakeView(Entity entity)
    {
        // Without a loaded scene object nothing is attached, and the next update tries again.
        if (Context.resLoader.GetLoadedObject(Entities.Get<CompanionGameObject>(entity).path) is not SceneObject template)
            return;

        var view = _pools.GetOrCreate(template);
        // A pooled object may still carry the link to its previous entity, so both fields are
        // overwritten.
        var link = view.GetOrAddComponent<EntityComponent>();
        link.EntityManager = Entities;
        link.Entity = entity;

        var place = Entities.Get<WorldTransform>(entity);
        view.Transform.SetPositionAndRotation(place.Position.ToScene(), MathUtils.AngleToQuaternion(place.Rotation));
        view.Transform.LocalScale = new Vector3(place.Scale);
        // The view alone is attached: an entity holds only components, so its transform is reached through the view.
        Entities.Add(entity, new CompanionGameObjectView(view));

        if (Context.EffectThin && !Entities.Has<BelongsToEnemy>(entity) && view.TryGetComponent<VfxInfo>(out var effect))
        {
            // SetAlpha does nothing unless this flag is set, and switching the effect off clears
            // it, so it is set for each loan.
            effect.enableAlpha = true;
            effect.SetAlpha();
        }

        if (Entities.TryGet<LoadWeaponAndChangeSkin>(entity, out var weapons))
            Dress(view, weapons);
    }

    private static void Dress(SceneObject view, LoadWeaponAndChangeSkin weapons)
    {
        var outfit = view.GetOrAddComponent<WeaponAndSkin>();
        // Must be set before LoadWeapon, which creates its loader from this name once and then
        // keeps it.
        outfit.className = WeaponLoaderClass;
        outfit.Character = view.Transform;
        outfit.GroupId = [.. weapons.GroupId];
        outfit.initialSkinName = [.. weapons.Skin];
        outfit.LoadWeapon();
    }

    private void Fade(Entity entity)
    {
        ref var fade = ref Entities.Ref<AutoChangeAlphaData>(entity);
        // The update that uses up the delay does not fade yet: with 0.03 left and steps of 0.02,
        // the third update is the first to fade.
        if (fade.delayTime > 0)
        {
            fade.delayTime -= Time.DeltaTime;
            return;
        }

        fade.nowTime += Time.DeltaTime;
        if (fade.nowTime > fade.dur
            || !Entities.Get<CompanionGameObjectView>(entity).Value.TryGetComponent<VfxInfo>(out var effect))
        {
            // The fade is a reference into this component, so it must not be touched after the
            // removal.
            Entities.Remove<AutoChangeAlphaData>(entity);
            return;
        }

        // With min 0.2, max 1 and a quarter of dur gone, adding gives 0.2 + 0.25 * 0.8 = 0.4, and
        // the other direction gives 0.8.
        var (from, to) = fade.isAdd ? (fade.min, fade.max) : (fade.max, fade.min);
        effect.enableAlpha = true;
        effect.SetAlphaByMaterial(from + fade.nowTime / fade.dur * (to - from));
    }
}
