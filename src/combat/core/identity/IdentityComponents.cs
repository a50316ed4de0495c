namespace Combat.ECS.Components;

/// <summary>Which record, ability group and wave an entity was made from.</summary>
public struct IdData : IComponent
{
    public int ID;
    public int AbilityGroup;
    public float EnemySpawnRadius;
    public int Wave;
}

/// <summary>The hero.</summary>
public struct PlayerTag : IComponent;

/// <summary>A hostile unit that can be targeted; a boss loses it while it is a shadow.</summary>
public struct EnemyTag : IComponent;

/// <summary>An elite monster.</summary>
public struct EliteTag : IComponent;

/// <summary>A boss.</summary>
public struct BossTag : IComponent;

/// <summary>A bullet, buff or summon that acts for the enemy side.</summary>
public struct BelongsToEnemy : IComponent;

/// <summary>An ability entity; abilities are found and removed through this tag.</summary>
public struct AbilityTag : IComponent;

/// <summary>An ability taken away, which stands until the end of the pass that took it.</summary>
public struct AbilityRemovedTag : IComponent;

/// <summary>The ability that made this entity.</summary>
public struct BelongsToAbility : IComponent
{
    public int Id;
}

/// <summary>The ability group of an ability and of everything it makes.</summary>
public struct BelongsToAbilityGroup : IComponent
{
    public int Group;
}

/// <summary>An ability that a unit is given when it spawns.</summary>
public struct HasSpawnAbility(int value) : IBufferElement
{
    public int Value = value;
}

/// <summary>An elite that was summoned.</summary>
public struct EliteSummonTag : IComponent;

/// <summary>Lets the host find the heroes whose battle statistics it shows.</summary>
public struct UnitCombatStat : IComponent;
