namespace Combat;

/// <summary>Points a weapon along its holder's heading. Facing left, the holder's mirroring supplies half the turn.</summary>
public sealed class RotateAround : Component
{
    private const float HalfTurn = 180;

    public Quaternion offset = Quaternion.Identity;
    public Quaternion rotation = Quaternion.Identity;

    public void Rotate(Quaternion q) => rotation = q;

    protected override void OnUpdate()
    {
        var angles = rotation.ToEulerAngles();
        if (angles.Y > HalfTurn)
            rotation = Rotations.Euler(angles with { Y = angles.Y - HalfTurn });
        Transform.Rotation = rotation * offset;
    }
}
