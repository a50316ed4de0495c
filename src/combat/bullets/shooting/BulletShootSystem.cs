/*
 * Runs every shooter through one step: Shoot checks that the owner may fire, reloads an empty
 * clip, counts down to the next shot and then calls Fire. Fire builds a Shot, lets TargetSelector
 * aim it and ShotEmitter create its bullets, and then spends a round. BulletShooterData carries
 * the timers, ammunition and shot count from step to step. BeginStep has to come before the walk,
 * and the follow-up passes after it, because they read the ammunition and counts that the walk has
 * just changed.
 */
namespace Combat.ECS.Systems;

/// <summary>
/// The one place where shooters fire: it keeps their time, has their shots aimed and made, and spends their clips.
/// </summary>
public sealed partial class BulletShootSystem : CombatSystem
{
    /// <summary>
    /// How long before the end of a reload PreShoot is raised.
    /// </summary>
    private const float PreShootSeconds = 0.5f;
    /// <summary>
    /// Seeds run from 1, because an xorshift state of 0 never leaves 0.
    /// </summary>
    private const int MaxRingSeed = 999999;

    /// <summary>In tower defence an unaimed shot flies down the screen.</summary>
    private const float TowerDefenseHeading = 180;

    private readonly EntityQuery _shooters;
    private readonly EntityQuery _disposable;
    private readonly EntityQuery _abilitySwitchers;
    private readonly EntityQuery _spawners;
    private readonly EntityWalk _shooting;
    private readonly TargetSelector _selector;
    private readonly ShotEmitter _emitter;
    /// <summary>
    /// The heading given in Fire to a shot that has no target and an angle of 0.
    /// </summary>
    private readonly float _defaultRange;

    public BulletShootSystem(World world) : base(world)
    {
        // This leaves out shooters that are disabled themselves; a disabled owner is caught later
        // by IsSilenced.
        _shooters = Query().All<WorldTransform, SourceEntity, StatSource, BulletShooterData>()
            .None<DisableAllBulletShooter>().Build();
        _shooting = new(this, _shooters, Shoot, nameof(BulletShooterData));
        _disposable = Query().All<BulletShooterData, DisposableShooter>().Build();
        _abilitySwitchers = Query().All<BulletShooterData, CreateDestroyAbility, SourceEntity>().Build();
        _spawners = Query().All<BulletShooterData, Instigator, SourceEntity, ShooterSpawnData>().Build();
        _selector = new(Entities, Context);
        _emitter = new(Entities, Context);
        _defaultRange = Context.resLoader.IsTowerDefenseModelType(Context.GameData.Type) ? TowerDefenseHeading : 0;
    }

    /// <summary>Where a weapon's spawn rule puts a bullet.</summary>
    public static Vector2 GetSpawnPos(in BulletShooterData weapon, in Vector2 sourcePos, in Vector2 targetPos, float angle)
    {
        // The two arguments change meaning with the mode: distance, heading and distance, world
        // coordinates, or inner and outer radius. The source is copied to a local because a local
        // function cannot capture an in parameter.
        var (source, first, second) = (sourcePos, weapon.spawnModeArg, weapon.spawnModeArg2);
        return weapon.spawnMode switch
        {
            BulletSpawnMode.Target => targetPos,
            BulletSpawnMode.SelfForwardDistance => Away(angle, first),
            BulletSpawnMode.SelfDirctionDistance => Away(first, second),
            BulletSpawnMode.World => new(first, second),
            BulletSpawnMode.SelfDirctionDistanceRotation => Away(source.X > targetPos.X ? 360 - first : first, second),
            BulletSpawnMode.SelfRingRandomPos =>
                SpawnPositionUtils.GetPosInMapArea(source + RandomInRing(first, second), CombatContext.Current.playerPos),
            _ => source,
        };

        Vector2 Away(float heading, float distance) => source + MathUtils.AngleToVec2(heading) * distance;
    }

    protected override void OnUpdate()
    {
        if (Context.IsPaused)
            return;

        // Makes the selector drop the enemies of the previous step before the first shooter asks
        // for them.
        _selector.BeginStep();
        _shooting.Run();
        DestroySpentShooters();
        SwitchAbilitiesOfEmptyClips();
        SpawnByShotCount();
    }

    private void Shoot(Entity shooter)
    {
        ref var weapon = ref Entities.Ref<BulletShooterData>(shooter);
        var owner = Entities.Get<SourceEntity>(shooter).Value;
        // The order matters: a silenced weapon neither reloads nor cools down, and the time
        // between shots runs only while the weapon is loaded.
        if (!IsSilenced(owner, weapon) && Reload(shooter, ref weapon) && CoolDown(shooter, ref weapon))
            Fire(shooter, owner, ref weapon);
    }

    private static Vector2 RandomInRing(float innerRadius, float outerRadius)
    {
        var (direction, distance) = (NewStream(), NewStream());
        return MathUtils.RandomInUnitCircle(ref direction) * distance.NextFloat(innerRadius, outerRadius);

        static XorShiftRandom NewStream() => new((uint)GlobalRandom.Range(1, MaxRingSeed + 1));
    }

    /// <summary>
    /// The existence test goes first, so the lookups after it deal with a living owner. An owner
    /// without one of the two disabling components is tested with that component's default value.
    /// </summary>
    private bool IsSilenced(Entity owner, in BulletShooterData weapon) =>
        !Entities.Exists(owner)
        || Entities.Has<DisableAllBulletShooter>(owner)
        || TagData.Contains(weapon.TagData, Entities.GetOrDefault<ChangePrefabDisableEquip>(owner).DisableShooterTag)
        || TagData.Contains(weapon.TagData, Entities.GetOrDefault<ChangeSkillDisableEquip>(owner).DisableShooterTag);

    /// <returns>Whether the weapon is loaded.</returns>
    private bool Reload(Entity shooter, ref BulletShooterData weapon)
    {
        // A capacity below 1 means a weapon without clips, which never reloads.
        if (weapon.clipCapacity < 1 || weapon.remainingAmmo != 0)
            return true;

        var bonus = Entities.GetOrDefault<StatPlayer>(Entities.Get<StatSource>(shooter).Value).SklCdDecRate;
        var skippedShare = Entities.GetOrDefault<IgnoreAttribute>(shooter).GetValue(bonus, StatIndex.SklCdDecRate);
        // The bonus moves the end of the reload up instead of speeding the countdown. With
        // reloadCdMax 4 and a share of 0.25 the end is 1, so the reload takes 3 seconds and
        // PreShoot is raised once reloadCd drops below 1.5.
        var end = skippedShare * weapon.reloadCdMax;
        weapon.reloadCd -= Time.DeltaTime;

        // Measured to where the shortened reload ends, not to 0, which it would never come near.
        if (weapon.reloadCd - end < PreShootSeconds && weapon.ReSetPreShoot)
            (weapon.PreShoot, weapon.ReSetPreShoot) = (true, false);
        if (weapon.reloadCd > end)
            return false;

        // Clears what is left of the old wait, so the first shot of the new clip is not held back
        // by it. CoolDown runs in this same step.
        weapon.shootCd = 0;
        weapon.remainingAmmo = weapon.clipCapacity;
        return true;
    }

    /// <returns>Whether a shot is due.</returns>
    private bool CoolDown(Entity shooter, ref BulletShooterData weapon)
    {
        // The looping sound starts once the weapon is loaded, even before a shot is due;
        // SpendRound removes it when the clip runs empty.
        if (weapon.shootingAudio != 0 && !Entities.Has<AudioEffect>(shooter))
        {
            Entities.Add(shooter, new AudioEffect
            {
                audioId = weapon.shootingAudio,
                type = AudioTypes.Loop,
                audioQueue = AudioQueue.AllowOverlap,
            });
        }

        // Refilled on every step that the weapon is loaded, so a reload starts from the full time.
        // An empty weapon does not get here, and its countdown in Reload goes on undisturbed.
        weapon.reloadCd = weapon.reloadCdMax;
        if (!Countdown.RunsOut(ref weapon.shootCd, Time.DeltaTime))
            return false;

        // Arms PreShoot for the next reload; Reload disarms it on use, so it is raised once per
        // reload.
        weapon.ReSetPreShoot = true;
        // Added and not assigned, so a remainder left in shootCd by the countdown carries over to
        // the next shot.
        weapon.shootCd += weapon.shootCdMax;
        // Counts shots that came due, including those Fire then gives up for want of a template or
        // target. SpawnByShotCount works from this number.
        weapon.shootRound++;
        return true;
    }

    private void Fire(Entity shooter, Entity owner, ref BulletShooterData weapon)
    {
        var shot = BeginShot(shooter, owner, weapon);
        _selector.Preselect(ref shot, weapon);
        if (!Context.BulletPrefabStore.TryGetValue(weapon.bullet, out var template))
            return;
        if (!shot.Found)
            _selector.Select(ref shot, weapon, template);

        // Before Spread, because aiming at the kept position sets the angle anew and would wipe
        // out the spread.
        KeepFirstTargetPos(ref shot, ref weapon);
        Spread(ref shot, weapon);
        // Giving up here costs the cooldown already paid, but no ammunition.
        if (shot.NeedsTarget && !shot.Found)
            return;
        // An angle of exactly 0 is read as no heading. The test follows Spread, so a shot that
        // Spread has turned away from 0 keeps its angle.
        if (shot is { Angle: 0, Found: false })
            shot.Angle = _defaultRange;

        shot.Instigator = FindInstigator(owner);
        _emitter.Emit(shot, template);
        Announce(shot, weapon);
        SpendRound(shooter, ref weapon);
    }

    private Shot BeginShot(Entity shooter, Entity owner, in BulletShooterData weapon)
    {
        var pose = Entities.Get<WorldTransform>(shooter);
        // With useSourceCenter, distances and headings are measured from the owner, while the
        // bullet still starts at the shooter and takes the shooter's rotation.
        var source = weapon.useSourceCenter && Entities.TryGet(owner, out WorldTransform ownerPose) ? ownerPose : pose;
        return new()
        {
            Shooter = shooter,
            Owner = owner,
            SourcePos = source.Position,
            TargetPos = source.Position,
            SpawnPos = pose.Position,
            Angle = pose.Rotation,
            NeedsTarget = weapon.NeedTarget || weapon.spawnMode == BulletSpawnMode.Target,
        };
    }

    private void KeepFirstTargetPos(ref Shot shot, ref BulletShooterData weapon)
    {
        // With a clip of 3, the shot at 3 rounds stores its target position, and those at 2 and 1
        // reuse it if the shooter has the tag. Reusing it sets Found, so they fire even when no
        // enemy was found this time.
        if (weapon.clipCapacity >= 1 && weapon.remainingAmmo == weapon.clipCapacity)
            weapon.TargetPos = shot.TargetPos;
        else if (weapon.remainingAmmo < weapon.clipCapacity && Entities.Has<UseFirstTargetPosTag>(shot.Shooter))
        {
            // From the shooter's own position: the target rule has moved the spawn point by the spawn rule already, and
            // a second move would put every later shot of the clip twice as far out as the first.
            shot.SpawnPos = Entities.Get<WorldTransform>(shot.Shooter).Position;
            shot.AimAt(shot.Target, weapon.TargetPos, weapon);
        }
    }

    private void Spread(ref Shot shot, in BulletShooterData weapon)
    {
        if (!Entities.Has<ShootSplit>(shot.Shooter))
            return;

        // By reference, so that a draw advances the stored stream; on a copy every shot would draw
        // the same number.
        ref var split = ref Entities.Ref<ShootSplit>(shot.Shooter);
        shot.Angle = shot.Turned(split.angleOffset);
        if (split.splitAngle == 0)
            return;

        // Without a random stream the shots of one clip sweep the spread.
        shot.Angle += split.random.State == 0
            ? MathUtils.GetSplitAngle(weapon.clipCapacity - weapon.remainingAmmo, weapon.clipCapacity, split.splitAngle)
            : split.random.NextFloat(-split.splitAngle / 2f, split.splitAngle / 2f);
    }

    private Instigator FindInstigator(Entity owner)
    {
        // A summoned owner credits its summoner directly; otherwise the root of the instigator
        // chain is credited, or a default value if there is none.
        if (Entities.TryGet(owner, out SummonedBy summoner))
            return new(summoner.Entity);
        return CombatUtils.TryFindRootInstigator(Entities.Store<Instigator>(), owner, out var root) ? root : default;
    }

    /// <summary>Lets the shot be seen, heard and counted.</summary>
    private void Announce(in Shot shot, in BulletShooterData weapon)
    {
        if (weapon.shakeWhenShoot.isActive && Context.WaitingShakes.TryRequest(Entities, ShakeCause.Shot, weapon.bulletShooterDefId))
            Entities.New().With(weapon.shakeWhenShoot).With(new ShakeRequester { Cause = ShakeCause.Shot, RecordId = weapon.bulletShooterDefId });
        AudioSystem.QueueAudio(Entities, weapon.shootAudio, loop: false, AudioQueue.AllowOverlap);
        if (!weapon.isWeaponAbility)
            return;

        if (Entities.Has<PlayWeaponAnimation>(shot.Owner))
        {
            ref var animation = ref Entities.Ref<PlayWeaponAnimation>(shot.Owner);
            // Combined with or, so a shot by one weapon does not clear a trigger that another has
            // set.
            animation.Triggered |= weapon.mainWeaponAbility;
            animation.SecondTriggered |= !weapon.mainWeaponAbility;
        }

        var attacker = Entities.Get<StatSource>(shot.Shooter).Value;
        if (Entities.Has<ActionCounter>(attacker))
            Entities.Ref<ActionCounter>(attacker)
                .Count(weapon.mainWeaponAbility ? TriggerType.Attack : TriggerType.ExtendAttack, 1);
    }

    private void SpendRound(Entity shooter, ref BulletShooterData weapon)
    {
        // The floor keeps a weapon without clips at 0. At -1 it would count as below its capacity
        // of 0, and KeepFirstTargetPos would treat it as partway through a clip.
        weapon.remainingAmmo = Math.Max(weapon.remainingAmmo - 1, 0);
        if (weapon is { remainingAmmo: 0, clipCapacity: >= 1, shootingAudio: not 0 })
            Entities.Remove<AudioEffect>(shooter);
    }
}
