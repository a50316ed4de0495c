namespace Combat.ECS.Systems;

/// <summary>Starts each requested shake when its delay is over.</summary>
public sealed class ShakeCameraSystem : SystemBase
{
    private readonly EntityWalk _walk;

    public ShakeCameraSystem(World world) : base(world)
    {
        // A bullet that shakes the camera as it hits holds the shake it will ask for: it is no request, and taken for one it
        // shook the camera as it was fired and was destroyed in flight.
        var requests = Query().All<ShakeData>().None<ShakeWhenHit>().Build();
        _walk = new(this, requests, Shake, nameof(ShakeData));
    }

    protected override void OnUpdate() => _walk.Run();

    private void Shake(Entity entity)
    {
        ref var shake = ref Entities.Ref<ShakeData>(entity);
        if (!Countdown.RunsOut(ref shake.delay, Time.DeltaTime))
            return;

        CameraShake.Instance?.Shake(0, shake.amp, shake.times, shake.freq, shake.attenuation);
        if (shake.vibrate == 1)
            CombatEffectSystem.PlayerHitVibrate();
        Entities.Destroy(entity);
    }
}
