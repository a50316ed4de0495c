namespace GamePlay.Logic.Physics;

/// <summary>The broad phase of one layer: agents by their stored boxes.</summary>
public interface ISpatialQueryCollection : IDisposable
{
    /// <summary>0 exactly when empty. A tree counts its inner nodes too.</summary>
    int Count { get; }

    /// <summary>Writes up to <paramref name="maxCount"/> agents whose stored boxes touch the box; returns how many.</summary>
    int Query(object[] result, in FixAABB aabb, int maxCount);

    /// <summary>The agent's stored box, or the bounds of its pivot collider when it has no entry.</summary>
    FixAABB GetFatAABB(ISpatialAgent agent);

    /// <summary>Rebuilds whatever is not kept up to date by <see cref="Move"/>.</summary>
    void Prepare();

    void Add(ISpatialAgent agent);

    void Remove(ISpatialAgent agent);

    void Move(ISpatialAgent agent);
}
