/*
 * Drives the client's presentation systems as one system of the world. On creation the world fills
 * the instance list from the fixed type order, each update walks that list with the same time
 * step, and destruction walks it again before emptying it. An entry's place in the order therefore
 * decides which systems have already run in a frame when it does.
 */
namespace GamePlay.Client;

/// <summary>The rendered frame at a glance. Each system decides for itself whether it runs during a pause.</summary>
public sealed class PresentationSystemGroup : PresentationSystemBase
{
    /// <summary>The container registers the systems from this list too.</summary>
    internal static readonly IReadOnlyList<Type> RunOrder =
    [
        typeof(LoadPresentationResourceSystem),
        typeof(PlayerMovementPredicateSystem),
        typeof(WorldTransformSmoothingSystem),
        typeof(SpriteSheetAnimationSystem),
        typeof(VfxPlaySystem),
        typeof(VfxComponentSystem),
        typeof(ShadowRenderSystem),
        typeof(ExpMovingSystem),
        typeof(ExpRenderSystem),
        typeof(MoneyMovingSystem),
        typeof(MoneyRenderSystem),
        typeof(SpriteSheetInstancingRenderer),
        typeof(SpriteSheetMeshRenderer),
        typeof(DamageTextSpriteSystem),
        typeof(BaseCharacterAnimationSystem),
        typeof(AudioSystem),
        typeof(SimpleSpriteRenderSystem),
        typeof(DestroyViewWhenAnimationFinishSystem),
        typeof(ExplosivesSystem),
    ];

    private readonly List<PresentationSystemBase> _systems = [];

    public override void OnCreate() => World.CreateChildren(RunOrder, _systems);

    public override void OnDestroy()
    {
        // Teardown goes front to back, so a system's OnDestroy runs after that of the systems
        // listed before it.
        foreach (var system in _systems)
            system.OnDestroy();
        _systems.Clear();
    }

    /// <summary>
    /// Constant, so a pause is left to each child's own Update.
    /// </summary>
    protected override bool ShouldUpdate() => true;

    protected override void OnUpdate(float dt)
    {
        foreach (var system in _systems)
            system.Update(dt);
    }
}
