/*
 * Animates LocalScale for entities that appear or die, and CompanionGameObjectSystem carries that
 * scale over to their views. Both walks call Advance for the clock and the full size, then apply
 * their own easing curve. FadeIn is removed when its time is up, while FadeOut stays and holds the
 * scale at 0.
 */
namespace Combat.ECS.Systems;

/// <summary>Grows views from nothing as they appear, and shrinks them away as they die.</summary>
public sealed class FadeInOutSystem : SystemBase
{
    private const float Overshoot = 1.70158f;

    private readonly EntityQuery _appearing;
    private readonly EntityQuery _dying;
    private readonly EntityWalk _appearingWalk;
    private readonly EntityWalk _dyingWalk;
    private CommandBuffer _commands = null!;

    public FadeInOutSystem(World world) : base(world)
    {
        _appearing = Query().All<FadeIn>().Writes<LocalScale>().Build();
        _dying = Query().All<DyingTag, FadeOut, LocalScale>().IncludeDisabled().Build();
        _appearingWalk = new(this, _appearing, Appear, nameof(FadeIn));
        _dyingWalk = new(this, _dying, Vanish, nameof(FadeOut));
    }

    protected override void OnUpdate()
    {
        _commands = CommandsAt<EndSimulationCommandBufferSystem>();
        _appearingWalk.Run();
        _dyingWalk.Run();
    }

    private void Appear(Entity entity)
    {
        ref var fade = ref Entities.Ref<FadeIn>(entity);
        var progress = Advance(entity, ref fade.Time, fade.Duration, ref fade.TargetValue);
        // With IgnoreFadeIn the scale is left alone, but the clock still runs and FadeIn is still
        // removed on time.
        if (!Entities.GetOrDefault<IgnoreFadeScale>(entity).IgnoreFadeIn)
            Entities.Set(entity, new LocalScale(fade.TargetValue * EaseOutQuad(progress)));
        if (fade.Duration <= fade.Time)
            _commands.Remove<FadeIn>(entity);
    }

    private void Vanish(Entity entity)
    {
        ref var fade = ref Entities.Ref<FadeOut>(entity);
        var progress = Advance(entity, ref fade.Time, fade.Duration, ref fade.TargetValue);
        if (!Entities.GetOrDefault<IgnoreFadeScale>(entity).IgnoreFadeOut)
            Entities.Set(entity, new LocalScale(fade.TargetValue * (1 - EaseOutBack(progress))));
    }

    private static float EaseOutQuad(float t) => 1 - (1 - t) * (1 - t);

    /// <summary>
    /// Starts at 0, passes 1 and settles back on it: halfway it is about 1.088.
    /// </summary>
    private static float EaseOutBack(float t) =>
        1 + (Overshoot + 1) * (float)Math.Pow(t - 1, 3) + Overshoot * (float)Math.Pow(t - 1, 2);

    private float Advance(Entity entity, ref float time, float duration, ref float fullScale)
    {
        // Capped so that progress ends at exactly 1. The duration is the divisor and must be above
        // 0.
        time = float.MinNumber(time + Time.DeltaTime, duration);
        // A target of 0 means not yet known. It is read here, before the caller overwrites
        // LocalScale with a faded value.
        if (fullScale == 0)
            fullScale = Entities.Get<LocalScale>(entity).Value;
        return time / duration;
    }
}
