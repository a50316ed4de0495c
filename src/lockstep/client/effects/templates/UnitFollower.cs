namespace GamePlay.Client.Rendering;

/// <summary>
/// A part of a view's template that follows the view's unit. A corpse's view loses its unit when that is recycled.
/// </summary>
public abstract class UnitFollower : Component, INeedUnit
{
    [NotCloned]
    private Versioned<ICombatLogicUnit> _unit;

    public ICombatLogicUnit? Unit
    {
        get => _unit.ValidValue;
        set
        {
            _unit = value.ToVersioned();
            if (value is not null)
                OnUnitSet(value);
        }
    }

    /// <summary>The pooled copy starts to serve another unit.</summary>
    protected virtual void OnUnitSet(ICombatLogicUnit unit)
    {
    }
}
