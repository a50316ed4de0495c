namespace Combat.ECS.Components;

/// <summary>The wall ignores this many more frames with hits.</summary>
public record struct TowerDefenseInvincibleByNum(int Num) : IComponent;

/// <summary>The wall ignores hits for this many more seconds.</summary>
public record struct TowerDefenseInvincibleByTime(float Time) : IComponent;

public struct TowerBulletDamageCountedTag : IComponent;
