namespace Combat.ECS.Systems;

/// <summary>Buffs that act on a character's weapons rather than on the character.</summary>
internal sealed class ShooterBuffEffects(BuffFrame frame) : BuffEffects(frame)
{
    private const int NeighboursLookedAt = 20;

    /// <summary>The shooters whose bullet an entry has chosen in this update.</summary>
    private readonly HashSet<Entity> _chosenFor = [];

    /// <summary>The shooters by instigator and record.</summary>
    private readonly ShooterIndex<(Entity Instigator, int Shooter)> _shootersOf = new(frame.World.Entities, frame.World.Entities.Query()
        .All<BulletShooterData, Instigator>().Build(), static (entities, shooter) =>
            (entities.Get<Instigator>(shooter).Value, entities.Ref<BulletShooterData>(shooter).bulletShooterDefId));

    private readonly EntityQuery _changeableBullets =
        frame.World.Entities.Query().All<BulletData, TagData, HasTag, BuffChangeBulletTag>().Build();

    /// <summary>Undoes what <see cref="BuffEffectShooterAttrChangeSystem"/> did.</summary>
    public void BuffEffect_ShooterAttrChange()
    {
        Each(BuffsWith<BuffShooterAttrChangeData>(), this, static (self, buff) =>
        {
            // Undone once, at the end: an undo at every lost stack would take back more than was given.
            foreach (var changed in buff.Fell && buff.IsEnding ? buff.Effects<BuffShooterAttrChangeAddedData>() : [])
            {
                BuffEffectShooterAttrChangeSystem.Change(self.Entities, buff.Entity, changed, undo: true);
            }
        });
    }

    /// <summary>Lets the stack count choose the bullet that a shooter fires.</summary>
    public void BuffChangeBullet()
    {
        var random = CombatRandom.FromTime(World.Time.ElapsedTime);
        _chosenFor.Clear();
        _shootersOf.Forget();
        foreach (var buff in BuffsWith<BuffChangeBullet>())
        {
            try
            {
                // Each shooter that the buff names has an entry, rolled for and switched on its own.
                foreach (var effect in buff.Effects<BuffChangeBullet>())
                {
                    // An ending buff skips no roll, or its shooter would keep the buff's bullet for good.
                    var skips = effect.ResetRate > 0 && effect.ResetRate < random.NextInt(101) && !buff.IsEnding;
                    // One buff chooses for a shooter, and its first entry that names it, whatever its roll: two that took
                    // turns would each see a change in every update, and reset the weapon and clear its bullets each time.
                    if (FindShooter<SelectBulletWhenShoot>(buff, [effect.ShooterId]) is { IsNull: false } shooter
                        && Drives(buff, shooter) && _chosenFor.Add(shooter) && !skips)
                        SelectBullet(shooter, effect, buff.Data);
                }
            }
            catch (Exception fault)
            {
                Retire(buff, fault);
            }
        }
    }

    /// <summary>Finishes reloads every few seconds while no enemy is near.</summary>
    public void BuffEffect_ResetShooterCd()
    {
        Each(BuffsWith<BuffResetShooter>(), this, static (self, buff) =>
        {
            ref var effect = ref buff.Effect<BuffResetShooter>();
            if (effect.Time <= effect.Interval)
            {
                effect.Time += self.DeltaTime;
                return;
            }

            if (!self.Entities.TryGet<LocalTranslation>(buff.Target, out var position) || self.IsEnemyNear(position.Value, effect.Radius))
                return;
            effect.Time = 0;
            // Written in place, so that no other change to the shooter in this update is overwritten by an old copy.
            foreach (var shooter in self.Shooters)
            {
                ref var data = ref self.Entities.Ref<BulletShooterData>(shooter);
                if (self.Entities.GetOrDefault<SourceEntity>(shooter).Value == buff.Target
                    && effect.Shooters.Contains(data.bulletShooterDefId))
                    data.reloadCd = 0;
            }
        });
    }

    public void BuffAddShooterEffect()
    {
        _shootersOf.Forget();
        Each(BuffsWith<BuffAddShooterEffectData>(), this, static (self, buff) =>
        {
            ref var effect = ref buff.Effect<BuffAddShooterEffectData>();
            if (effect.Added || self.FindShooter<BulletShooterData>(buff, [effect.ShooterId]) is not { IsNull: false } shooter)
                return;
            self.Context.resLoader.GetAbilityPrefabLoader().AddShooterEffect(self.Entities, self.Commands, shooter, effect.EffectId);
            effect.Added = true;
        });
    }

    /// <summary>Enlarges a magazine, for good, by each stack gained.</summary>
    public void BuffShooterExtend()
    {
        _shootersOf.Forget();
        Each(BuffsWith<BuffShooterExtendData>(), this, static (self, buff) =>
        {
            foreach (ref var rule in self.Shooters.IsEmpty ? [] : buff.Effects<BuffShooterExtendData>())
            {
                if (rule.LastStack < buff.Data.StackCount)
                    self.Extend(ref rule, buff);
            }
        });
    }

    /// <summary>The full steps of stacks gained since the last grant. A remainder is lost with the grant.</summary>
    private static int TakeSteps(int stacks, ref int lastGrant, int stacksPerStep)
    {
        var steps = stacksPerStep < 1 ? 0 : Math.Max(0, stacks - lastGrant) / stacksPerStep;
        if (steps > 0)
            lastGrant = stacks;
        return steps;
    }

    /// <summary>The first shooter of the buff's instigator, in the walk's order, that has one of the ids and a component.</summary>
    private Entity FindShooter<T>(Buff buff, ReadOnlySpan<int> ids) where T : IEntityData
    {
        var (found, foundAt) = (Entity.Null, int.MaxValue);
        foreach (var id in ids)
        {
            if (!_shootersOf.TryGet((buff.Instigator, id), out var shooters))
                continue;
            foreach (var (at, shooter) in shooters)
            {
                if (at >= foundAt)
                    break;
                if (Entities.Has<T>(shooter))
                {
                    (found, foundAt) = (shooter, at);
                    break;
                }
            }
        }

        return found;
    }

    /// <summary>
    /// Whether the buff chooses the shooter's bullet: the first to name it does until it ends. Taken afresh in each update,
    /// the choice went to whichever buff the walk met first, so a buff that came later took over the weapon as soon as it
    /// got an entity index below the first one's.
    /// </summary>
    private bool Drives(Buff buff, Entity shooter)
    {
        ref var driver = ref Entities.GetOrAdd<BulletChoiceDriver>(shooter);
        if (driver.Buff != buff.Entity && Entities.Has<BuffChangeBullet>(driver.Buff))
            return false;
        driver.Buff = buff.Entity;
        return true;
    }

    private void SelectBullet(Entity shooter, in BuffChangeBullet effect, in BuffData buff)
    {
        ref var selection = ref Entities.Ref<SelectBulletWhenShoot>(shooter);
        var previous = selection.LastIndex;
        // Under a cap of 0 taken as a limit, every stack count would pick the first bullet.
        selection.Index = selection.LastIndex = Buff.UnderCap(buff.StackCount, buff);
        if (selection.Index == previous)
            return;
        ref var data = ref Entities.Ref<BulletShooterData>(shooter);
        if (effect.ResetShooterCd)
            (data.reloadCd, data.shootCd, data.remainingAmmo) = (0, 0, data.clipCapacity);

        var finishes = previous > buff.StackCount && effect.OpenAction.Contains(previous);
        var owner = Entities.GetOrDefault<SourceEntity>(shooter).Value;
        foreach (var bullet in _changeableBullets)
        {
            // Only the bullets of the unit whose weapon changed: another unit's bullets that carry the tag are not this buff's
            // to clear. They are told apart by their owner, as a summon's bullets are credited to its summoner.
            if (!TagData.Contains(effect.RemoveTag, Entities.Get<TagData>(bullet))
                || Entities.GetOrDefault<SourceEntity>(bullet).Value != owner)
                continue;
            Commands.Add<DyingTag>(bullet);
            Commands.Add<Disabled>(bullet);
            if (finishes)
                Commands.Add<BulletFinished>(bullet);
        }
    }

    private bool IsEnemyNear(Vector2 position, float radius)
    {
        var grids = World.GetSystem<SpatialQueryUpdateSystem>();
        Span<int> found = stackalloc int[NeighboursLookedAt];
        foreach (var index in found[..grids.Tree.QueryRange(position, radius, found)])
        {
            if (Entities.Has<EnemyTag>(grids.TreeEntities[index]))
                return true;
        }

        return false;
    }

    private void Extend(ref BuffShooterExtendData rule, Buff buff)
    {
        int stacks = buff.Data.StackCount;
        ref var reset = ref rule.ResetBulletExtend;
        var (attacks, reach) = (0, 0f);
        if (rule.HaveResetBulletExtend)
        {
            attacks = reset.AddAttackNum * TakeSteps(stacks, ref reset.AttackLastStack, reset.AttackNeedStack);
            reach = reset.AddAttackDis * TakeSteps(stacks, ref reset.DisLastStack, reset.DisNeedStack);
        }

        var rounds = rule.AddCapacityNum * (stacks - rule.LastStack);
        rule.LastStack = stacks;
        if (FindShooter<BulletShooterData>(buff, rule.ShooterIds.AsSpan()) is not { IsNull: false } shooter)
            return;

        // In place, so that two extensions of one shooter in the same update both hold.
        ref var data = ref Entities.Ref<BulletShooterData>(shooter);
        // Rounds given to a shooter that fires without a clip would give it one, and with it reloads.
        if (!CombatUtils.HasClip(data))
            rounds = 0;
        (data.reloadCd, data.remainingAmmo, data.clipCapacity) = (0, data.remainingAmmo + rounds, data.clipCapacity + rounds);
        if (!Entities.Has<ResetBulletPos>(shooter))
            return;
        ref var placement = ref Entities.Ref<ResetBulletPos>(shooter);
        placement.AttackNum += Math.Max(attacks, 0);
        placement.DisLength += Math.Max(reach, 0);
    }
}
