/*
 * Finds loaded markers whose entity no longer has the matching component, strips each marker and
 * gives back the one use of its path that ResourceManageSystem counted when it added the marker.
 */
namespace Combat.ECS.Systems;

/// <summary>Counts off the resources that entities no longer want, and has the host unload those that nobody uses.</summary>
public sealed class ResourceReleaseSystem : CombatSystem
{
    private readonly EntityQuery _sounds;
    private readonly EntityQuery _sheets;
    private readonly EntityQuery _companions;

    public ResourceReleaseSystem(World world) : base(world)
    {
        _sounds = Query().All<AudioLoaded>().None<AudioEffect>().Build();
        _sheets = Query().All<SpriteSheetAnimationLoaded>().None<SpriteSheetColor>().IncludeDisabled().Build();
        _companions = Query().All<CompanionGameObjectResLoaded>().None<CompanionGameObject>().IncludeDisabled().Build();
    }

    /// <summary>
    /// One call gives back one Increase of the path, so it must run once for each marker removed;
    /// ResourceManageSystem does the same when a character changes its animation. Only a true from
    /// Decrease leads to an unload.
    /// </summary>
    internal static void Release(CombatContext context, int path)
    {
        if (context.Decrease(path, 1))
            context.resLoader.UnloadResource(path);
    }

    protected override void OnUpdate()
    {
        ReleaseAll<AudioLoaded>(_sounds, static marker => marker.path);
        ReleaseAll<SpriteSheetAnimationLoaded>(_sheets, static marker => marker.path);
        ReleaseAll<CompanionGameObjectResLoaded>(_companions, static marker => marker.path);
    }

    private void ReleaseAll<TMarker>(EntityQuery abandoned, Func<TMarker, int> pathOf) where TMarker : IComponent
    {
        foreach (var entity in abandoned)
        {
            // Read before the removal, since the marker holds the path.
            var path = pathOf(Entities.Get<TMarker>(entity));
            Entities.Remove<TMarker>(entity);
            Release(Context, path);
        }
    }
}
