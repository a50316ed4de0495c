namespace Combat.Utils;

/// <summary>The view of a beam between two bullets. It sits on the bullet's scene object or below it.</summary>
public interface IConnectable
{
    /// <summary>Called every frame with a point of the ground plane.</summary>
    void SetStart(Vector3 position);

    /// <inheritdoc cref="SetStart"/>
    void SetEnd(Vector3 position);
}

/// <summary>The view of an arc from a shooter's owner to one bullet of its escort.</summary>
public interface IConnectableByParabola
{
    /// <summary>The far end, which is moved to the bullet in every logic step.</summary>
    Transform Target { get; }

    /// <summary>Binds the near end, once. The index is the bullet's place in the escort.</summary>
    void SetStart(Transform start, int index);

    /// <summary>1 while the bullet attacks, else 0.</summary>
    void SetMaterialValue(int value);
}
