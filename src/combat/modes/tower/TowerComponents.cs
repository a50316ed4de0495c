namespace Combat.ECS.Components;

/// <summary>The wall ignores this many more frames with hits.</summary>
public struct TowerDefenseInvincibleByNum(int Num) : IComponent
{
    public int Num = Num;
}

/// <summary>The wall ignores hits for this many more seconds.</summary>
public struct TowerDefenseInvincibleByTime(float Time) : IComponent
{
    public float Time = Time;
}

public struct TowerBulletDamageCountedTag : IComponent;
