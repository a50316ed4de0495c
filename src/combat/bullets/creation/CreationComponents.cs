namespace Combat.ECS.Components;

/// <summary>The template that a bullet was made from.</summary>
public struct BelongToPrefab : IComponent
{
    public Entity Prefab;
}

/// <summary>A kept bullet that only drifts about its shooter and is never sent at an enemy.</summary>
public struct BulletMoveTag : IComponent;

/// <summary>Multiplies the speed of each new bullet by a draw from <c>Min</c> to <c>Max</c>.</summary>
public struct ShootRandomSpeed : IComponent
{
    public float Min;
    public float Max;
    public XorShiftRandom Random;
}
