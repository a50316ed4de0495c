namespace Combat.ECS.Systems;

/// <summary>Lays out the turning ring of knives round every fighter of the rotating-knife mode.</summary>
[AlwaysUpdate]
public sealed class RotateKnifeMovementSystem : CombatSystem
{
    private const float StartInvincibilitySeconds = 3;

    /// <summary>The squared speed of the hero above which the camera widens.</summary>
    private const double CameraWidensAboveSpeedSq = 0.1;

    /// <summary>The share of its remaining turn that a knife makes in one frame.</summary>
    private const float TurnShare = 0.5f;

    private readonly EntityQuery _holders;
    private readonly EntityQuery _picked;
    private readonly EntityWalk _ringWalk;
    private readonly EntityWalk _pickedWalk;
    private bool _gaveStartInvincibility;

    public RotateKnifeMovementSystem(World world) : base(world)
    {
        _holders = Query().All<KnifeChild, SourceEntity, RotateKnife>().Build();
        _picked = Query().All<Target, PickingTag, MoveToPos>().Build();
        _ringWalk = new(this, _holders, LayOutRing, nameof(RotateKnife));
        _pickedWalk = new(this, _picked, AimAtPicker, nameof(PickingTag));
    }

    protected override void OnStartRunning() =>
        Enabled = Context.GameData.Type == GameMode.RotateKnife;

    protected override void OnUpdate()
    {
        _ringWalk.Run();
        _pickedWalk.Run();

        WidenCameraWhileMoving();
        GiveStartInvincibility(Context.playerEntity);
    }

    private void LayOutRing(Entity holder)
    {
        var fighter = Entities.Get<SourceEntity>(holder).Value;
        if (!Entities.TryGet<Movement>(fighter, out var movement) || !Entities.TryGet<LocalTranslation>(fighter, out var centre))
            return;
        // A holder made without a position of its own still lays out its ring, and the holders after it theirs.
        if (Entities.Has<LocalTranslation>(holder))
            Entities.Set(holder, centre);

        ref var ring = ref Entities.Ref<RotateKnife>(holder);
        var own = Entities.Buffer<KnifeChild>(holder);
        var count = own.Count + ring.TempEntities.Count;
        if (count == 0)
            return;

        ring.Angled += AngularSpeed(ring, count) * Time.DeltaTime;
        var radius = RotateKnifeSystem.GetPickRadius(ring, count);
        var state = movement.velocity.LengthSquared() > 0 ? KnifeMoveState.Moving : KnifeMoveState.Standing;
        for (var slot = 0; slot < count; slot++)
        {
            var knife = slot < own.Count ? own[slot].Knife : ring.TempEntities[slot - own.Count];
            if (!Entities.Has<LocalTranslation>(knife) || !Entities.Has<LocalRotation>(knife))
                continue;

            var angle = 360f / count * slot + ring.Angled;
            Entities.Ref<LocalTranslation>(knife).Value = centre.Value + MathUtils.AngleToVec2(angle) * radius;
            TurnForward(ref Entities.Ref<LocalRotation>(knife).Value, state == KnifeMoveState.Moving ? angle + 90 : angle);
            RenewCollisionBudget(knife, ring, state);
        }
    }

    /// <summary>A ring without a knife step gains no speed from its knives, where dividing by it would spin it to NaN.</summary>
    private static float AngularSpeed(in RotateKnife ring, int count) =>
        ring.AngularSpeed + (ring.KnifeExtra == 0 ? 0 : (count - 1) / ring.KnifeExtra * ring.AngularSpeedExtra);

    private static void TurnForward(ref float rotation, float target)
    {
        if (rotation > target)
            target += 360;
        rotation += (target - rotation) * TurnShare;
    }

    private void RenewCollisionBudget(Entity knife, in RotateKnife ring, KnifeMoveState state)
    {
        if (!Entities.Has<RotateKnifeBulletTag>(knife))
            return;

        ref var bullet = ref Entities.Ref<RotateKnifeBulletTag>(knife);
        if (bullet.MoveState == state)
            return;
        bullet.MoveState = state;
        bullet.RemainCollisionCount = state == KnifeMoveState.Moving ? ring.MoveCollisionCost : ring.StopCollisionCost;
    }

    private void AimAtPicker(Entity knife)
    {
        if (Entities.TryGet<WorldTransform>(Entities.Get<Target>(knife).Value, out var picker))
            Entities.Set(knife, new MoveToPos(picker.Position));
    }

    private void WidenCameraWhileMoving()
    {
        if (!Entities.TryGet<Movement>(Context.playerEntity, out var movement))
            return;

        var moving = movement.velocity.LengthSquared() > CameraWidensAboveSpeedSq;
        Context.CameraSizeOffset = moving ? Context.GlobalConfig.cameraSizeOffsetMovingRotateKnife : 0;
    }

    private void GiveStartInvincibility(Entity player)
    {
        if (_gaveStartInvincibility || !Entities.Exists(player))
            return;

        // A longer grant that the hero already holds, such as the host's for the whole battle, is not cut to these seconds.
        InvincibleTimed.Grant(Entities, player, StartInvincibilitySeconds);
        _gaveStartInvincibility = true;
    }
}
