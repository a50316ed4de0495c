namespace Combat.ECS.Components;

/// <summary>The entity whose stats a bullet or buff uses, with a copy taken when that was made.</summary>
public struct StatSource : IComponent
{
    public Entity Value;
    public StatBasic StatBasic;
}

/// <summary>A unit's own stream for its critical and instant-kill rolls.</summary>
public struct StatRandom : IComponent
{
    public XorShiftRandom Value;

    /// <summary>The stream that every unit starts with.</summary>
    public static StatRandom Initial => new() { Value = new XorShiftRandom { State = 270369 } };
}

/// <summary>A script's speed override: <c>AppointSpeed</c> when it is not 0, else a multiplier of the speed stat.</summary>
public struct StatFinalModifier : IComponent
{
    public float MoveSpeedMul;
    public float AppointSpeed;
}

/// <summary>A stat that a summon takes from its summoner, as a ratio.</summary>
public struct StatInherit : IBufferElement
{
    public int Id;
    public float Value;
}
