namespace Game.Configs;

/// <summary>Bullet effect: chain of node bullets.</summary>
public interface IBulletChainDef
{
    int Id { get; set; }

    /// <summary>Bullet of each node.</summary>
    int NodeBulletId { get; set; }

    int MaxNodeCount { get; set; }
}
