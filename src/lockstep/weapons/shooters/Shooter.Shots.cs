namespace GamePlay.Logic.Combat;

// Turns one shot into bullets.
public sealed partial class Shooter
{
    private const int FullCircleDegrees = 360;

    /// <summary>
    /// Bullets of the multi-shot and fan effects, which end with the shooter unless their record says otherwise. Held by
    /// handle, so that one that died and came back from the pool as another bullet is spared.
    /// </summary>
    private readonly List<Versioned<Bullet>> _replaceBulletList = [];

    private readonly HashSet<ISpatialAgent> _targetList = [];
    private readonly ShotPoints _spawnPoints = new();
    private readonly ShotPoints _spawnToPoints = new();
    private bool _followFirstDirection;

    /// <summary>The direction of the clip's first shot, once <see cref="_hasFollowedRadian"/> says it is taken.</summary>
    private fix _followedRadian;

    // A flag of its own rather than 0 for "not taken": a first shot straight along +x is an angle of 0, and the clip
    // would then follow every later shot instead of keeping that first direction.
    private bool _hasFollowedRadian;

    /// <summary>The clip has started on a target.</summary>
    private bool _shootAll;

    /// <summary>Bullets of the last shot, whichever way it was made, so that the owner's shot count sees them all.</summary>
    private int _shootNum;

    /// <summary>The owner's facing at the clip's first shot, for <see cref="ShootModes.ForwardAndBackward"/>.</summary>
    public fix BulletCacheRotation;

    /// <summary>The start points of <see cref="BulletSpawnPos.RandomInPos"/> were read, once in the shooter's life.</summary>
    public bool IsInitSpawnPos;

    /// <summary>The destinations of <see cref="ShootModes.SequenceSpawnToPos"/> were read, once in the shooter's life.</summary>
    public bool IsInitSpawnToPos;

    private int ShotIndex => ClipCapacity - _ammoRemaining;

    /// <summary>Fires once, whatever the timers say; true when the shot counts.</summary>
    public bool ShootBullet()
    {
        if (SpawnBy.ValidValue is not { } owner || BulletOfThisShot() is not { } def)
            return false;
        if (ShooterUtils.IsReachingSpawnLimit(GetShooterEffect(ShooterEffectType.SpawnLimit), owner.GetFaction()))
            return false;
        if (!LiveBullets.MayFire(this, owner))
            return false;

        // Counted here for every kind of shot: only the aimed one counted its bullets, and the owner's tally of shots
        // then missed all the others.
        _shootNum = 0;
        switch ((ShootModes)Def.ShootMode)
        {
            case ShootModes.SpawnInRandomArea:
                return ShootBulletByRandomPosition(def);

            case ShootModes.SequenceSpawnToPos:
                if (!IsInitSpawnToPos)
                {
                    IsInitSpawnToPos = true;
                    InitRandomToPosList();
                }

                return ShootBulletToRandomPosition(def);
        }

        if ((BulletSpawnPos)Def.SpawnPos != BulletSpawnPos.RandomInPos)
            return NormalSpawn(owner, def);

        if (!IsInitSpawnPos)
        {
            IsInitSpawnPos = true;
            InitRandomSpawnPosList();
        }

        return ShootBulletMultiRandomSpawnPosition(def);
    }

    /// <summary>Takes on a bullet as its own, which lends it the shooter's damage bonus, now and as that changes.</summary>
    public void ConfigBullet(Bullet bullet)
    {
        bullet.DamageData = bullet.DamageData with { AbilityDef = bullet.BelongsToAbilityDef };
        bullet.LinkAttributes(_attributes.Self);
        Bullets.Add(bullet.ToVersioned());
    }

    private IBulletDef? BulletOfThisShot()
    {
        if (GetShooterEffect(ShooterEffectType.ReplaceBullet) is not { Ints: { Length: > 0 } ids })
            return BulletDef;

        return this.ConfigReader().GetConfig<IBulletDef>(ids[ShotIndex % ids.Length]);
    }

    private IBulletDef ChangeBullet(IBulletDef def) => _bulletChanger?.GetBullet() ?? def;

    /// <summary>The usual shot: one bullet or pattern at each of up to <see cref="_maxTargetNum"/> different targets.</summary>
    public bool NormalSpawn(ICombatLogicUnit owner, IBulletDef def)
    {
        _shootNum = 0;
        _targetList.Clear();
        var selector = SelectorExcluding(owner);
        for (var slot = 0; slot < _maxTargetNum; slot++)
        {
            if (!HasRoomForPattern(owner))
                break;

            var target = PreAimedTarget(slot) ?? selector?.FindTarget(owner);
            if (!(target is null ? MayShootBlind : TryEngage(owner, target)))
                break;

            var angle = AimAt(target);
            var position = ShooterUtils.GetBulletSpawnPos(Def, owner, target, angle);
            def = ChangeBullet(def);
            FirePattern(new(owner, this, def) { BulletPosition = position, BulletRotation = angle, Target = target });
            this.PlayAudio(Def.ShootAudio, owner);
        }

        return _targetList.Count > 0 || MayShootBlind;
    }

    private bool TryEngage(ICombatLogicUnit owner, ISpatialAgent target)
    {
        var isHeroesAlly = target is BaseCharacter { BelongsToFaction: FactionEnum.DependPlayer };
        if ((isHeroesAlly && owner.IsLedByPlayer()) || !_targetList.Add(target))
            return false;

        TargetSelector.Item?.Excludes.Add(target);
        _shootAll = true;
        return true;
    }

    private fix AimAt(ISpatialAgent? target)
    {
        var angle = ShooterUtils.GetShootAngle(target, this, ShotIndex);
        angle += fixMath.rad(SplitDegrees());
        if (!_followFirstDirection)
            return angle;

        if (!_hasFollowedRadian)
            (_followedRadian, _hasFollowedRadian) = (angle, true);
        return _followedRadian;
    }

    private fix SplitDegrees()
    {
        return (SplitMode)Def.SplitMode switch
        {
            SplitMode.Random => this.LogicFrame().Random.NextFix(-fix.Half * Width(), fix.Half * Width()),
            SplitMode.FanOverClip => ShooterUtils.GetSplitAngle(_ammoRemaining, ClipCapacity, Width()),
            _ => fix.Zero,
        };

        int Width() => fix.FloorToInt(Def.SplitAngle[0]);
    }

    // The shot asked the ceiling of bullets alive for room for one bullet, and then made one pattern at each target: a shot
    // at several targets, or a pattern of many, took its unit past the ceiling by as many. A pattern without room for all
    // its bullets is dropped, and the rest of the shot with it.
    private bool HasRoomForPattern(ICombatLogicUnit owner)
    {
        var pattern = GetShooterEffect(ShooterEffectType.MultiShoot)
            ?? GetShooterEffect(ShooterEffectType.ChangePosShoot)
            ?? GetShooterEffect(ShooterEffectType.MultiRotateShoot);
        var count = pattern is null ? 1 : Math.Max(0, pattern.Ints.GetOr(0, 0));
        return LiveBullets.Room(LiveBullets.Maker.Of(this), owner, count) == count;
    }

    private void FirePattern(ShooterUtils.SpawnBulletArgs args)
    {
        if (GetShooterEffect(ShooterEffectType.MultiShoot) is { } parallel)
        {
            using var borrowed = ShooterUtils.MultiShoot(parallel, args, out var bullets);
            TakeVolley(bullets);
        }
        else if (GetShooterEffect(ShooterEffectType.ChangePosShoot) is { } arc)
        {
            foreach (var bullet in ShooterUtils.ChangePosShoot(arc, args))
                TakeBullet(bullet);
        }
        else if (GetShooterEffect(ShooterEffectType.MultiRotateShoot) is { } fan)
        {
            using var borrowed = ShooterUtils.MultiRotateShoot(fan, args, out var bullets);
            TakeVolley(bullets);
        }
        else
        {
            TakeBullet(ShooterUtils.SpawnBullet(args with { bulletNumIndex = _shootNum }));
        }
    }

    /// <summary>Takes on bullets that are to end with the shooter.</summary>
    private void TakeVolley(List<Bullet> bullets)
    {
        foreach (var bullet in bullets)
        {
            _replaceBulletList.Add(bullet.ToVersioned());
            TakeBullet(bullet);
        }
    }

    private void TakeBullet(Bullet bullet)
    {
        ConfigBullet(bullet);
        _shootNum++;
    }

    /// <summary>One bullet sent to a random point of the ring that the shoot mode's arguments give.</summary>
    public bool ShootBulletByRandomPosition(IBulletDef def)
    {
        if (SpawnBy.ValidValue is not { } owner)
            return false;

        var random = this.LogicFrame().Random;
        var direction = MathUtils.AngleToDir(fixMath.rad(random.NextFix(0, FullCircleDegrees))).normalized;
        var distance = random.NextFix(Def.ShootModeArgs[1], Def.ShootModeArgs[0]);
        var from = owner.WorldTransform;
        FireUnaimed(owner, def, from.Position, from.Rotation, direction * distance);
        this.PlayAudio(Def.ShootAudio, owner);
        return true;
    }

    /// <summary>Reads the points that the bullets are sent to from the shoot mode's arguments.</summary>
    public void InitRandomToPosList() => _spawnToPoints.Read(Def.ShootModeArgs);

    /// <summary>Sends the next few bullets to listed points.</summary>
    public bool ShootBulletToRandomPosition(IBulletDef def) => ShootListedPoints(def, _spawnToPoints, asDestinations: true);

    /// <summary>Reads the points that the bullets start at from the spawn arguments.</summary>
    public void InitRandomSpawnPosList() => _spawnPoints.Read(Def.SpawnArgs);

    /// <summary>Starts the next few bullets at listed points.</summary>
    public bool ShootBulletMultiRandomSpawnPosition(IBulletDef def) =>
        ShootListedPoints(def, _spawnPoints, asDestinations: false);

    /// <summary>Uses up the next few listed points. The first shot that finds none left ends the shooter.</summary>
    private bool ShootListedPoints(IBulletDef def, ShotPoints points, bool asDestinations)
    {
        if (SpawnBy.ValidValue is not { } owner)
            return false;

        if (points.IsEmpty)
        {
            DisposeSelf();
            return false;
        }

        for (var i = 0; i < points.PerShot; i++)
        {
            // A shot that runs short counts, but makes no sound.
            if (points.IsEmpty)
                return true;

            var (point, rotation) = points.Take(this.LogicFrame().Random);
            if (asDestinations)
                FireUnaimed(owner, def, owner.WorldTransform.Position, rotation, point);
            else
                FireUnaimed(owner, def, point, rotation);
        }

        this.PlayAudio(Def.ShootAudio, owner);
        return true;
    }

    private void FireUnaimed(ICombatLogicUnit owner, IBulletDef def, fix2 position, fix rotation, fix2? toPos = null) =>
        TakeBullet(ShooterUtils.SpawnBullet(new(owner, this, ChangeBullet(def))
        {
            BulletPosition = position,
            BulletRotation = rotation,
            ToPos = toPos ?? default,
            HasToPos = toPos is not null,
        }));

    private void PurgeBullets()
    {
        Bullets.Purge();
        _replaceBulletList.Purge();
    }

    private void DisposeVolleyBullets()
    {
        foreach (var handle in _replaceBulletList)
        {
            if (handle.ValidValue is { Def.Disappear: 0 } bullet)
                bullet.Discard();
        }
    }

    private void ResetShots()
    {
        foreach (var handle in Bullets)
            handle.ValidValue?.UnlinkAttributes(_attributes.Self);

        Bullets.Clear();
        _replaceBulletList.Clear();
        _targetList.Clear();
        _spawnPoints.Reset();
        _spawnToPoints.Reset();
        _followFirstDirection = _shootAll = _hasFollowedRadian = IsInitSpawnPos = IsInitSpawnToPos = false;
        _followedRadian = BulletCacheRotation = 0;
        _shootNum = 0;
    }
}
