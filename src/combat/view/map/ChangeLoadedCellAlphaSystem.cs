namespace Combat.ECS.Systems;

/// <summary>Darkens or brightens the floor over time.</summary>
public sealed class ChangeLoadedCellAlphaSystem : SystemBase
{
    private readonly EntityQuery _requests;
    private readonly EntityQuery _fades;
    private readonly EntityWalk _requestWalk;
    private readonly EntityWalk _fadeWalk;

    // Valid during an update.
    private float _realSeconds;

    public ChangeLoadedCellAlphaSystem(World world) : base(world)
    {
        _requests = Query().All<ChangeLoadedCellAlpha>().None<ChangeLoadedCellAlphaTag>().Build();
        _fades = Query().All<ChangeLoadedCellAlpha, ChangeLoadedCellAlphaTag>().None<DyingTag>().Build();
        _requestWalk = new(this, _requests, StartFade, nameof(ChangeLoadedCellAlpha));
        _fadeWalk = new(this, _fades, Fade, nameof(ChangeLoadedCellAlphaTag));
    }

    protected override void OnUpdate()
    {
        // A fade gets an entity of its own, since it ends by dying.
        _requestWalk.Run();

        // A clock stopped in this frame gives no real time to recover: dividing by its scale would end the fade at once.
        _realSeconds = Engine.Time.Scale > 0 ? Time.DeltaTime / Engine.Time.Scale : 0;
        _fadeWalk.Run();
    }

    private void StartFade(Entity requester)
    {
        Entities.New().With(Entities.Get<ChangeLoadedCellAlpha>(requester)).With<ChangeLoadedCellAlphaTag>();
        Entities.Remove<ChangeLoadedCellAlpha>(requester);
    }

    private void Fade(Entity entity)
    {
        ref var fade = ref Entities.Ref<ChangeLoadedCellAlpha>(entity);
        fade.Val += fade.Delta * _realSeconds;
        if (fade.StartVal < fade.EndVal ? fade.Val >= fade.EndVal : fade.Val <= fade.EndVal)
            Entities.Add<DyingTag>(entity);
        World.GetSystem<WorldStreamingSystem>().SetLoadedCellAlpha(fade.Val, isLerpColor: fade.Delta > 0);
    }
}
