namespace Combat.Utils;

/// <summary>
/// A follower drawn mirrored stands at its source plus its offset with x mirrored by the source's facing, unturned, and turns
/// by its own rotation on top of its source's. What writes such a follower's offset or rotation from a world pose takes it
/// into that frame, or the follow step reads it back elsewhere.
/// </summary>
internal static class MirroredFollower
{
    /// <summary>Whether the follow step places the entity by the mirrored rule, once its source is placed.</summary>
    public static bool Is(EntityManager entities, Entity follower) =>
        entities.Has<SyncSourceTranslation>(follower) && entities.Has<SyncSourceRotation>(follower)
        && entities.Has<LocalRotation>(follower)
        && entities.TryGet(follower, out FlipXRotationTag flip) && !flip.UpdateRotation;

    /// <summary>The rotation of the source whose frame the follow step places the follower in, when it places it so.</summary>
    public static bool TryGetFrame(EntityManager entities, Entity follower, out float sourceRotation)
    {
        sourceRotation = 0;
        if (!Is(entities, follower)
            || !entities.TryGet(entities.Get<SourceEntity>(follower).Value, out WorldTransform source))
            return false;
        sourceRotation = source.Rotation;
        return true;
    }

    /// <summary>Takes an offset into the follower's frame or back out of it: mirroring undoes itself.</summary>
    public static Vector2 Mirror(Vector2 offset, float sourceRotation) =>
        new(offset.X * MathUtils.GetAngleSign(sourceRotation), offset.Y);
}
