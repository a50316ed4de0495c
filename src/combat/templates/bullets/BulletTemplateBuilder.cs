/*
 * Translates a bullet record into the components of its template, all written to the draft given
 * to the constructor. Build is the entry point and runs the private steps in a fixed order:
 * identity, core data, body, motion, hits, view, fades and sound, then the effects, then the
 * payload and the target point. The order matters because effects may remove or replace earlier
 * components, and attribute overrides work only once BulletData is present. Most steps return
 * nothing and communicate only through the draft, while the Read and Create helpers turn record
 * fields into a single value.
 */
namespace Combat;

/// <summary>Records the components of one bullet's template.</summary>
internal sealed class BulletTemplateBuilder(EntityDraft bullet, IBulletDef def)
{
    /// <summary>
    /// Lets a switch stored as a float count as 1 when it is slightly off, such as 0.995.
    /// </summary>
    private const float SwitchTolerance = 0.01f;

    private enum TransformSync
    {
        Position = 1,
        PositionAndRotation = 2,
    }

    /// <summary>
    /// Values of the record's DestroyFlag. Erases and AlsoErases are handled alike when the
    /// components are added.
    /// </summary>
    private enum Erasing : byte
    {
        Erasable = 1,
        Erases = 2,
        AlsoErases = 3,
    }

    /// <summary>What a knock-back does to the listed ranks of monster.</summary>
    private enum KnockBackException
    {
        Ignore = 1,
        Reduce = 2,
    }

    private static IResourceLoader Records => CombatContext.Current.resLoader;

    /// <summary>
    /// A scale of 0 or below, as in a record that leaves it out, counts as 1 so that the bullet
    /// does not vanish.
    /// </summary>
    private float VisualScale => def.VisualScale > 0 ? def.VisualScale : 1;

    public void Build(Entity shooter, int abilityGroup, List<int> effects)
    {
        // The ability may be missing, so it is tested for null at each use below; only its id goes
        // into the components.
        var abilityId = bullet.Entities.GetOrDefault<IdData>(shooter).ID;
        var ability = CombatUtils.GetAbilityDef(abilityId);

        AddIdentity(abilityId, abilityGroup);
        bullet.Add<BulletDynamicAttr>(when: ability?.TowerDefenseModel == 1);
        bullet.Add<VelocityChange>(when: bullet.Entities.Has<ShootAddAcceleration>(shooter));
        // Must come before the effects: attribute overrides are skipped on a bullet that has no
        // BulletData yet.
        bullet.Add(CreateBulletData());
        AddBody();
        AddMotion();
        AddHitBehaviour();
        AddView();
        AddFades();
        AddSound();

        // Effects may remove or replace what stands above, and their buffer elements precede the record's own.
        foreach (var effectId in effects)
            CombatUtils.AddBulletEffect(bullet.Entities, bullet.Commands, bullet.Entity, effectId, bullet.BufferHolder);
        AddPayload();
        // The target point depends on the shooter's record, so an ability without a shooter id
        // skips it.
        if (ability is { ShooterId: not 0 })
            AddTargetPoint(Records.GetConfig<IBulletShooterDef>(ability.ShooterId));
    }

    private void AddIdentity(int abilityId, int abilityGroup)
    {
        bullet.Add<Template>();
        bullet.Add<Instigator>();
        bullet.Add<SourceEntity>();
        bullet.Add<StatSource>();
        bullet.Add(new BelongsToAbility { Id = abilityId });
        bullet.Add(new BelongsToAbilityGroup { Group = abilityGroup });
        bullet.Add(IgnoreAttribute.Parse(def.IgnoreAttribute));
        bullet.Add<IgnoreTag>(when: def.Camp == 1);
        bullet.Add<BuffChangeBulletTag>(when: def.BuffChangeBulletTag == 1);
        // The tags are kept twice, here on the entity and as TagData inside BulletData, both from
        // the same list.
        bullet.AddTags(def.Tags);
    }

    /// <summary>
    /// HitColor holds channels from 0 to 255. Three values give an opaque colour, so [255, 51, 0]
    /// becomes (1, 0.2, 0, 1); from four on, the fourth is alpha, and a fifth equal to 1 turns
    /// MaskProgress on. Fewer than three give white.
    /// </summary>
    private BulletData CreateBulletData() => new()
    {
        Id = def.Id,
        maxLifetime = def.MaxLifetime,
        maxHitCount = def.MaxHitCount,
        maxCd = def.CollideCd,
        damage = def.Damage,
        scenarioDamage = def.ScenarioDamage,
        PhysicDamage = def.PhysicDamage,
        MagicDamage = def.MagicDamage,
        SummonDamage = def.SummonDamage,
        damageTextType = (short)def.SctType,
        hitAudio = def.HitAudio,
        hitColor = def.HitColor switch
        {
            [var r, var g, var b] => new Vector4(r, g, b, byte.MaxValue) / byte.MaxValue,
            [var r, var g, var b, var a, ..] => new Vector4(r, g, b, a) / byte.MaxValue,
            _ => Vector4.One,
        },
        MaskProgress = def.HitColor is [_, _, _, _, 1, ..],
        hitVfxModel = def.HitBulletVfxModel,
        hitTargetModel = def.HitTargetVfxModel,
        hitVfxAngleRng = def.HitBulletVfxRotate,
        hitTargetVfxAngleRng = def.HitTargetVfxRotate,
        selfOffsetY = def.SelfOffsetY,
        DamageFlags = ReadDamageFlags(),
        TagData = new(def.Tags),
    };

    /// <summary>
    /// IgnoreShield is a list of two switches: the first ignores shields, the second sets NoSummon,
    /// so [0, 1] sets only NoSummon. A collide cooldown above 0 also makes the bullet deal damage
    /// while it stays in contact.
    /// </summary>
    private DamageFlag ReadDamageFlags()
    {
        var flags = DamageFlag.None;
        flags.SetFlag(DamageFlag.DamageWhenStay, def.CollideCd > 0);
        flags.SetFlag(DamageFlag.IgnoreShield, def.IgnoreShield is [1, ..]);
        flags.SetFlag(DamageFlag.NoSummon, def.IgnoreShield is [_, 1, ..]);
        flags.SetFlag(DamageFlag.IgnoreHide, def.IgnoreHide == 1);
        flags.SetFlag(DamageFlag.IgnoreDmgDec, def.IgnoreDmgDec == 1);
        return flags;
    }

    private void AddBody()
    {
        bullet.Add<LocalTranslation>();
        bullet.Add(new LocalScale(VisualScale));
        bullet.Add(new WorldTransform { Scale = VisualScale });
        bullet.Add<InScreenRectTaggable>();
        bullet.Add<OffScreenAutoDying>(when: def.OffScreenAutoDying == 1);

        var (offset, pivot) = (new Vector2(0, def.HitOffsetY), new Vector2(0, def.SelfOffsetY));
        // A bullet whose HitRange gives no collider also goes without the trigger and hit target
        // buffers, which are added only here.
        if (CombatUtils.TryGetColliderData(def.HitRange, offset, pivot, out var sphere, out var box, out var sector, out _))
        {
            // The argument is evaluated even when the condition is false, so GetValueOrDefault is
            // needed: reading Value on an absent shape would throw.
            bullet.Add(sphere.GetValueOrDefault(), when: sphere.HasValue);
            bullet.Add(box.GetValueOrDefault(), when: box.HasValue);
            bullet.Add(sector.GetValueOrDefault(), when: sector.HasValue);
            bullet.AddBuffer<StatefulTriggerEvent>();
            bullet.AddBuffer<BulletHitTarget>();
            bullet.Add<BulletHasHitTarget>();
        }

        // Stores the starting size and speed by shape: a sphere gives its radius, a sector its
        // outer radius, and a box its extent with a radius of 0.
        bullet.Add(new BulletInitialData
        {
            maxSpeed = def.Speed,
            radius = sphere?.Radius ?? sector?.RadiusOutter ?? 0,
            visualScale = VisualScale,
            extent = box?.Extent ?? Vector2.Zero,
            maxLifetime = def.MaxLifetime,
        });
    }

    private void AddMotion()
    {
        bullet.Add<SourcePosition>();
        bullet.Add(new Movable { maxSpeed = def.Speed });
        // Movable is added even at speed 0, but Movement only above it, so a bullet at rest has a
        // maximum speed and no Movement.
        bullet.Add<Movement>(when: def.Speed > 0);
        bullet.Add<ChaseTarget>(when: def.ChaseTarget == 1);
        bullet.Add<MoveToBullet>(when: def.Displacement == 1);
        bullet.Add(new SelfRotate { CirclesPerSecond = def.SelfRotate }, when: def.SelfRotate > 0);
        AbilityPrefabLoader.AddRotationMode(bullet.Commands, bullet.Entity, (RotationMode)def.CanRotate);

        var sync = (TransformSync)def.TransformSyncMode;
        // Other modes leave the bullet unlinked from its source. Motion that applies to all
        // bullets must be added above this return.
        if (sync is not (TransformSync.Position or TransformSync.PositionAndRotation))
            return;
        bullet.Add<SyncSourceTranslation>();
        bullet.Add<SyncSourceRotation>(when: sync == TransformSync.PositionAndRotation);
        bullet.Add<LinkSource>();
    }

    private void AddHitBehaviour()
    {
        // Both numbers are needed; a shorter list gives no combo.
        if (def.Combos is [var perHit, var most, ..])
            bullet.Add(new ComboBulletTag { AddVal = perHit, MaxVal = most });
        if (def.CameraShake.Length > 0)
        {
            bullet.Add(RecordValues.ToShake(def.CameraShake, isActive: false));
            bullet.Add<ShakeWhenHit>();
        }
        // ReadKnockBack reads the first two values without checking, so this length test is its
        // precondition.
        if (def.KnockBackStr.Length >= 2)
            bullet.Add(ReadKnockBack(def.KnockBackStr));
        if (def.ExplodeHitBoss != 0)
            bullet.Add(new ExplodeWhenHitBoss { MaxTimes = def.ExplodeHitBoss });

        // Flags 2 and 3 make the bullet a destroyer and flag 1 makes it destroyable, each with the
        // same layer list. Other values add neither.
        if ((Erasing)def.DestroyFlag is Erasing.Erases or Erasing.AlsoErases)
            bullet.Add(new BulletDestroyer { LayerMask = [.. def.LayerMask] });
        else if ((Erasing)def.DestroyFlag is Erasing.Erasable)
            bullet.Add(new DestoyableBullet { LayerMask = [.. def.LayerMask] });
    }

    /// <summary>
    /// Reads a list by position: force, change per second, score, exception kind, then the kind's
    /// own values. [5, 2, 1, 2, 0.5, 1, 3] is force 5, change 2, score 1 and a reduction with share
    /// 0.5 for ranks 1 and 3. For kind 1 the ranks start right after the kind, with no share.
    /// </summary>
    private static KnockBackWhenHit ReadKnockBack(ReadOnlySpan<float> values)
    {
        var knockBack = new KnockBackWhenHit { force = values[0], deltaPerSecond = values[1] };
        if (values is [_, _, var score, ..])
            knockBack.knockBackScore = (byte)RecordValues.ToInt(score);

        if (values is [_, _, _, (float)KnockBackException.Ignore, .. var spared])
        {
            knockBack.IsIgnoreHitKnock = true;
            knockBack.IgnoreMonsterTag = ToRankMask(spared);
        }
        else if (values is [_, _, _, (float)KnockBackException.Reduce, .. var reduction])
        {
            // The flag is set even if no share follows; share and ranks then keep their defaults.
            knockBack.IsReduceHitKnock = true;
            if (reduction is [var share, .. var ranks])
                (knockBack.ReduceHitKnock, knockBack.IgnoreMonsterTag) = (share, ToRankMask(ranks));
        }
        return knockBack;
    }

    /// <summary>
    /// Rank n sets bit n - 1, so ranks 1 and 3 give 1 + 4 = 5. A 0 is skipped because it has no
    /// bit, and only ranks 1 to 8 fit in the returned byte.
    /// </summary>
    private static byte ToRankMask(ReadOnlySpan<float> ranks)
    {
        var mask = 0;
        foreach (var value in ranks)
        {
            if (RecordValues.ToInt(value) is not 0 and var rank)
                mask |= 1 << (rank - 1);
        }
        return (byte)mask;
    }

    /// <summary>
    /// Sprite and prefab are tested separately, so a bullet may have both, either or neither. Paths
    /// are stored as hash codes.
    /// </summary>
    private void AddView()
    {
        if (!string.IsNullOrEmpty(def.Sprite))
        {
            bullet.Add(new SpriteSheetStatic { path = ConfigUtils.GetResourcePathHashCode(def.Sprite) });
            bullet.Add(new SpriteSheetColor(SpriteSheetColor.Default));
            bullet.Add(new SpriteSheetAlpha(1));
            bullet.Add<SpriteIndex>();
            bullet.Commands.Add(bullet.Entity, ArchetypeUtils.SpritePlacement);
        }
        if (!string.IsNullOrEmpty(def.Prefab))
            bullet.Add(new CompanionGameObject { path = ConfigUtils.GetResourcePathHashCode(def.Prefab) });
        bullet.Add<OffEffectHideTag>(when: def.OffEffectHide == 1);
    }

    private void AddFades()
    {
        bullet.Add(new FadeIn { Duration = def.FadeInTime }, when: def.FadeInTime != 0);
        bullet.Add(new FadeOut { Duration = def.FadeOutTime }, when: def.FadeOutTime != 0);
        // Two switches by position, fade-in then fade-out: [0, 1] ignores only the fade-out scale.
        // An empty list adds no component.
        if (def.IgnoreFadeScale is [_, ..] phases)
            bullet.Add(new IgnoreFadeScale { IgnoreFadeIn = phases is [1, ..], IgnoreFadeOut = phases is [_, 1, ..] });

        // The view stays for the longer of the two times, so it is not gone before the fade-out
        // ends: a remain of 0.2 with a fade-out of 0.5 lingers for 0.5.
        var lingerSeconds = float.MaxNumber(def.ViewRemain, def.FadeOutTime);
        bullet.Add(new ViewRemain { accurateTime = true, remainingTime = lingerSeconds }, when: lingerSeconds > 0);

        // Needs at least four values. A fifth is the delay, and without it FirstOrDefault gives 0.
        // The early return means that steps for all bullets must stand above it.
        if (def.AutoChangeAlpha is not [var min, var max, var seconds, var rises, .. var delay])
            return;
        bullet.Add(new AutoChangeAlphaData
        {
            min = min,
            max = max,
            dur = seconds,
            isAdd = Math.Abs(rises - 1) < SwitchTolerance,
            delayTime = delay.FirstOrDefault(),
        });
    }

    // A bullet carries one sound, and the one for its spawning comes first.
    private void AddSound()
    {
        // A spawn sound whose record is not found falls through to the companion sound, which is
        // played by id without a lookup.
        if (def.SpawnAudio != 0 && Records.TryGetConfig<IAudioDef>(def.SpawnAudio, out var audio))
            Play(audio.Id, (AudioTypes)audio.Type, AudioQueue.HighFreqAtk);
        else if (def.CompanionAudio != 0)
            Play(def.CompanionAudio, AudioTypes.Loop, AudioQueue.AllowOverlap);

        void Play(int id, AudioTypes type, AudioQueue queue) =>
            bullet.Add(new AudioEffect { audioId = id, type = type, audioQueue = queue });
    }

    /// <summary>
    /// Runs after the effects so that its buffer elements come behind theirs. The random list holds
    /// the first follow-up as well: kept bullets 7 and 9 give prefab 7 and a draw from [7, 9].
    /// </summary>
    private void AddPayload()
    {
        foreach (var buffId in def.BuffId)
            bullet.Append(new AddBuffWhenHit { BuffId = buffId });
        // A follow-up that names no kept bullet is named once as the record is read, and left out rather than missed at
        // every end. The draw is then among the kept ones alone: an end that drew a missing one released nothing, and now
        // releases one of the rest, and a list left with one always releases that one.
        if (def.BulletWhenDestroy.Where(CombatNeeds.KeptBullet).ToArray() is [var first, ..] followUps)
            bullet.Append(new SpawnBulletWhenFinish { bulletPrefabId = first, RandomPrefab = [.. followUps], count = 1 });
        if (def.HitAddBullet != 0)
            bullet.Add(new HitSpawnBullet { bulletPrefabId = def.HitAddBullet, count = def.HitAddBulletCount });
        if (def.AbilityCarry != 0)
            bullet.Append(new HasSpawnAbility(def.AbilityCarry));
    }

    /// <summary>
    /// Searches the shooter's effects, not the bullet's, for a random position record.
    /// </summary>
    private void AddTargetPoint(IBulletShooterDef shooter)
    {
        foreach (var effectId in shooter.Effects)
        {
            // Ids of other effect kinds are expected in this list and skipped, as are position
            // records whose Type is not 0.
            if (!Records.TryGetConfig<ISelectRandomPosDef>(effectId, out var randomPos) || randomPos.Type != 0)
                continue;
            bullet.Add<MoveToPos>();
            bullet.Add<ExplodeWhenReachTarget>(when: randomPos.ExplodeWhenReach == 1);
        }
    }
}
