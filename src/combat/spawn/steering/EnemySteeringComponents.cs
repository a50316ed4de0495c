namespace Combat.ECS.Components;

/// <summary>The radius at which a vortex holds this enemy, and which vortex set it.</summary>
public struct RoundPointRadius : IComponent
{
    public float NowRadius;
    public Entity Entity;
}

/// <summary>After <c>MaxTime</c> catches by attractors, the enemy is immune to them for <c>MaxCd</c> seconds.</summary>
public struct MaskAttractData : IComponent
{
    public float Cd;
    public float MaxCd;
    public int NowTime;
    public int MaxTime;
}

/// <summary>Flees from the hero when nearer than <c>MinDis</c>, and approaches when farther than <c>MaxDis</c>.</summary>
public struct KeepDistanceWithPlayer : IComponent
{
    public float MaxDis;
    public float MinDis;
}
