namespace Combat.ECS.Systems;

/// <summary>Makes a fresh drop hop to one side.</summary>
public sealed class DropItemTweenSystem : SystemBase
{
    private const int SideStepArg = 0;
    private const int UpStepArg = 1;
    private const int StopFractionArg = 2;
    private const float EarliestStopFraction = 0.5f;

    private readonly EntityWalk _walk;

    public DropItemTweenSystem(World world) : base(world)
    {
        var hopping = Query().All<DropItemTween>().None<DyingTag, MoveToPos>().Build();
        _walk = new(this, hopping, Hop, nameof(DropItemTween));
    }

    protected override void OnUpdate() => _walk.Run();

    private void Hop(Entity item)
    {
        ref var tween = ref Entities.Ref<DropItemTween>(item);
        tween.Time -= Time.DeltaTime;
        if (tween.Time <= 0)
        {
            Entities.Remove<DropItemTween>(item);
            return;
        }

        if (!tween.Init)
            Launch(ref tween);
        var offset = Advance(ref tween, Time.DeltaTime);
        if (Entities.Has<LocalTranslation>(item))
            Entities.Ref<LocalTranslation>(item).Value += offset;
    }

    /// <summary>Chooses the directions.</summary>
    /// <remarks>
    /// The speeds stay speeds, which each update turns into a distance by its own step. Turned once by the first update's
    /// step, a long first step and short ones after it flung the item far to one side and below where it started.
    /// </remarks>
    private static void Launch(ref DropItemTween tween)
    {
        tween.Init = true;
        var side = tween.Arg[SideStepArg];
        var up = tween.Arg[UpStepArg];
        var latestStop = tween.Arg[StopFractionArg];
        if (tween.Type == DropTweenType.Hop)
            tween.Arg = [side * RandomSign(), up];
        else if (tween.Type == DropTweenType.RandomHop)
            tween.Arg = [side * RandomSign(), up * RandomSign(), GlobalRandom.Range(EarliestStopFraction, latestStop)];
    }

    private static Vector2 Advance(ref DropItemTween tween, float dt)
    {
        if (tween.Type is not (DropTweenType.Hop or DropTweenType.RandomHop))
            return Vector2.Zero;

        var left = tween.Time / tween.MaxTime;
        if (tween.Type == DropTweenType.RandomHop && 1 - left >= tween.Arg[StopFractionArg])
        {
            tween.Time = 0;
            return Vector2.Zero;
        }
        return new(tween.Arg[SideStepArg] * dt, 2 * (left - 0.5f) * (tween.Arg[UpStepArg] * dt));
    }

    private static int RandomSign() => GlobalRandom.Range(0, 2) == 1 ? 1 : -1;
}
