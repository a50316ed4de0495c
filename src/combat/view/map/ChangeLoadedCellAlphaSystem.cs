namespace Combat.ECS.Systems;

/// <summary>Darkens or brightens the floor over time.</summary>
public sealed class ChangeLoadedCellAlphaSystem : SystemBase
{
    private readonly EntityQuery _requests;
    private readonly EntityQuery _fades;

    public ChangeLoadedCellAlphaSystem(World world) : base(world)
    {
        _requests = Query().All<ChangeLoadedCellAlpha>().None<ChangeLoadedCellAlphaTag>().Build();
        _fades = Query().All<ChangeLoadedCellAlpha, ChangeLoadedCellAlphaTag>().None<DyingTag>().Build();
    }

    protected override void OnUpdate()
    {
        // A fade gets an entity of its own, since it ends by dying.
        foreach (var requester in _requests)
        {
            Entities.New().With(Entities.Get<ChangeLoadedCellAlpha>(requester)).With<ChangeLoadedCellAlphaTag>();
            Entities.Remove<ChangeLoadedCellAlpha>(requester);
        }

        // A clock stopped in this frame gives no real time to recover: dividing by its scale would end the fade at once.
        var realSeconds = Engine.Time.Scale > 0 ? Time.DeltaTime / Engine.Time.Scale : 0;
        foreach (var entity in _fades)
        {
            ref var fade = ref Entities.Ref<ChangeLoadedCellAlpha>(entity);
            fade.Val += fade.Delta * realSeconds;
            if (fade.StartVal < fade.EndVal ? fade.Val >= fade.EndVal : fade.Val <= fade.EndVal)
                Entities.Add<DyingTag>(entity);
            World.GetSystem<WorldStreamingSystem>().SetLoadedCellAlpha(fade.Val, isLerpColor: fade.Delta > 0);
        }
    }
}
