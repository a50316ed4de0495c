namespace GamePlay.Contracts.Configs;

/// <summary>A monster or other non-player character.</summary>
public interface IMonsterDef : IConfig
{
    /// <summary>Monster kind: selects the character class at spawn and becomes the character's kind.</summary>
    int Type { get; }

    /// <summary>Base health, which the spawner's <c>HpFactor</c> multiplies.</summary>
    fix Hp { get; }

    /// <summary>Base attack, which the spawner's <c>AtkFactor</c> multiplies.</summary>
    int Atk { get; }

    int Speed { get; }

    /// <summary>Collision damage factor of a Rorovu character.</summary>
    fix Damage { get; }

    /// <summary>Interval of those collision hits.</summary>
    fix DamageCd { get; }

    /// <summary>Abilities given at spawn.</summary>
    int[] Abilities { get; }

    /// <summary>Body collider size: [0] diameter, [1] a second dimension when present.</summary>
    fix[] CollisionDiameter { get; }

    /// <summary>Priority in local avoidance.</summary>
    fix CollisionPriority { get; }

    int ModelId { get; }

    /// <summary>View scale.</summary>
    fix ModelScale { get; }

    byte[] Tag { get; }

    /// <summary>
    /// Behaviour ids (<see cref="IAiBehaviorDef"/>); with none here or on the spawner, the monster gets behaviour 1001.
    /// </summary>
    int[] AiBehavior { get; }

    /// <summary>Attribute pairs set at spawn.</summary>
    int[] Attributes { get; }

    /// <summary>Hit collider size.</summary>
    fix[] HitCollisionDiameter { get; }

    /// <summary>Resistance to forced movements.</summary>
    fix ForceMovementResist { get; }

    fix ColliderRotation { get; }

    /// <summary>Transform flags; an empty list gives map-area limit and obstacle limit.</summary>
    byte[] TransformFlags { get; }

    /// <summary>Group id of the character.</summary>
    int SummonGroup { get; }

    /// <summary>Combat effects added at spawn.</summary>
    int[] AddEffect { get; }

    /// <summary>1 is the players' side; any other value is the enemy's.</summary>
    int Camp { get; }

    /// <summary>1: left out of spatial queries.</summary>
    int attacked { get; }

    // For the host alone.
    int Name { get; }
    int CollisionLayer { get; }
    fix GenerateDiameter { get; }
    int[] AudioIds { get; }
    int EliteEffectId { get; }
    int[] BuffResist { get; }
    int[] BulletResist { get; }
    int[] HitColor { get; }
}

/// <summary>A hero that a player plays.</summary>
public interface IHeroItemDef : IConfig
{
    int ModelId { get; }

    /// <summary>Ability given when the player's profile brings no equipment.</summary>
    int DefaultAbility { get; }

    /// <summary>Body collider diameter.</summary>
    fix CollideDiameter { get; }

    /// <summary>Hit collider diameter.</summary>
    fix HitCollideDiameter { get; }

    byte Profession { get; }

    /// <summary>Base attribute pairs.</summary>
    int[] BasicAttr { get; }

    // For the host alone.
    int[] Skill { get; }
    fix RvoDiameter { get; }
    fix ReviveDamage { get; }
}

/// <summary>The set-up of a robot teammate.</summary>
public interface IRobotDef : IConfig
{
    /// <summary>The battle difficulty that the record applies to.</summary>
    int Difficulty { get; }

    /// <summary>Attribute pairs given to the robot's hero.</summary>
    int[] Property { get; }

    /// <summary>An <see cref="IAiBehaviorDef"/> id; 0 for none.</summary>
    int Behavior { get; }
}

/// <summary>A behaviour of a unit's brain. <c>Type</c> says what the four parameter arrays mean.</summary>
public interface IAiBehaviorDef : IConfig
{
    /// <summary>Selects the behaviour class.</summary>
    byte Type { get; }

    byte[] Bytes { get; }
    int[] Ints { get; }
    fix[] Fixs { get; }

    /// <summary>For a behaviour tree, the first is the tree's resource path.</summary>
    string[] Strings { get; }

    // For the host alone.
    byte Priority { get; }
}

/// <summary>A playable character of the host's tables; the battle does not read it.</summary>
public interface IPlayerCharacterDef : IConfig
{
    int ModelId { get; }
    int DefaultAbility { get; }
    float RvoDiameter { get; }
    float CollideDiameter { get; }
    float HitCollideDiameter { get; }
    int[] Stats { get; }
    float ReviveDamage { get; }
}
