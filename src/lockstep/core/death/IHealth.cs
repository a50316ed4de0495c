namespace GamePlay.Logic.Combat;

/// <summary>Something with health. Change it through <see cref="DestroyableWithAttr.SetHealth"/>.</summary>
public interface IHealth
{
    int MaxHealth { get; set; }

    int Health { get; set; }
}

/// <summary>A unit that takes damage.</summary>
public interface IDestroyableWithAttr : IDestroyable, IAttributeOwner, IHealth, IMovableTransform;

/// <summary>A unit that can come back from dying.</summary>
public interface ICanRevive
{
    /// <summary>While held, the dying unit is kept for its revival.</summary>
    CountedToken CanRevive { get; }

    /// <summary>Brings the unit back with that fraction of its maximum health, and at least 1.</summary>
    void Revive(fix healthFillPercent);
}

/// <summary>A unit that can be spared a killing hit.</summary>
public interface ICanBeenSaved
{
    /// <summary>While held, the unit is saved instead of dying.</summary>
    CountedToken CanBeenSaved { get; }

    void Saved();
}

/// <summary>Keeps health and its attribute in step.</summary>
public static class DestroyableWithAttr
{
    public static void SetHealth(this IDestroyableWithAttr unit, int health)
    {
        health = Math.Min(health, unit.MaxHealth);
        if (health == unit.Health)
            return;

        unit.Health = health;
        unit.AttributeCollection.Init(AttributeEnum.CurrentHp, health);
    }
}
