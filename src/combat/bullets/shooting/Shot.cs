namespace Combat.ECS.Systems;

/// <summary>One shot in the making: where it starts, what it aims at and who is credited.</summary>
internal struct Shot
{
    public Entity Shooter;
    public Entity Owner;
    public Instigator Instigator;

    /// <summary>Where distances and headings are measured from.</summary>
    public Vector2 SourcePos;

    public Vector2 SpawnPos;
    public Vector2 TargetPos;
    public Entity Target;

    /// <summary>The heading, in degrees.</summary>
    public float Angle;

    public bool NeedsTarget;
    public bool Found;

    /// <summary>The template whose bullets this shot sends on without a destination, or none.</summary>
    public Entity Unaimed;

    public readonly float DistanceSquaredTo(Vector2 point) => Vector2.DistanceSquared(SourcePos, point);

    public readonly float HeadingTo(Vector2 point) => MathUtils.GetAngleDegree(point - SourcePos);

    public void Face(Vector2 point) => (TargetPos, Angle) = (point, HeadingTo(point));

    /// <summary>Moves the spawn point on from where it is, so a second call moves it again.</summary>
    public void ApplySpawnRule(in BulletShooterData weapon) =>
        SpawnPos = BulletShootSystem.GetSpawnPos(weapon, SpawnPos, TargetPos, Angle);

    public void AimAt(Entity target, Vector2 position, in BulletShooterData weapon)
    {
        Target = target;
        Found = true;
        Face(position);
        ApplySpawnRule(weapon);
    }

    /// <summary>The heading turned by an offset. A negative offset is a fixed heading instead.</summary>
    public readonly float Turned(float angleOffset) => angleOffset < 0 ? -angleOffset : Angle + angleOffset;
}
