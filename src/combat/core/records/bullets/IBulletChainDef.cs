namespace Game.Configs;

/// <summary>Bullet effect: chain of node bullets.</summary>
public interface IBulletChainDef
{
    int Id { get; }

    /// <summary>Bullet of each node.</summary>
    int NodeBulletId { get; }

    int MaxNodeCount { get; }
}
