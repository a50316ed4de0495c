namespace GamePlay.Logic.Combat;

/// <summary>Picks whom to aim at. It keeps nothing between calls but its settings, and is pooled: its user disposes it.</summary>
public interface ITargetSelector : IDisposable
{
    /// <summary>Candidates nearer than this are passed over.</summary>
    fix IgnoreRadius { get; set; }

    /// <summary>Has <see cref="TargetSelectorExt.FindTarget"/> look among the unit's own side instead of its rivals.</summary>
    bool FindSameFaction { get; set; }

    /// <summary>Agents that must not be chosen. The user fills and clears it.</summary>
    HashSet<ISpatialAgent> Excludes { get; }

    Func<ICharacterEnum, bool>? Filter { get; set; }

    /// <summary>When not 0, asks for characters of this record group; how strictly depends on the selector.</summary>
    int SummonGroupId { get; set; }

    ISpatialAgent? FindTarget(in Transform2D transform, SpatialQueryLayers targetLayer);
}

/// <summary>A selector that searches a circle.</summary>
public interface ITargetSelectorNeedRadius
{
    /// <summary>0 stands for the default radius.</summary>
    fix Radius { get; set; }
}

/// <summary>The usual way to ask a selector.</summary>
public static class TargetSelectorExt
{
    /// <summary>Looks around a unit, among the characters of its rivals or of its own side.</summary>
    public static ISpatialAgent? FindTarget(this ITargetSelector selector, ICombatLogicUnit unit)
    {
        var own = unit.GetFaction();
        var faction = selector.FindSameFaction ? own : own.GetRival();
        return selector.FindTarget(unit.WorldTransform, faction.GetCharacterSpatialLayer());
    }
}
