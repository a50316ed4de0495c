namespace Combat.ECS.Systems;

/// <summary>How a view shows its entity's heading: by a turn in degrees, by mirroring (-1), by both or not at all.</summary>
internal readonly record struct ViewFacing(float Turn, int Mirror)
{
    public static ViewFacing Of(EntityManager entities, Entity entity, float heading) =>
        entities.TryGet<FlipXRotationTag>(entity, out var flip)
            ? new(flip.UpdateRotation ? heading : 0, MathUtils.GetAngleSign(heading))
            : new(entities.Has<NoRotation>(entity) ? 0 : heading, 1);

    public Quaternion Rotation => MathUtils.AngleToQuaternion(Turn);

    public Vector3 Scale(float size) => new(Mirror * size, size, size);
}
