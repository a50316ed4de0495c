namespace GamePlay.Logic.Transform;

[Flags]
public enum TransformFlags : byte
{
    None = 0,

    /// <summary>Kept inside the map's walkable area.</summary>
    MapAreaLimit = 1,

    /// <summary>Kept inside the screen bound.</summary>
    ScreenAreaLimit = 2,

    /// <summary>A following bullet becomes a child of its target rather than of the unit that fired it.</summary>
    SyncTransform = 4,

    /// <summary>Pushed out of obstacles.</summary>
    ObstacleLimit = 8,

    /// <summary>Pushes other characters out of itself.</summary>
    Obstacle = 16,
}

/// <summary>How a child follows its parent. Position and scale follow in every mode.</summary>
public enum TransformSyncEnum : byte
{
    None,
    FollowPosition,
    FollowPositionAndRotation,
}

/// <summary>A placed logic object.</summary>
public interface ITransform
{
    List<IHierarchyTransform> Children { get; }

    Transform2D WorldTransform { get; set; }

    TransformFlags TransformFlags { get; set; }
}

/// <summary>A placed object that can hang from another. Its world transform is the pair in <see cref="TransformExt"/>.</summary>
public interface IHierarchyTransform : ITransform
{
    /// <summary>Relative to the parent; the world transform when there is none.</summary>
    Transform2D Transform { get; set; }

    ITransform? ParentTransform { get; set; }

    TransformSyncEnum TransformSyncMode { get; set; }
}
