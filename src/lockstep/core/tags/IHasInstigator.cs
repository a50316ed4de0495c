namespace GamePlay.Logic.Combat;

/// <summary>Something that a unit caused.</summary>
public interface IHasInstigator
{
    Versioned<ICombatLogicUnit> Instigator { get; set; }
}

/// <summary>Something that a unit made and keeps: an ability, a shooter or a bullet.</summary>
public interface IHasSpawner
{
    Versioned<ICombatLogicUnit> SpawnBy { get; set; }
}

/// <summary>Follows chains of instigators, such as bullet, summon, hero.</summary>
public static class InstigatorExt
{
    /// <summary>The last living unit of the chain, which is the start itself when its instigator is gone.</summary>
    public static ICombatLogicUnit? FindRootInstigator(this IHasInstigator? unit)
    {
        while (unit?.Instigator.ValidValue is { } instigator)
            unit = instigator;
        return unit as ICombatLogicUnit;
    }

    /// <summary>Whether the chain ends in a unit of the players' own side.</summary>
    public static bool IsLedByPlayer(this IHasInstigator unit) =>
        unit.FindRootInstigator() is IBelongsToFaction { BelongsToFaction: FactionEnum.Player };
}
