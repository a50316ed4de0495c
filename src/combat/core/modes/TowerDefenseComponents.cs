namespace Combat.ECS.Components;

/// <summary>The city wall's health and damage reduction.</summary>
public struct CityWallHpData : IComponent
{
    public int hp;
    public int maxHp;
    public float DmgDecRate;
}

/// <summary>Counts the hero's tower-defence critical hits.</summary>
public struct CityWallCount : IComponent
{
    public int CityWallFengHuangTDCriticalTime;
}

/// <summary>An attacker of the city wall.</summary>
public struct TowerDefenseEnemyData : IComponent
{
    public int Value;
    public float Speed;
}

/// <summary>A bullet fired by an attacker of the city wall.</summary>
public struct TowerDefenseBulletTag : IComponent;
