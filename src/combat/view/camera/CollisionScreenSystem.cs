namespace Combat.ECS.Systems;

/// <summary>Shakes the camera whenever a billiards ball rebounds from the edge of the screen.</summary>
public sealed class CollisionScreenSystem : SystemBase
{
    private readonly EntityQuery _balls;

    public CollisionScreenSystem(World world) : base(world) =>
        _balls = Query().All<ReboundOnHitScreenTag, BilliardsCameraShake, CollisionScreenShake>().Build();

    protected override void OnUpdate()
    {
        var commands = CommandsAt<BeginPresentationCommandBufferSystem>();
        foreach (var ball in _balls)
        {
            ref var seen = ref Entities.Ref<CollisionScreenShake>(ball).LastTimes;
            var rebounds = Entities.Get<ReboundOnHitScreenTag>(ball).Times;
            if (seen >= rebounds)
                continue;

            seen = rebounds;
            var shake = Entities.Get<BilliardsCameraShake>(ball);
            commands.Add(commands.Create(), new ShakeData
            {
                isActive = true,
                delay = shake.delay,
                amp = shake.amp,
                times = shake.times,
                freq = shake.freq,
                attenuation = shake.attenuation,
                vibrate = shake.vibrate,
            });
        }
    }
}
