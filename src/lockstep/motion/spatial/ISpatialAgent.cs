namespace GamePlay.Logic.Physics;

public enum SpatialQueryLayers
{
    /// <summary>No layer: every operation given it fails.</summary>
    None,
    DependPlayerCharacter,
    PlayerCharacter,
    EnemyCharacter,
    PlayerBullet,
    EnemyBullet,
    Obstacle,
    PickableItem,

    /// <summary>Marks an agent that stays out of the index.</summary>
    Ignore,
}

/// <summary>An object that <see cref="SpatialData"/> can find.</summary>
public interface ISpatialAgent : ICollider
{
    /// <summary>Must not change while the agent is in the index.</summary>
    SpatialQueryLayers SpatialQueryLayer { get; set; }

    /// <summary>The agent's entry in its layer; has a value exactly while it is in the index.</summary>
    int? SpatialCollectionProxyId { get; set; }
}
