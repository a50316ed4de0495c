/*
 * Turns the effect records of a shooter into components and buffers on its entity. Add is the
 * entry: it looks for a split record first, then for a handler in Table by the record's type, and
 * last, if the caller allows it, for an attribute change. Most handlers write through the
 * EntityDraft, while code that alters a component already there takes a reference from the entity
 * manager and edits it in place. Records that can meet an earlier one of their kind settle it by
 * RepetitionType or by Order, so the sequence in which effects are added can matter. Bullet
 * templates pass through CombatNeeds.KeptBullet before they are stored.
 */
namespace Combat;

/// <summary>What each kind of effect record does to a shooter. Lists too long for their component are cut.</summary>
internal static class ShooterEffects
{
    private const int MaxAccelerationSeed = 99999;
    private const int MaxBulletChoiceSeed = 9999;
    private const float WanderIntervalSeconds = 1;
    private const float CatchUpSpeedFactor = 10;

    private static readonly EffectTable<EntityDraft> Table = new EffectTable<EntityDraft>()
        .On<IShootAccelDef>(AddAcceleration)
        .On<ISeparateShooterDef>(Separate)
        .On<ISelectRandomPosDef>(AddRandomTargetPoint)
        .On<IChangeBulletDef>(AddBulletChoice)
        .On<IShootPosChangeDef>(AddArc)
        .On<IShooterDecrHpDef>((shooter, def) => shooter.Add(new ShooterDecrHp { Factor = def.Factor }))
        .On<IShooterCreateDestroyAbilityDef>((shooter, def) =>
            shooter.Append(new CreateDestroyAbility { Type = (OprateType)def.Type, Value = def.Value }))
        .On<IShooterSpawnDef>(AddSpawns)
        .On<IShooterRotateKnifeDef>(AddKnifeRing)
        .On<IShooterResetBulletPosDef>(KeepBulletsAbout);

    /// <summary>What a split effect does to a shooter that splits already.</summary>
    private enum Repetition
    {
        /// <summary>
        /// The numbers are those of RepetitionType in the record. Zero or less leaves the existing
        /// split untouched, and a positive number without a case here changes only its ability
        /// group.
        /// </summary>
        Replace = 1,
        Stack = 2,
    }

    private static IResourceLoader Records => CombatContext.Current.resLoader;

    /// <summary>Whether the id names an effect that a shooter can have.</summary>
    public static bool Exists(int effectId) =>
        Table.Has(effectId) || CheckedRecords.Exists<ISplitShootDef>(effectId) || CheckedRecords.Exists<IShooterAttrChangeDef>(effectId);

    /// <returns>Whether it recorded a new <see cref="SplitMultiBullets"/>.</returns>
    public static bool Add(EntityDraft shooter, int effectId, bool changeAttr)
    {
        // Splits stay out of Table because they need the effect id and must report whether a new
        // component was recorded; every other kind of effect returns false.
        if (Records.TryGetConfig<ISplitShootDef>(effectId, out var split))
            return AddSplit(shooter, split, effectId);
        // The attribute change is tried only when no table handler took the id. With changeAttr
        // false such a record is passed over, and the caller can run ApplyOverrides itself.
        if (!Table.Apply(shooter, effectId)
            && changeAttr
            && Records.TryGetConfig<IShooterAttrChangeDef>(effectId, out var change))
            ApplyOverrides(shooter.Entities, shooter.Entity, change);
        return false;
    }

    /// <summary>
    /// Parses the Override value into single changes and applies them in order through the entity
    /// manager, so it needs no draft and can be called for a shooter that already exists.
    /// </summary>
    public static void ApplyOverrides(EntityManager entities, Entity shooter, IShooterAttrChangeDef def)
    {
        foreach (var change in AttrChange.Parse(def.Override))
            CombatUtils.ChangeShooterAttr(entities, shooter, change.ShooterAttr, change.Args, isOpposite: false);
    }

    private static bool AddSplit(EntityDraft shooter, ISplitShootDef def, int effectId)
    {
        // A shooter holds one split at most, so a second record is merged into the first or
        // ignored, and the result is false either way.
        if (shooter.Has<SplitMultiBullets>())
        {
            if (def.RepetitionType > 0)
                RepeatSplit(ref shooter.Entities.Ref<SplitMultiBullets>(shooter.Entity), def);
            return false;
        }

        shooter.Add(new SplitMultiBullets
        {
            BelongAbilityGroupId = def.AbilityGroupId,
            Id = effectId,
            bulletPerShoot = def.BulletCount,
            angle = (short)def.Angle,
            angleOffset = def.AngleOffset,
            distOffset = def.DistOffset,
            spawnOriginalBullet = def.SpawnOriginal == 1,
            bulletPrefab = InlineList7<int>.Cut(KeptSplitBullets(def)),
            intervals = InlineList7<float>.Cut(def.Intervals),
        });
        return true;
    }

    // A template that is missing or refused is named as the record is read and left out; with none left, the split fires the
    // shooter's own bullet.
    private static int[] KeptSplitBullets(ISplitShootDef def) => [.. def.BulletId.Where(CombatNeeds.KeptBullet)];

    /// <summary>
    /// Edits the component in place through the reference. Stack adds to the numbers and lists
    /// already there, while Replace overwrites them only for a higher order.
    /// </summary>
    private static void RepeatSplit(ref SplitMultiBullets split, ISplitShootDef def)
    {
        switch ((Repetition)def.RepetitionType)
        {
            case Repetition.Stack:
                split.bulletPerShoot += def.BulletCount;
                split.angle += (short)def.Angle;
                // The intervals are of the split's bullets, not of its templates, so a template left out keeps its interval.
                for (var i = 0; i < def.BulletId.Length; i++)
                {
                    // The test adds as it checks. A refused template falls through to its
                    // interval, but a kept one that no longer fits ends the loop, so neither list
                    // grows any further.
                    if (CombatNeeds.KeptBullet(def.BulletId[i]) && !split.bulletPrefab.TryAdd(def.BulletId[i]))
                        break;
                    // There may be fewer intervals than templates; the extra templates then add
                    // none. An interval that finds its list full is dropped without ending the
                    // loop.
                    if (i < def.Intervals.Length)
                        split.intervals.TryAdd(def.Intervals[i]);
                }
                break;
            // The order of the present split is read from its record by Id. Stack leaves Id alone,
            // so after stacking the comparison is still with the record that Id named before. An
            // equal order keeps the present split.
            case Repetition.Replace when Records.GetConfig<ISplitShootDef>(split.Id).Order < def.Order:
                split.Id = def.Id;
                split.bulletPerShoot = def.BulletCount;
                split.angle = (short)def.Angle;
                split.bulletPrefab = InlineList7<int>.Cut(KeptSplitBullets(def));
                break;
        }
        // Runs after either case, and also when Replace found the order too low.
        split.BelongAbilityGroupId = def.AbilityGroupId;
    }

    private static void AddAcceleration(EntityDraft shooter, IShootAccelDef def)
    {
        var isRandom = def.Random == 1;
        // Without randomness both ends of the range are the first element, so it collapses to a
        // fixed value: X of [2, 5] gives (2, 2), and (2, 5) when random. A record that isn't
        // random therefore needs only one element in X and Y.
        var upper = isRandom ? 1 : 0;
        shooter.Add(new ShootAddAcceleration
        {
            Absolute = def.Absolute == 1,
            RandomX = new(def.X[0], def.X[upper]),
            RandomY = new(def.Y[0], def.Y[upper]),
            Random = isRandom ? NewRandom(MaxAccelerationSeed) : default,
            ResidenceTime = def.ResidenceTime,
        });
    }

    private static void Separate(EntityDraft shooter, ISeparateShooterDef def)
    {
        // The model is loaded before the speed is checked, so a record without movement can still
        // change the look of the shooter.
        if (def.ModelId != 0)
            PlayerCreator.LoadModel(shooter.Entity, shooter.Commands, def.ModelId);
        if (def.MoveSpeed is not > 0)
            return;

        // The two sync components go before FollowSource and the movement components are added, so
        // that the shooter's place is no longer tied to its source by them.
        shooter.Remove<SyncSourceTranslation>();
        shooter.Remove<SyncSourceRotation>();
        shooter.Add(new FollowSource { Offset = new(def.OffsetX, def.OffsetY) });
        shooter.Add(new RandomMoveInCircle
        {
            Radius = new(def.RandomX, def.RandomY),
            Random = RecordValues.FixedRandom,
            CdMax = WanderIntervalSeconds,
            MoveSpeed = def.MoveSpeed,
        });
        // The limit is well above the wandering speed: a MoveSpeed of 3 gives a maxSpeed of 30.
        shooter.Add(new Movable { maxSpeed = def.MoveSpeed * CatchUpSpeedFactor });
        shooter.Add(new Movement());
        shooter.Add(new LocalScale(def.Scale));
    }

    private static void AddRandomTargetPoint(EntityDraft shooter, ISelectRandomPosDef def)
    {
        // Only type 0 is handled. The check precedes the reads below, which need two elements each
        // in Args and ShootAngleRange.
        if (def.Type != 0)
            return;
        shooter.Add(new SelectTargetRandomPos
        {
            Radius = def.Args[0],
            RandomRange = def.Args[1],
            Random = RecordValues.FixedRandom,
            ShootAngleRandom = new(def.ShootAngleRange[0], def.ShootAngleRange[1]),
            IndicatorPrefab = CombatContext.Current.ModelPrefabStore.GetValueOrDefault(def.IndicatorModelId),
            Scale = def.Scale,
        });
    }

    private static void AddBulletChoice(EntityDraft shooter, IChangeBulletDef def)
    {
        var listed = InlineList15<int>.Cut(def.Bullets);
        var mode = (BulletSelectMode)def.Mode;
        // Weights are folded against the listed bullets before any bullet is dropped, because
        // weights and bullets are paired by position. With three bullets and weights 10, 20, 30,
        // 40 the fold gives 10, 20, 70; if the second bullet is then refused, 10 and 70 remain.
        var weights = mode == BulletSelectMode.Weighted ? WeightsOfTheBullets(InlineList15<int>.Cut(def.Weights), listed.Count) : default;
        var (bullets, keptWeights) = KeptBullets(listed, weights);
        if (bullets.IsEmpty)
            return;

        var choice = new SelectBulletWhenShoot
        {
            BelongAbilityGroupId = def.AbilityGroupId,
            Bullets = bullets,
            Mode = mode,
            Order = def.Order,
        };
        if (choice.Mode == BulletSelectMode.Weighted)
        {
            choice.BulletWeight = keptWeights;
            // The draw sees only the kept weights, so Index counts positions in the kept list and
            // not in the record's.
            choice.Index = DropItemOnDeadSystem.LuckDraw(choice.BulletWeight.AsSpan(), NewRandom(MaxBulletChoiceSeed));
        }

        // Only a strictly higher order replaces a choice; between equal orders the one already
        // there stays.
        if (!shooter.Entities.TryGet<SelectBulletWhenShoot>(shooter.Entity, out var current) || current.Order < def.Order)
            shooter.Add(choice);
    }

    /// <summary>
    /// The bullets of a choice that name kept bullets, each with its weight: the others are named as the record is read, and
    /// the draw is among the rest.
    /// </summary>
    private static (InlineList15<int> Bullets, InlineList15<int> Weights) KeptBullets(InlineList15<int> bullets, InlineList15<int> weights)
    {
        var (kept, keptWeights) = (new InlineList15<int>(), new InlineList15<int>());
        for (var i = 0; i < bullets.Count; i++)
        {
            if (!CombatNeeds.KeptBullet(bullets[i]))
                continue;
            kept.Add(bullets[i]);
            // Bullets without a weight can only stand at the end of the list, so the kept weights
            // still match the kept bullets by position, though there may be fewer of them.
            if (i < weights.Count)
                keptWeights.Add(weights[i]);
        }

        return (kept, keptWeights);
    }

    /// <summary>
    /// The weights past the last bullet added to its own: a draw past the last shoots the last, and so it still does, with
    /// the same draws, though without a line at each such shot.
    /// </summary>
    private static InlineList15<int> WeightsOfTheBullets(InlineList15<int> weights, int bullets)
    {
        // With no bullets the sum below would start at index -1; with no surplus there is nothing
        // to fold.
        if (bullets == 0 || weights.Count <= bullets)
            return weights;
        var last = 0;
        // Starts at the last bullet's own weight, so the sum holds that weight and the surplus
        // after it.
        for (var i = bullets - 1; i < weights.Count; i++)
            last += weights[i];
        var folded = new InlineList15<int>();
        for (var i = 0; i < bullets - 1; i++)
            folded.Add(weights[i]);
        folded.Add(last);
        return folded;
    }

    private static void AddArc(EntityDraft shooter, IShootPosChangeDef def)
    {
        if (def.Type != 1)
            return;
        shooter.Add(new ChangeShootPos
        {
            Radius = def.Arg1,
            AngleDegree = RecordValues.ToInt(def.Arg2),
            DistToCenter = def.Arg3,
            BulletsPerShoot = def.Bullets,
            NeedSplitAngle = def.addSplitAngle == 1,
        });
    }

    private static void AddSpawns(EntityDraft shooter, IShooterSpawnDef def)
    {
        // A record without conditions adds no element. Others are appended to a buffer, so several
        // spawn records can stand side by side, each with its two lists cut to seven.
        if (def.SpawnCondition is [])
            return;
        shooter.Append(new ShooterSpawnData
        {
            SpawnCondition = InlineList7<int>.Cut(def.SpawnCondition),
            SpawnId = InlineList7<int>.Cut(def.Spawn),
        });
    }

    private static void AddKnifeRing(EntityDraft shooter, IShooterRotateKnifeDef def)
    {
        if (def.KnifeMax <= 0)
            return;

        // The buffer comes with the ring, so that the knives have a place on the shooter from the
        // start.
        shooter.AddBuffer<KnifeChild>();
        shooter.Add(new RotateKnife
        {
            KnifeMaxCount = def.KnifeMax,
            RadiusBasic = def.Radius,
            AngularSpeed = def.AngluarSpeed,
            KnifeExtra = def.AngluarSpeedExtra.ElementAtOrDefault(0),
            AngularSpeedExtra = def.AngluarSpeedExtra.ElementAtOrDefault(1),
            RadiusExtra = InlineList31<float>.Cut(def.RadiusExtra),
            StopCollisionCost = def.CollisionCost.ElementAtOrDefault(0),
            MoveCollisionCost = def.CollisionCost.ElementAtOrDefault(1),
        });
        // An empty KnifeAdd means no automatic adding; one that isn't empty must hold both the
        // interval and the count.
        if (def.KnifeAdd.Length > 0)
            shooter.Add(new RotateKnifeAutoAdd { Interval = def.KnifeAdd[0], AddCount = RecordValues.ToInt(def.KnifeAdd[1]) });
        // A count of 1 or less gets no component of its own.
        if (def.InitialCount > 1)
            shooter.Add(new RotateKnifeInitial { InitialCount = def.InitialCount });
    }

    private static void KeepBulletsAbout(EntityDraft shooter, IShooterResetBulletPosDef def)
    {
        // Whole values, as a later record takes them: the low 8 bits made order 300 a 44 that a lower order replaced,
        // and 256 bullets in attack none.
        if (!shooter.Has<ResetBulletPos>())
        {
            // Cd and CheckEmptyCd aren't set here, so both countdowns begin at 0.
            shooter.Entities.Add(shooter.Entity, new ResetBulletPos
            {
                DelayTime = def.DelayTime,
                MaxCd = def.Cd,
                CheckEmptyMaxCd = def.CheckBulletPosCd,
                DisLength = def.DisLength,
                Order = (uint)def.Order,
                AttackNum = def.AttackNum,
                MoveNum = def.MoveNum,
            });
            return;
        }

        ref var current = ref shooter.Entities.Ref<ResetBulletPos>(shooter.Entity);
        // An equal order counts as no improvement, so the earlier record stays in full.
        if (current.Order >= def.Order)
            return;
        // Running countdowns may be shortened but not lengthened: with a new Cd of 2, a remaining
        // 4 becomes 2 and a remaining 1 stays 1. The maxima are simply replaced.
        current.DelayTime = float.MinNumber(current.DelayTime, def.DelayTime);
        current.Cd = float.MinNumber(current.Cd, def.Cd);
        current.MaxCd = def.Cd;
        current.CheckEmptyCd = float.MinNumber(current.CheckEmptyCd, def.CheckBulletPosCd);
        current.CheckEmptyMaxCd = def.CheckBulletPosCd;
        current.DisLength = def.DisLength;
        current.Order = (uint)def.Order;
        current.AttackNum = def.AttackNum;
    }

    /// <summary>
    /// The upper bound of Range is exclusive, hence the + 1. The seed starts at 1 because an
    /// xorshift generator seeded with 0 yields only zeros.
    /// </summary>
    private static XorShiftRandom NewRandom(int maxSeed) => new((uint)GlobalRandom.Range(1, maxSeed + 1));
}
