/*
 * Turns a rise in a ball's rebound count into a shake request. An update compares that count with
 * the one last answered, which is stored on the ball itself. The request goes through the command
 * buffer as an entity of its own holding ShakeData, which ShakeCameraSystem counts down, starts
 * and destroys.
 */
namespace Combat.ECS.Systems;

/// <summary>Shakes the camera whenever a billiards ball rebounds from the edge of the screen.</summary>
public sealed class CollisionScreenSystem : SystemBase
{
    private readonly EntityQuery _balls;
    private readonly EntityWalk _walk;
    private CommandBuffer _commands = null!;

    public CollisionScreenSystem(World world) : base(world)
    {
        _balls = Query().All<ReboundOnHitScreenTag, BilliardsCameraShake, CollisionScreenShake>().Build();
        _walk = new(this, _balls, Shake, nameof(CollisionScreenShake));
    }

    protected override void OnUpdate()
    {
        _commands = CommandsAt<BeginPresentationCommandBufferSystem>();
        _walk.Run();
    }

    private void Shake(Entity ball)
    {
        ref var seen = ref Entities.Ref<CollisionScreenShake>(ball).LastTimes;
        var rebounds = Entities.Get<ReboundOnHitScreenTag>(ball).Times;
        // Several rebounds between two updates give one shake: with 1 seen and 3 counted, 3 is
        // stored and one request is made.
        if (seen >= rebounds)
            return;

        seen = rebounds;
        var shake = Entities.Get<BilliardsCameraShake>(ball);
        _commands.Add(_commands.Create(), new ShakeData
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
