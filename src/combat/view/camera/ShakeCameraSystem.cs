namespace Combat.ECS.Systems;

/// <summary>Starts each requested shake when its delay is over.</summary>
public sealed class ShakeCameraSystem : SystemBase
{
    private readonly EntityQuery _requests;

    public ShakeCameraSystem(World world) : base(world) => _requests = Query().All<ShakeData>().Build();

    protected override void OnUpdate()
    {
        foreach (var entity in _requests)
        {
            ref var shake = ref Entities.Ref<ShakeData>(entity);
            shake.delay -= Time.DeltaTime;
            if (shake.delay > 0)
                continue;

            CameraShake.Instance?.Shake(0, shake.amp, shake.times, shake.freq, shake.attenuation);
            if (shake.vibrate == 1)
                CombatEffectSystem.PlayerHitVibrate();
            Entities.Destroy(entity);
        }
    }
}
