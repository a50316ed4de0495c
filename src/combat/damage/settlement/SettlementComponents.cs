namespace Combat.ECS.Components;

/// <summary>Killed by a hit that allows no drops.</summary>
public struct NoDropTag : IComponent;

/// <summary>Absorbs damage while a suit is worn.</summary>
public struct EquipSuitShield : IComponent
{
    public float RemainShield;
    public float MaxRemainShield;
    public float Dur;
}

/// <summary>A unit that zones can hurt, at most once in <see cref="MaxCd"/> seconds. Only the host gives it.</summary>
public struct AreaDamageUser : IComponent
{
    public float cd;
    public float MaxCd;
}

internal static class CityWallExt
{
    /// <summary>The health that a repair really adds.</summary>
    public static int RepairOf(this in CityWallHpData wall, WallHealType type, float value) =>
        Math.Min((int)(type == WallHealType.PercentOfMax ? value / 100 * wall.maxHp : value), wall.maxHp - wall.hp);
}
