namespace GamePlay.Logic.Combat;

/// <summary>
/// The settings that experience and money have in common. The host registers one of each kind in the battle's scope.
/// </summary>
public abstract class OrbSystemConfig
{
    /// <summary>Seconds of flight from no distance at all.</summary>
    public fix flyTimeMin = fix.Half;

    /// <summary>Seconds of flight from <see cref="flyTimeMaxDistanceSqr"/>; orbs further off take longer still.</summary>
    public fix flyTimeMax = 2;

    public fix flyTimeMaxDistanceSqr = 100;

    /// <summary>The least share of the flight time that the view may take.</summary>
    public fix presentationFlyTimeMaxRandomRatio = (fix)0.85f;

    /// <summary>The least value that shows each sprite.</summary>
    public fix[] valueToSpriteIndex = [1, 4, 10];

    /// <summary>The size of an orb, in the index and on the screen.</summary>
    public abstract fix2 Radius { get; }
}

/// <summary>The settings of experience orbs.</summary>
public sealed class ExpSystemConfig : OrbSystemConfig
{
    public fix2 expRadius = new((fix)0.1f);

    public override fix2 Radius => expRadius;
}

/// <summary>The settings of coins.</summary>
public sealed class MoneySystemConfig : OrbSystemConfig
{
    public fix2 moneyRadius = new((fix)0.1f);

    public override fix2 Radius => moneyRadius;
}
