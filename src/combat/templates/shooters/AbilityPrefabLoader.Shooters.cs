/*
 * Turns a shooter record into components on an entity. SetupShooter writes the clip data straight
 * to the entity, gathers the spread and aim in a command buffer, may build a crosshair template,
 * and plays the buffer back before it touches effects. Effects then go on in two passes over one
 * list: components first, attribute changes after. AddShooterEffect serves shooters that are
 * already live, and leaves the playback to its caller. Templates built on the way are kept in the
 * stores of Context, which are looked up first so that none is built twice.
 */
namespace Combat;

// An ability that shoots is its own shooter: these components go on the ability's template.
public sealed partial class AbilityPrefabLoader
{
    /// <summary>A shooter whose reload takes longer than this is used up with its first clip.</summary>
    internal const float OneClipReloadSeconds = 9000;

    /// <summary>
    /// Compared with the ability's Type: it marks weapon abilities for both sides, and for enemies
    /// it also decides which is the main weapon.
    /// </summary>
    private const int WeaponAbilityType = 2;
    private const float FarthestTargetRange = 10;

    /// <summary>
    /// BulletShooterDefRules repeats these two numbers to demand a SplitAngle. A mode added here
    /// needs its rule there too, because AddSpread reads the first angle without a check.
    /// </summary>
    private enum SplitMode : byte
    {
        Random = 1,
        Sweep = 2,
    }

    /// <summary>
    /// Cast straight from the record, so the numbers belong to the config data. A number not listed
    /// here passes the cast and simply gets no aim component.
    /// </summary>
    private enum ShootMode : byte
    {
        Forward = 1,
        RandomAngle = 2,
        ForwardAndBack = 3,
        NearestOnScreen = 4,
        RandomOnScreen = 5,
        FarthestOnScreen = 6,
        WorldAngle = 7,
        WithinCircle = 8,
        AlongXAxis = 9,
        Player = 101,
    }

    /// <summary>Whether a shooter that aims within a circle needs a target, and keeps it.</summary>
    private enum CircleTargeting
    {
        /// <summary>
        /// Any other number, 0 included, neither stops the shooting without a target nor locks on
        /// to one.
        /// </summary>
        Required = 1,
        Locked = 2,
    }

    // A stream seeded with 0 never advances, and means "not random" to the shooter.
    private static XorShiftRandom FrameRandom => new((uint)Math.Max(1, Time.FrameCount));

    /// <summary>Makes an entity a shooter, at once. Without an ability it only aims: it gets no clip and no crosshair.</summary>
    public void SetupShooter(
        EntityManager entities, IAbilityDef? ability, Entity shooterEntity, IBulletShooterDef def,
        bool belongsToEnemy, bool mainWeaponAbility)
    {
        using var commands = entities.CreateCommandBuffer();
        var shooter = new EntityDraft(entities, commands, shooterEntity, _dynamicBufferHolder);
        if (ability is not null)
        {
            // The limit itself does not count: a reload of 9000 is kept, one of 9001 makes the
            // shooter disposable unless NotDisposable is 1.
            shooter.Add<DisposableShooter>(when: def is { ReloadCd: > OneClipReloadSeconds, NotDisposable: not 1 });
            if (!string.IsNullOrEmpty(def.MountPoint))
                shooter.Add(new MountPointData { Path = def.MountPoint });
            // For an enemy the caller's mainWeaponAbility is ignored and the ability's type
            // decides.
            var isMainWeapon = belongsToEnemy ? ability.Type == WeaponAbilityType : mainWeaponAbility;
            entities.Add(shooterEntity, CreateShooterData(ability, def, isMainWeapon));
        }

        shooter.AddTags(def.Tags);
        shooter.Add(IgnoreAttribute.Parse(def.IgnoreAttribute));
        AddSpread(shooter, def);
        AddAim(shooter, def);
        shooter.Add<UseFirstTargetPosTag>(when: def.FirstTargetPos == 1);
        if (ability is not null && ShowsCrossHair((ShootMode)def.ShootMode))
            TryCreateCrossHairEntity(entities, def, ability.Id);
        // The effects below work on the entity as it stands, so what was recorded so far has to be
        // on it first.
        commands.Playback();

        // A fresh list, so that joining the two sources leaves the record's own effects unchanged.
        // The record's effects come last, and so win where a later effect overwrites an earlier
        // one.
        var effects = new List<int>();
        if (ability is not null && !belongsToEnemy)
            Records.FillShooterEffects(ability.GroupId, def.Id, effects);
        effects.AddRange(def.Effects);
        AddEffectComponents(shooter, effects);
        ApplyEffectAttributes(entities, shooterEntity, effects);
    }

    /// <summary>Builds the template of an ability's aiming indicator, once. False when the shooter has none.</summary>
    public bool TryCreateCrossHairEntity(EntityManager entities, IBulletShooterDef def, int abilityId)
    {
        // Asked before the store, so a shooter without an indicator gets false even when another
        // shooter of the same ability has built one.
        if (string.IsNullOrEmpty(def.IndicatorPrefab))
            return false;
        // The key is the ability, not the shooter: the first shooter with an indicator settles the
        // template for the others of that ability.
        if (Context.CrossHairPrefabStore.ContainsKey(abilityId))
            return true;

        Context.StoreTemplate(Context.CrossHairPrefabStore, abilityId, entities.New()
            .With<Template>()
            .With<SourceEntity>()
            .With<LinkSource>()
            .With<SyncSourceTranslation>()
            .With<SyncSourceRotation>()
            .With(new BelongsToAbility { Id = abilityId })
            .With(new WorldTransform { Scale = 1 })
            .With<LocalTranslation>()
            .With<LocalRotation>()
            .With(new LocalScale(1))
            .With(new CompanionGameObject { path = ConfigUtils.GetResourcePathHashCode(def.IndicatorPrefab) }));
        return true;
    }

    /// <summary>Gives a live shooter an effect, first building the bullets that the effect may switch to.</summary>
    /// <returns>Whether it recorded a new <see cref="SplitMultiBullets"/>.</returns>
    public bool AddShooterEffect(EntityManager entities, CommandBuffer commands, Entity shooter, int effectId)
    {
        if (Records.TryGetConfig<IChangeBulletDef>(effectId, out var change))
        {
            // Only the missing ones: loading a built bullet again would credit it, and rebuild its buffs, to no ability.
            foreach (var bulletId in change.Bullets.Where(id => !Context.BulletPrefabStore.ContainsKey(id)))
                Load(abilityId: 0, bulletId, buff: 0, belongsToEnemy: false);
        }
        // Attributes are changed in this same call, as no second pass follows for a live shooter.
        // The commands are not played back here; the caller must do so before adding another split
        // effect, or that one won't find the first.
        return CombatUtils.AddShooterEffect(entities, commands, shooter, effectId, _dynamicBufferHolder, changeAttr: true);
    }

    private static BulletShooterData CreateShooterData(IAbilityDef ability, IBulletShooterDef def, bool isMainWeapon)
    {
        // Only a list of exactly two values counts: [0.5, 2] gives 0.5 and 2, while an empty list
        // or [0.5] gives 0 and 0.
        var (firstShotMin, firstShotMax) = def.FirstShootCdRandom is [var min, var max] ? (min, max) : default;
        // The clip starts full, with both counts taken from ClipCapacity. The record's id must be
        // kept with it, because CombatUtils.HasClip goes back to the record to tell a clip emptied
        // by a cut from a shooter built without one.
        return new()
        {
            reloadCdMax = def.ReloadCd,
            reloadCdMin = def.ReloadCdMin,
            initialShootCdRandomMin = firstShotMin,
            initialShootCdRandomMax = firstShotMax,
            shootCdMax = def.ShootCd,
            remainingAmmo = def.ClipCapacity,
            clipCapacity = def.ClipCapacity,
            bullet = ability.BulletId,
            spawnMode = (BulletSpawnMode)def.SpawnPos,
            spawnModeArg = def.SpawnArgs,
            spawnModeArg2 = def.SpawnArgs2,
            NeedTarget = def.HasTarget == 1,
            isWeaponAbility = ability.Type == WeaponAbilityType,
            mainWeaponAbility = isMainWeapon,
            shootAudio = def.ShootAudio,
            shootingAudio = def.ShootingAudio,
            bulletShooterDefId = def.Id,
            shakeWhenShoot = def.CameraShake is [] ? default : RecordValues.ToShake(def.CameraShake, isActive: true),
            attachSourcePos = def.AttachPosType,
            TagData = new(def.Tags),
            PreShoot = true,
        };
    }

    private static void AddSpread(EntityDraft shooter, IBulletShooterDef def)
    {
        var mode = (SplitMode)def.SplitMode;
        // Leaves before SplitAngle is read, since the record rules let it be empty in other modes.
        if (mode is not (SplitMode.Random or SplitMode.Sweep))
            return;
        // The second angle is optional: [30] spreads by 30 with offset 0, [30, 5] with offset 5. A
        // sweep keeps the default stream, which the shooter takes as not random.
        shooter.Add(new ShootSplit
        {
            splitAngle = RecordValues.ToInt(def.SplitAngle[0]),
            angleOffset = def.SplitAngle.ElementAtOrDefault(1),
            random = mode == SplitMode.Random ? FrameRandom : default,
        });
    }

    /// <summary>
    /// Adds at most one aim component. What the three arguments mean depends on the mode, so they
    /// can only be read together with it.
    /// </summary>
    private static void AddAim(EntityDraft shooter, IBulletShooterDef def)
    {
        var (arg1, arg2, arg3) = (def.ShootModeArg1, def.ShootModeArg2, def.ShootModeArg3);
        switch ((ShootMode)def.ShootMode)
        {
            case ShootMode.Forward:
                shooter.Add(new TargetSelectForward { angle = arg1 });
                break;
            // The second argument is the full width of the arc, halved to each side: 90 gives -45
            // to 45.
            case ShootMode.RandomAngle:
                shooter.Add(new TargetSelectRandomAngle
                {
                    randomOnFirstShoot = arg1 == 1,
                    random = FrameRandom,
                    AngleMin = -arg2 * 0.5f,
                    AngleMax = arg2 * 0.5f,
                    relative = arg3 == 1,
                });
                break;
            case ShootMode.ForwardAndBack:
                shooter.Add<TargetSelectFB>();
                break;
            // With a first argument below 1 no case matches, and the shooter gets no angle limit.
            case ShootMode.NearestOnScreen when arg1 >= 1:
                shooter.Add(new LimitAngleByMinDisInScreen { LimitType = (AimLimitType)arg1, Angle = arg2 });
                break;
            case ShootMode.RandomOnScreen:
                shooter.Add(new TargetSelectInScreen { random = FrameRandom });
                break;
            case ShootMode.FarthestOnScreen:
                shooter.Add(new MaxDisTargetSelectInScreen { Length = FarthestTargetRange });
                break;
            case ShootMode.WorldAngle:
                shooter.Add(new WorldAngle { Angle = arg1 });
                break;
            // A third argument of 1 stops the shooting without a target, 2 does that and also
            // locks on to the enemy.
            case ShootMode.WithinCircle:
                shooter.Add(new CircleSelectPos
                {
                    Radius = arg1,
                    SelectTargetMode = (TargetPreference)arg2,
                    NoTargetStopShoot = (CircleTargeting)arg3 is CircleTargeting.Required or CircleTargeting.Locked,
                    IsLockEnemy = (CircleTargeting)arg3 is CircleTargeting.Locked,
                });
                break;
            case ShootMode.AlongXAxis:
                shooter.Add(new TargetSelectNearestXAxis { AlignX = (byte)arg1, NearestCount = (byte)arg2 });
                break;
            case ShootMode.Player:
                shooter.Add<TargetSelectPlayer>();
                break;
        }
    }

    /// <summary>
    /// Goes by the mode alone, so NearestOnScreen shows a crosshair even when its arguments add no
    /// angle limit.
    /// </summary>
    private static bool ShowsCrossHair(ShootMode mode) =>
        mode is ShootMode.Forward or ShootMode.ForwardAndBack or ShootMode.NearestOnScreen;

    /// <summary>
    /// Passes changeAttr as false, leaving overrides to ApplyEffectAttributes; applied here as
    /// well, they would be made twice.
    /// </summary>
    private static void AddEffectComponents(EntityDraft shooter, List<int> effects)
    {
        foreach (var effectId in effects)
        {
            // A later split effect must find the first one's component, to stack on it or replace it.
            var recordedSplit = CombatUtils.AddShooterEffect(
                shooter.Entities, shooter.Commands, shooter.Entity, effectId, shooter.BufferHolder, changeAttr: false);
            if (recordedSplit)
                shooter.Commands.Playback();
        }
        // Plays back what was recorded since the last split, so that the attribute pass finds
        // every component in place.
        shooter.Commands.Playback();
    }

    private static void ApplyEffectAttributes(EntityManager entities, Entity shooter, List<int> effects)
    {
        // True for a shooter that was given BulletShooterData, even with a capacity of 0. One
        // built without an ability has none, and taking a reference to it below would fail.
        var hasClip = entities.Has<BulletShooterData>(shooter);
        foreach (var effectId in effects)
        {
            // Effects are taken in list order, so the last separate-shooter effect settles
            // useSourceCenter. An id found as an override is not looked up as a separate shooter.
            if (Records.TryGetConfig<IShooterAttrChangeDef>(effectId, out var change))
                ShooterEffects.ApplyOverrides(entities, shooter, change);
            else if (hasClip && Records.TryGetConfig<ISeparateShooterDef>(effectId, out var separate))
                entities.Ref<BulletShooterData>(shooter).useSourceCenter = separate.CenterMode == 1;
        }
    }
}
