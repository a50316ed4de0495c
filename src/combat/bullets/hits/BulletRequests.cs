/*
 * Queues requests in buffers on the bullet, one buffer for each kind.
 */
namespace Combat.ECS.Systems;

/// <summary>Leaves requests on a bullet, which are carried out after settlement.</summary>
internal sealed class BulletRequests(EntityManager entities)
{
    public void Spawn(Entity bullet, int templateId, int count) =>
        Append(bullet, new BulletSpawn { Id = templateId, Count = count });

    public void SpawnPairs(Entity bullet, in InlineList15<int> idsAndCounts)
    {
        // An id left without a count at the end is dropped: 7, 2, 9 asks only for two of 7.
        for (var i = 0; i + 1 < idsAndCounts.Count; i += 2)
            Spawn(bullet, idsAndCounts[i], idsAndCounts[i + 1]);
    }

    public void AddEffect(Entity bullet, int effectId) => Append(bullet, new BulletAddEffect { Id = effectId });

    /// <summary>
    /// The first request of a kind creates its buffer.
    /// </summary>
    private void Append<T>(Entity bullet, T request) where T : IBufferElement =>
        (entities.TryGetBuffer<T>(bullet, out var requests) ? requests : entities.AddBuffer<T>(bullet)).Add(request);
}
