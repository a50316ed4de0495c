namespace GamePlay.Logic.Combat;

/// <summary>
/// A beam that stops at the nearest target. It always searches with its full collider, so it grows back; the presentation
/// draws the shortened one.
/// </summary>
public sealed class OverrideColliderBullet : Bullet, IColliderOverride
{
    // A list, so that the first of equally near candidates wins alike on every peer.
    private readonly List<IDestroyableWithAttr> _broadPhaseTargets = [];

    /// <summary>The beam searches from its own update, and ignores the collision system once it has done so.</summary>
    private bool _skipHit;

    /// <summary>A target cuts the beam short.</summary>
    public bool OverrideColliderData;

    public ColliderData OverrideCenterColliderData { get; } = new();

    public ColliderData OverridePivotColliderData => OverrideCenterColliderData;

    public override void Configure(IBulletDef def, ObjectFactory factory)
    {
        base.Configure(def, factory);
        RestoreFullLength();
    }

    public override void Update(ref fix dt)
    {
        base.Update(ref dt);
        RestoreFullLength();
        if (this.IsNotAlive())
            return;

        _skipHit = false;
        this.CheckBulletHitCharacter(forceHitAction: false);
        _skipHit = true;
    }

    public override void OnHitBefore(int count)
    {
        if (!_skipHit)
            _broadPhaseTargets.Clear();
    }

    public override void OnHit(IDestroyableWithAttr target)
    {
        if (!_skipHit && CanHit(target))
            _broadPhaseTargets.Add(target);
    }

    public override void OnHitAfter(int count)
    {
        if (_skipHit)
            return;

        RestoreFullLength();
        if (FindNearest() is not { } nearest)
            return;

        ShortenTo(fixMath.sqrt(DistanceSqTo(nearest)));
        base.OnHit(nearest);
    }

    public override void ResetData()
    {
        base.ResetData();
        OverrideCenterColliderData.Clear();
        _broadPhaseTargets.Clear();
        OverrideColliderData = _skipHit = false;
    }

    private fix DistanceSqTo(IDestroyableWithAttr target) =>
        fixMath.distancesq(WorldTransform.Position, target.WorldTransform.Position);

    private IDestroyableWithAttr? FindNearest()
    {
        IDestroyableWithAttr? nearest = null;
        foreach (var target in _broadPhaseTargets)
        {
            if (nearest is null || DistanceSqTo(target) < DistanceSqTo(nearest))
                nearest = target;
        }

        return nearest;
    }

    private void RestoreFullLength()
    {
        OverrideColliderData = false;
        OverrideCenterColliderData.Set(CenterColliderData.Value);
    }

    private void ShortenTo(fix distance)
    {
        var full = CenterColliderData;
        switch (full.Shape)
        {
            case ColliderShape.Box:
                var box = full.BoxCollider.Box;
                var shortened = new FixAABB(box.lowerBound, new fix2(distance - full.Offset.x, box.upperBound.y));
                OverrideCenterColliderData.Set(shortened, full.Offset, full.DontRotateOffset, rotation: 0);
                break;
            case not (ColliderShape.Circle or ColliderShape.Polygon or ColliderShape.Sector):
                throw new ArgumentOutOfRangeException(nameof(full.Shape), full.Shape, null);
        }

        OverrideColliderData = true;
    }
}
