namespace Combat.ECS.Systems;

/// <summary>How a view shows its entity's heading: by a turn in degrees, by mirroring (-1), by both or not at all.</summary>
internal readonly record struct ViewFacing(float Turn, int Mirror, bool Turns)
{
    private const float FullTurn = 360;

    public static ViewFacing Of(EntityManager entities, Entity entity, float heading)
    {
        // Reduced first: the rule's remainder keeps the sign, so a heading below -360 would face the other way than the
        // same heading a turn later.
        if (entities.TryGet<FlipXRotationTag>(entity, out var flip))
            return new(flip.UpdateRotation ? heading : 0, MathUtils.GetAngleSign(heading % FullTurn), flip.UpdateRotation);
        var turns = !entities.Has<NoRotation>(entity);
        return new(turns ? heading : 0, 1, turns);
    }

    public Quaternion Rotation => MathUtils.AngleToQuaternion(Turn);

    public Vector3 Scale(float size) => new(Mirror * size, size, size);
}
