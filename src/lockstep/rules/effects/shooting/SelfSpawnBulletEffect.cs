namespace GamePlay.Logic.Combat.Effects;

/// <summary>Spawns a bullet, or a fan of them, where the triggered unit is.</summary>
public sealed class SelfSpawnBulletEffect : TriggerEffectBase, IHasInstigator
{
    public int SpawnBulletId;

    /// <summary>Whether the bullets are the instigator's, while that exists, instead of the carrier's.</summary>
    public bool UseInstigatorAsBelongTo { get; set; }

    public Versioned<ICombatLogicUnit> Instigator { get; set; }

    private int FanCount => EffectSchema.SpawnBullet.FanCount.Read(Def);

    private int FanDegrees => EffectSchema.SpawnBullet.FanDegrees.Read(Def);

    /// <summary>0 for always.</summary>
    private fix ChancePercent => EffectSchema.SpawnBullet.ChancePercent.Read(Def);

    protected override void OnConfigure(ICombatEffectDef def)
    {
        SpawnBulletId = EffectSchema.SpawnBullet.Bullet.Read(def);
        UseInstigatorAsBelongTo = EffectSchema.SpawnBullet.UseInstigatorAsBelongTo.Read(def) == 1;
    }

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args)
    {
        if (SpawnBulletId == 0
            || (ChancePercent != 0 && ChancePercent < this.LogicFrame().Random.NextFix(0, MathUtils.OneHundred)))
            return;
        if (FindBulletDef(SpawnBulletId) is not { } def)
            return;

        var owner = (UseInstigatorAsBelongTo ? Instigator.ValidValue : null) ?? AttachedUnit!;
        var root = FiringBudget.OwnerOf(AttachedUnit!);
        var at = triggeredTarget.WorldTransform;
        var shot = new ShooterUtils.SpawnBulletArgs(owner, this, def)
        {
            BulletPosition = at.Position,
            BulletRotation = at.Rotation,
        };
        var made = MayMake(owner, root, FanCount == 0 ? 1 : FanCount);
        if (FanCount == 0)
        {
            if (made == 1)
                ShooterUtils.SpawnBullet(shot);
        }
        else
        {
            // The angles are those of the whole fan, of which the bounds may leave only the first bullets.
            MultiRotateShoot(shot, FanCount, FanDegrees, made);
        }
    }

    // Held by the ceiling of bullets alive as a shooter's shots are: the budget of one step alone let a fan fired at each
    // touch add its whole count every step. The step's budget is charged with what both bounds let be made: charged with
    // the count before the ceiling cut it, bullets never made used up the record's step.
    private int MayMake(ICombatLogicUnit owner, ICombatLogicUnit root, int count) =>
        FiringBudget.Made(Def, root, LiveBullets.Room(LiveBullets.Maker.Of(Def), owner, FiringBudget.Room(Def, root, count)));

    protected override void OnResetData()
    {
        SpawnBulletId = 0;
        UseInstigatorAsBelongTo = false;
        Instigator = default;
    }

    // The fan stops one gap short of its far side, so it is not centred.
    private static void MultiRotateShoot(ShooterUtils.SpawnBulletArgs shot, int count, int totalDegree, int made)
    {
        var start = fixMath.rad(fixMath.deg(shot.BulletRotation) - totalDegree / 2);
        for (var i = 0; i < made; i++)
        {
            if (totalDegree != 0)
                shot.BulletRotation = start + fixMath.rad(MathUtils.GetFixedAngleDegree(i, count, totalDegree));
            shot.bulletNumIndex = i;
            ShooterUtils.SpawnBullet(shot);
        }
    }

    protected override void OnAttached(ICombatLogicUnit attachedUnit)
    {
    }

    protected override void OnDetached(ICombatLogicUnit attachedUnit)
    {
    }
}
