namespace Combat.ECS.Systems;

/// <summary>
/// Lays each beam, with its view and its collider, on the line between its two ends, and ends it when one is gone.
/// </summary>
public sealed class BulletConnectMovementSystem : SystemBase
{
    private readonly EntityWalk _walk;

    public BulletConnectMovementSystem(World world) : base(world)
    {
        var beams = Query().All<ConnectingBullet>().Build();
        _walk = new(this, beams, Lay, nameof(ConnectingBullet));
    }

    protected override void OnUpdate() => _walk.Run();

    private void Lay(Entity beam)
    {
        var link = Entities.Get<ConnectingBullet>(beam);
        if (!Entities.TryGet(link.Start, out WorldTransform start) || !Entities.TryGet(link.End, out WorldTransform end))
            CommandsAt<BeginDamageSettleEntityCommandBufferSystem>().Add<DyingTag>(beam);
        else if (TryDraw(beam, start.Position, end.Position) && !link.MaskBoxCollider)
            Stretch(beam, start.Position, end.Position);
    }

    /// <returns>False when the beam has a view that cannot draw a line.</returns>
    private bool TryDraw(Entity beam, Vector2 start, Vector2 end)
    {
        if (!Entities.TryGet(beam, out CompanionGameObjectView view))
            return true;
        if (view.Value.GetComponentInChildren<IConnectable>() is not { } line)
            return false;

        line.SetStart(start.ToScene());
        line.SetEnd(end.ToScene());
        return true;
    }

    private void Stretch(Entity beam, Vector2 start, Vector2 end)
    {
        var span = end - start;
        if (Entities.TryGet(beam, out BoxColliderData box))
            Entities.Set(beam, new BoxColliderData { Extent = new(box.Extent.X, span.Length() / 2) });
        Entities.Add(beam, new LocalTranslation(start + span / 2));
        if (Entities.Has<LocalRotation>(beam))
            Entities.Set(beam, new LocalRotation(MathUtils.GetAngleDegree(span)));
    }
}
