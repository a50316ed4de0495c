namespace GamePlay.Contracts.Configs;

/// <summary>A monster or other non-player character.</summary>
public interface IMonsterDef : IConfig
{
    new int Id { get; set; }
    int Name { get; set; }

    /// <summary>Monster kind: selects the character class at spawn and becomes the character's kind.</summary>
    int Type { get; set; }

    /// <summary>Base health, which the spawner's <c>HpFactor</c> multiplies.</summary>
    fix Hp { get; set; }

    /// <summary>Base attack, which the spawner's <c>AtkFactor</c> multiplies.</summary>
    int Atk { get; set; }

    int Speed { get; set; }

    /// <summary>Collision damage factor of a Rorovu character.</summary>
    fix Damage { get; set; }

    /// <summary>Interval of those collision hits.</summary>
    fix DamageCd { get; set; }

    /// <summary>Abilities given at spawn.</summary>
    int[] Abilities { get; set; }

    int CollisionLayer { get; set; }

    /// <summary>Body collider size: [0] diameter, [1] a second dimension when present.</summary>
    fix[] CollisionDiameter { get; set; }

    fix GenerateDiameter { get; set; }

    /// <summary>Priority in local avoidance.</summary>
    fix CollisionPriority { get; set; }

    int ModelId { get; set; }

    /// <summary>View scale.</summary>
    fix ModelScale { get; set; }

    int[] AudioIds { get; set; }
    int EliteEffectId { get; set; }
    byte[] Tag { get; set; }
    int[] BuffResist { get; set; }
    int[] BulletResist { get; set; }
    int[] HitColor { get; set; }

    /// <summary>
    /// Behaviour ids (<see cref="IAiBehaviorDef"/>); with none here or on the spawner, the monster gets behaviour 1001.
    /// </summary>
    int[] AiBehavior { get; set; }

    /// <summary>Attribute pairs set at spawn.</summary>
    int[] Attributes { get; set; }

    /// <summary>Hit collider size.</summary>
    fix[] HitCollisionDiameter { get; set; }

    /// <summary>Resistance to forced movements.</summary>
    fix ForceMovementResist { get; set; }

    fix ColliderRotation { get; set; }

    /// <summary>Transform flags; an empty list gives map-area limit and obstacle limit.</summary>
    byte[] TransformFlags { get; set; }

    /// <summary>Group id of the character.</summary>
    int SummonGroup { get; set; }

    /// <summary>Combat effects added at spawn.</summary>
    int[] AddEffect { get; set; }

    /// <summary>1 is the players' side; any other value is the enemy's.</summary>
    int Camp { get; set; }

    /// <summary>1: left out of spatial queries.</summary>
    int attacked { get; set; }
}

/// <summary>A hero that a player plays.</summary>
public interface IHeroItemDef : IConfig
{
    int ModelId { get; set; }

    /// <summary>Ability given when the player's profile brings no equipment.</summary>
    int DefaultAbility { get; set; }

    int[] Skill { get; set; }
    fix RvoDiameter { get; set; }

    /// <summary>Body collider diameter.</summary>
    fix CollideDiameter { get; set; }

    /// <summary>Hit collider diameter.</summary>
    fix HitCollideDiameter { get; set; }

    fix ReviveDamage { get; set; }
    byte Profession { get; set; }

    /// <summary>Base attribute pairs.</summary>
    int[] BasicAttr { get; set; }
}

/// <summary>The set-up of a robot teammate.</summary>
public interface IRobotDef : IConfig
{
    new int Id { get; set; }

    /// <summary>The battle difficulty that the record applies to.</summary>
    int Difficulty { get; set; }

    /// <summary>Attribute pairs given to the robot's hero.</summary>
    int[] Property { get; set; }

    /// <summary>An <see cref="IAiBehaviorDef"/> id; 0 for none.</summary>
    int Behavior { get; set; }
}

/// <summary>A behaviour of a unit's brain. <c>Type</c> says what the four parameter arrays mean.</summary>
public interface IAiBehaviorDef : IConfig, IParamsDef
{
    new int Id { get; set; }

    /// <summary>Selects the behaviour class.</summary>
    byte Type { get; set; }

    byte Priority { get; set; }
    // Declared here too, so that reflection lists the lists in the record's own order, as the load's checks word them.
    new byte[] Bytes { get; set; }
    new int[] Ints { get; set; }
    new fix[] Fixs { get; set; }

    /// <summary>For a behaviour tree, the first is the tree's resource path.</summary>
    new string[] Strings { get; set; }
}

/// <summary>A playable character of the host's tables; the battle does not read it.</summary>
public interface IPlayerCharacterDef : IConfig
{
    new int Id { get; set; }
    int ModelId { get; set; }
    int DefaultAbility { get; set; }
    float RvoDiameter { get; set; }
    float CollideDiameter { get; set; }
    float HitCollideDiameter { get; set; }
    int[] Stats { get; set; }
    float ReviveDamage { get; set; }
}
