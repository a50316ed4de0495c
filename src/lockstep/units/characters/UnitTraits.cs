namespace GamePlay.Logic.Combat;

/// <summary>Something that is aimed at a unit.</summary>
public interface IHasTarget
{
    Versioned<ICombatLogicUnit> Target { get; set; }
}

/// <summary>Something that is drawn as a link between two units.</summary>
public interface ICanBeenLink
{
    Versioned<ICombatLogicUnit> LinkBy { get; set; }

    Versioned<ICombatLogicUnit> LinkTo { get; set; }

    fix2 LinkStart { get; set; }

    fix2 LinkEnd { get; set; }
}

/// <summary>A unit that resists being pushed and pulled.</summary>
public interface IForceMovementResist
{
    fix ForceMovementResits { get; }
}

/// <summary>Something that remembers where it appeared.</summary>
public interface ISpawnPos
{
    fix2 SpawnPos { get; set; }
}

/// <summary>A unit that keeps track of its summons. The summoning effects make both collections.</summary>
public interface ISummoner
{
    Dictionary<int, int>? SummonedMonsterCount { get; set; }

    List<Versioned<ICombatLogicUnit>>? SummonedUnits { get; set; }
}

/// <summary>A unit that was made from a spawner record.</summary>
public interface ISpawnedUnit
{
    int SpawnId { get; }

    SpawnUnitType SpawnUnitType { get; }
}

/// <summary>A unit that ignores a number of hits.</summary>
public interface IImmuneDamage
{
    int ImmuneCount { get; set; }
}

/// <summary>A unit that may ignore hits by their tags.</summary>
public interface IImmuneDamageProbability
{
    /// <summary>Percent by tag. The order is that of the random draws.</summary>
    OrderedDictionary<byte, int> ImmuneProbabilities { get; set; }
}

/// <summary>A unit that leaves items behind.</summary>
public interface IDropItemWhenDead
{
    List<IDropGroupDef> DropGroupDefs { get; }
}

/// <summary>A unit that picks items up.</summary>
public interface ICanPickItem
{
    CountedToken DisablePick { get; }
}
