namespace Combat.ECS.Systems;

// What a hit does besides damage.
internal sealed partial class HitResolver
{
    private const float ReloadTolerance = 0.1f;

    private static readonly ShortText29 HitAnimation = "hit";

    private void ApplySideEffects(ref Hit hit)
    {
        ShowModel(hit.Data.hitTargetModel, hit.Target, hit.Data.hitTargetVfxAngleRng);
        CountAction(hit.Target, TriggerType.HitByBullet);
        if (hit.IsCritical)
            CountAction(hit.Instigator, TriggerType.CriticalHit);
        GiveHitBuffs(hit);
        if (hit.IsCritical)
        {
            GiveCriticalBuffs(hit);
            if (!TryRefillClip(hit))
                return;
            ApplyCriticalEffects(hit);
        }

        if (hit.IsTdCritical)
            ApplyTowerDefenseCritical(hit);
        if (Entities.Has<IsHaveHitAnimation>(hit.Target) && Entities.TryGet<PlayAnimation>(hit.Target, out var animation))
            Entities.Set(hit.Target, animation with { Name = HitAnimation, Loop = 0 });
        if (hit.IsNew && Entities.TryGet<AddBulletProtectionWhenEnter>(hit.Bullet, out var protection))
            Protect(hit.Target, hit.Bullet, protection.Duration);
        EndIfListed(ref hit);
    }

    /// <summary>
    /// Protects the target from the bullet. The component holds one bullet, so every protection is listed as well, at once:
    /// held in the component alone, a second bullet's protection would cancel the first's, and two in one step would
    /// leave only the later.
    /// </summary>
    private void Protect(Entity target, Entity bullet, float duration)
    {
        _commands.Add(target, new BulletProtection { RemainingTime = duration, From = bullet });
        var held = Entities.TryGetBuffer<BulletProtectionEntry>(target, out var list) ? list : Entities.AddBuffer<BulletProtectionEntry>(target);
        foreach (ref var entry in held)
        {
            if (entry.From == bullet)
            {
                entry.RemainingTime = duration;
                return;
            }
        }

        held.Add(new BulletProtectionEntry { RemainingTime = duration, From = bullet });
    }

    private bool IsProtectedFrom(Entity target, Entity bullet)
    {
        var latest = Entities.GetOrDefault<BulletProtection>(target);
        if (latest.From == bullet && latest.RemainingTime > 0)
            return true;
        foreach (var entry in Entities.BufferOrEmpty<BulletProtectionEntry>(target))
        {
            if (entry.From == bullet && entry.RemainingTime > 0)
                return true;
        }

        return false;
    }

    private void Flash(in Hit hit)
    {
        var (color, scale) = (hit.Data.hitColor, context.GlobalConfig.hitScaleMul);
        if (Entities.TryGet<HitColorAndScale>(hit.Target, out var own))
            (color, scale) = (own.Color != Vector4.Zero ? own.Color : color, own.Scale == 1 ? scale : own.Scale);
        _commands.Add(hit.Target, new HitVisualEffect
        {
            maskProgress = hit.Data.MaskProgress,
            MaxTime = context.GlobalConfig.hitScaleDuration,
            VerticalScale = scale,
            Color = color,
        });
        if (Entities.TryGet<HitPlayEffect>(hit.Target, out var sprite) && sprite.Cd <= 0)
        {
            var bulletPos = Entities.GetOrDefault<WorldTransform>(hit.Bullet).Position;
            Entities.Set(hit.Target, sprite with { BulletPos = bulletPos, NeedAdd = 1 });
        }
    }

    private void ShowModel(int modelId, Entity at, int spreadDegrees)
    {
        if (modelId < 1 || !context.ModelPrefabStore.TryGetValue(modelId, out var template))
            return;
        var model = _commands.Instantiate(template);
        _commands.Add<DestroyWhenAnimationNotPlayTag>(model);
        _commands.Add(model, new LocalTranslation(Entities.GetOrDefault<WorldTransform>(at).Position));
        if (spreadDegrees >= 1)
            _commands.Add(model, new LocalRotation(_random.NextInt(-spreadDegrees, spreadDegrees)));
    }

    private void CountAction(Entity unit, TriggerType action)
    {
        if (Entities.Has<ActionCounter>(unit))
            Entities.Ref<ActionCounter>(unit).Count(action, 1);
    }

    private void GiveHitBuffs(in Hit hit)
    {
        var roll = _seed + (uint)hit.Index;
        foreach (var buff in Entities.BufferOrEmpty<AddBuffWhenHit>(hit.Bullet))
        {
            if (PassesBuffRoll(buff.RandomValue, ++roll))
                RequestBuff(hit, buff.BuffId, Receiver(hit, buff.TargetMode));
        }
    }

    private void GiveCriticalBuffs(in Hit hit)
    {
        var roll = _seed + (uint)hit.Index;
        foreach (var buff in Entities.BufferOrEmpty<AddBuffWhenCriticalHit>(hit.Bullet))
        {
            if (PassesBuffRoll(buff.RandomValue, ++roll) && buff.TargetMode is TargetMode.Target or TargetMode.Instigator)
                RequestBuff(hit, buff.BuffId, Receiver(hit, buff.TargetMode));
        }
    }

    // Held per bullet record and step: every live bullet of a record hitting every unit it overlaps is a product of counts.
    private void RequestBuff(in Hit hit, int buffId, Entity receiver)
    {
        if (!receiver.IsNull && context.HitBuffRequests.TryRequest(hit.Data.Id))
            SpawnUtils.AddBuff(_commands, buffId, receiver, hit.Instigator);
    }

    private Entity Receiver(in Hit hit, TargetMode mode) => mode switch
    {
        TargetMode.Target => hit.Target,
        TargetMode.Instigator => hit.Instigator,
        TargetMode.Player when Entities.Has<StatPlayer>(hit.Target) => hit.Target,
        TargetMode.TheSummoner when Entities.Has<SummonedBy>(hit.Target) => hit.Target,
        _ => Entity.Null,
    };

    /// <summary>
    /// False while the shooter to refill is reloading, which cancels the rest of the hit's effects. A bullet that names
    /// no shooter has nothing to refill and goes on: stopping it would spare the other targets in its list for good, as
    /// a contact enters only once.
    /// </summary>
    private bool TryRefillClip(in Hit hit)
    {
        if (!Entities.TryGet<BulletCriticalChangeShooter>(hit.Bullet, out var change)
            || change.Type != CriticalShooterChange.AddAmmo
            || !Entities.Has<BulletShooterData>(change.Sooter))
            return true;
        ref var shooter = ref Entities.Ref<BulletShooterData>(change.Sooter);
        if (Math.Abs(shooter.reloadCd - shooter.reloadCdMax) > ReloadTolerance)
            return false;
        shooter.remainingAmmo = Math.Min(shooter.remainingAmmo + (int)change.Param, shooter.clipCapacity);
        return true;
    }

    private void ApplyCriticalEffects(in Hit hit)
    {
        if (Entities.TryGet<BulletSpawnWhenCritical>(hit.Bullet, out var spawn) && Chance(spawn.Odd))
            requests.SpawnPairs(hit.Bullet, spawn.SpawnIds);
        if (Entities.TryGet<BulletAddEffectWhenCritical>(hit.Bullet, out var effect) && Chance(effect.Odd))
            requests.AddEffect(hit.Bullet, effect.Id);
        // A tag number beyond a byte is no tag at all; cut down to a byte it would pass for a small one.
        if (!Entities.TryGet<TagBulletAddBuffWhenCritical>(hit.Bullet, out var tagged) || !TagUtils.IsTag(tagged.Tag)
            || !TagData.Contains(hit.Data.TagData, (byte)tagged.Tag) || !_random.Passes(tagged.Odd))
            return;
        foreach (var buff in tagged.buffIds)
            SpawnUtils.AddBuff(_commands, buff, hit.Target, hit.Instigator);
    }

    private void ApplyTowerDefenseCritical(in Hit hit)
    {
        if (Entities.Has<CityWallCount>(context.playerEntity))
            Entities.Ref<CityWallCount>(context.playerEntity).CityWallFengHuangTDCriticalTime++;
        if (Entities.TryGet<BulletAddEffectWhenTdCritical>(hit.Bullet, out var effect) && Chance(effect.Odd))
            requests.AddEffect(hit.Bullet, effect.Id);
        if (Entities.TryGet<BulletSpawnWhenTdCritical>(hit.Bullet, out var spawn) && Chance(spawn.Odd))
            requests.SpawnPairs(hit.Bullet, spawn.SpawnIds);
        if (!Entities.TryGet<BulletChangeWallHpWhenTdCritical>(hit.Bullet, out var repair) || !Chance(repair.Odd)
            || !Entities.Has<CityWallHpData>(hit.Instigator))
            return;

        ref var wall = ref Entities.Ref<CityWallHpData>(hit.Instigator);
        if (wall.RepairOf(repair.type, repair.value) is not (>= 1 and var gained))
            return;
        wall.hp += gained;
        context.CityWallRecoverHp.Value += gained;
        if (Entities.TryGetBuffer<DamageData>(hit.Instigator, out var records))
            records.Add(Heal(gained, DamageType.Heal, Entity.Null));
    }

    private void EndIfListed(ref Hit hit)
    {
        if (!Entities.TryGet<EnemyHurtKillBullet>(hit.Target, out var listed) || !listed.DisableBulletIds.Contains(hit.Data.Id))
            return;

        EndByTime(ref hit.Data);
    }

    /// <summary>Ends the bullet at the next end-of-life check.</summary>
    public static void EndByTime(ref BulletData data)
    {
        // A limit of 0 is no limit, which a bullet in its first step would otherwise get.
        data.maxLifetime = data.lifetime = Math.Max(data.lifetime, float.Epsilon);
    }

    /// <summary>Ages the bullet to its limit, so that the next end-of-life check ends it.</summary>
    public static void AgeOut(ref BulletData data)
    {
        // A limit of 0 is no limit: aged to it, a bullet without one would never end, and would only start its age again.
        if (data.maxLifetime > 0)
            data.lifetime = data.maxLifetime;
        else
            EndByTime(ref data);
    }
}
