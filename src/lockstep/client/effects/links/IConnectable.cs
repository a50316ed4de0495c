namespace GamePlay.Logic.Utils;

/// <summary>A drawing between two ends, which a link driver of the same template feeds.</summary>
public interface IConnectable
{
    Engine.Transform Root { get; }

    /// <summary>The marker of the far end.</summary>
    Engine.Transform? TargetTransform { get; }

    /// <summary>The marker of the near end.</summary>
    Engine.Transform? StartTransform { get; }

    ICombatLogicUnit? Target { get; set; }

    ICombatLogicUnit? Instigator { get; set; }

    void SetStart(Vector3 point);

    void SetEnd(Vector3 point);

    /// <summary>Forgets the points that were given.</summary>
    void Reset();

    /// <summary>Redraws between the two ends; the engine runs it every rendered frame.</summary>
    void Update();
}

/// <summary>An arc from a unit to the bullet that it has thrown.</summary>
public interface IConnectableByParabola
{
    ICombatLogicUnit? Bullet { get; set; }

    ICombatLogicUnit? Instigator { get; set; }

    void SetMaterialValue(int value);
}
