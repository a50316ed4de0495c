namespace GamePlay.Logic.Physics;

/// <summary>Which of an object's two colliders takes part in a test.</summary>
public enum QueryMode
{
    Pivot,
    Center,
}

/// <summary>An object that can be hit, pushed or found.</summary>
public interface ICollider : ITransform
{
    /// <summary>The shape around the transform's position.</summary>
    ColliderData PivotColliderData { get; }

    /// <summary>The shape around the visual centre of the model.</summary>
    ColliderData CenterColliderData { get; }
}

/// <summary>Shapes that an object carries beside its own.</summary>
public interface IColliderOverride
{
    ColliderData OverridePivotColliderData { get; }

    ColliderData OverrideCenterColliderData { get; }
}

/// <summary>An object that keeps an extra margin from the screen bound.</summary>
public interface IScreenCollideExtent : ITransform
{
    fix2 ScreenColliderExtent { get; set; }
}
