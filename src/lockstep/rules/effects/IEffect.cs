namespace GamePlay.Logic.Combat.Effects;

/// <summary>Something that waits on a unit and acts when its trigger fires. Disposing it detaches it.</summary>
public interface IEffect : IDisposable, IMatchable
{
    void OnAttach(ICombatLogicUnit unit);
}

/// <summary>A unit that holds effects, and disposes them when it is reset.</summary>
public interface IEffectsOwner : IEventHubOwner
{
    List<IEffect> Effects { get; }
}

/// <summary>
/// An effect whose strength follows the stacks of its buff, which sets both values before it attaches the effect.
/// </summary>
public interface IStackable
{
    int StackDelta { get; set; }

    int StackTotal { get; set; }
}

/// <summary>An effect that is told the group of the buff that carries it.</summary>
public interface INeedBuffGroup
{
    int BuffGroup { get; set; }
}
