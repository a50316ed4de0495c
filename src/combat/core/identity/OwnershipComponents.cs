namespace Combat.ECS.Components;

/// <summary>The owner: an ability's character, a bullet's shooter, a buff's target, a companion's unit.</summary>
public struct SourceEntity(Entity value) : IComponent
{
    public Entity Value = value;
}

/// <summary>Who caused this entity. Following the chain to its root finds the unit that is credited.</summary>
public struct Instigator(Entity value) : IComponent
{
    public Entity Value = value;
}

/// <summary>What this entity heads for or acts on.</summary>
public struct Target(Entity value) : IComponent
{
    public Entity Value = value;
}

/// <summary>The summoner of a unit or of a suit model.</summary>
public struct SummonedBy : IComponent
{
    public Entity Entity;
}

/// <summary>Dies when its <see cref="SourceEntity"/> does, unless that is the hero.</summary>
public struct LinkSource : IComponent;

/// <summary>Dies when its <see cref="Instigator"/> does.</summary>
public struct LinkInstigator : IComponent;
