namespace Combat.Utils;

/// <summary>The view of a beam between two bullets. It sits on the bullet's scene object or below it.</summary>
public interface IConnectable
{
    /// <summary>Called every frame with a point of the ground plane.</summary>
    void SetStart(Vector3 position);

    /// <inheritdoc cref="SetStart"/>
    void SetEnd(Vector3 position);

    // The combat places a beam by its two points alone and never asks for the members below, so a view need not have them.

    /// <summary>The object that holds the beam, if the view keeps one.</summary>
    Transform? Root => null;

    /// <summary>The transform at the beam's far end, if the view keeps one.</summary>
    Transform? Target => null;

    /// <summary>The transform at the beam's near end, if the view keeps one.</summary>
    Transform? Start => null;

    /// <summary>Redraws the beam, for a view that is not redrawn by its own frame update.</summary>
    void Update()
    {
    }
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
