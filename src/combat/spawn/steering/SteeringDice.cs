namespace Combat.ECS.Systems;

/// <summary>The random streams of steering. They are made from the clock, so they need no state of their own.</summary>
internal static class SteeringDice
{
    /// <summary>A stream that differs between entities, and with the length of the frame.</summary>
    public static XorShiftRandom OfFrame(WorldTime time, Entity entity) =>
        XorShiftRandom.FromIndex((uint)(time.DeltaTime * 100 + entity.Index));

    /// <summary>A stream that stays the same for a whole second.</summary>
    public static XorShiftRandom OfSecond(WorldTime time) => new((uint)time.ElapsedTime + 1);

    /// <summary>A stream for one index, shifted by a draw from a shared stream.</summary>
    public static XorShiftRandom Branch(ref XorShiftRandom shared, int index) =>
        XorShiftRandom.FromIndex((uint)(index + shared.NextInt(100)));
}
