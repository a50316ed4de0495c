namespace Engine.Entities;

/// <summary>A reading of the world's clock, in seconds.</summary>
public readonly record struct WorldTime(double ElapsedTime, float DeltaTime);

/// <summary>Advances the world's time by the length of the frame. While it is disabled, time stands still.</summary>
public sealed class WorldClockSystem(World world) : SystemBase(world)
{
    protected override void OnUpdate()
    {
        var delta = Math.Min(World.FrameDeltaTime, World.MaximumDeltaTime);
        World.Time = new(Time.ElapsedTime + delta, delta);
    }
}
