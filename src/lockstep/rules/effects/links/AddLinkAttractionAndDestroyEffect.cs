namespace GamePlay.Logic.Combat.Effects;

/// <summary>Pulls the two ends of its link together. When they meet, both die and may leave a bullet between them.</summary>
public sealed class AddLinkAttractionAndDestroyEffect : UpdatingEffect
{
    /// <summary>As the record gives it; the pull itself moves at the ends' own speeds, times the multiplier.</summary>
    public fix AttractSpeed;

    public IBulletDef? SpawnBulletDef;

    public fix SpeedIncMul;

    public override void Update(ref fix dt)
    {
        if (AttachedUnit is not ICanBeenLink { LinkBy.ValidValue: { } near, LinkTo.ValidValue: { } far })
            return;

        var angle = MathUtils.GetAngle(far.WorldTransform.Position - near.WorldTransform.Position);
        Steer((IMovableTransform)near, angle);
        Steer((IMovableTransform)far, angle + fix.Pi);
        if (PhysicsMath.IsHit(near, far, QueryMode.Center))
            Collide(near, far);
    }

    protected override void OnConfigure(ICombatEffectDef def)
    {
        AttractSpeed = EffectSchema.LinkAttraction.Speed.Read(def);
        SpeedIncMul = EffectSchema.LinkAttraction.SpeedIncMul.Read(def);
        var bulletId = EffectSchema.LinkAttraction.Bullet.Read(def);
        if (bulletId == 0)
            return;

        SpawnBulletDef = this.ConfigReader().GetConfig<IBulletDef>(bulletId);
        if (SpawnBulletDef is null)
            Logger.Warn($"can't find bullet def: {bulletId}");
    }

    protected override void OnAttached(ICombatLogicUnit attachedUnit)
    {
        if (attachedUnit is ICanBeenLink)
            return;

        RemoveSelf();
        Logger.Warn($"attached unit {attachedUnit.GetType().Name} can't be link");
    }

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args) => StartUpdating();

    protected override void OnResetData()
    {
        base.OnResetData();
        AttractSpeed = 0;
        SpawnBulletDef = null;
        SpeedIncMul = 0;
    }

    private void Steer(IMovableTransform mover, fix heading)
    {
        var line = SelfBounceMovementDirectionEffect.StraightLineOf(mover);
        mover.Move(line);
        line.Radian = heading;
        line.SpeedMul = 1 + SpeedIncMul;
    }

    private void Collide(ICombatLogicUnit near, ICombatLogicUnit far)
    {
        var (carrier, def) = (AttachedUnit!, SpawnBulletDef);
        var middle = (near.WorldTransform.Position + far.WorldTransform.Position) * fix.Half;
        RemoveSelf();
        ((IMovableTransform)near).StopMove();
        ((IMovableTransform)far).StopMove();
        near.DeadFlag = DeadFlags.Dying;
        far.DeadFlag = DeadFlags.Dying;

        // No parent: this effect is back in its pool, and a handle taken now would name its next life.
        if (def is not null)
            ShooterUtils.SpawnBullet(new(carrier, null, def) { BulletPosition = middle });
    }

    protected override void OnDetached(ICombatLogicUnit attachedUnit)
    {
    }
}
