namespace Combat.Utils;

/// <summary>A fresh instance of a bullet template, and the steps that fit it to its shot.</summary>
internal readonly struct NewBullet(EntityManager entities, Entity template, Entity shooter, Entity owner)
{
    public Entity Entity { get; } = entities.Instantiate(template);

    /// <summary>Says where the bullet comes from and whose side it is on.</summary>
    public void Attribute(Instigator instigator, in StatSource stats)
    {
        var isHostile = SpawnUtils.IsOnEnemySide(entities, shooter);
        entities.SetName(Entity, "bullet");
        entities.Edit(Entity)
            .With(new BelongToPrefab { Prefab = template })
            .With(new SourceEntity(owner))
            .With(instigator)
            .With(stats)
            .With<BelongsToEnemy>(isHostile && !entities.Has<IgnoreTag>(Entity))
            .With<LinkInstigator>(isHostile || entities.Has<LinkBullets>(shooter));
        entities.Ref<BulletData>(Entity).Shooter = shooter;
        if (entities.TryGet(shooter, out StatPlayer player))
            entities.Add(Entity, player);
        CreditToShooter();
    }

    /// <summary>
    /// A bullet record that several abilities fire has one template, credited to the ability built last, so a bullet that
    /// an ability fires is credited to that ability: else taking the other one away would end this one's bullets too.
    /// </summary>
    private void CreditToShooter()
    {
        if (entities.Has<AbilityTag>(shooter) && entities.TryGet(shooter, out IdData ability)
            && entities.Has<BelongsToAbility>(Entity))
            entities.Ref<BelongsToAbility>(Entity).Id = ability.ID;
    }

    /// <summary>Applies the size and duration bonuses.</summary>
    /// <returns>The factor of the speed bonus.</returns>
    public float ApplyStats(Entity statSource)
    {
        if (!entities.TryGet(statSource, out StatPlayer stats) || !entities.TryGet(template, out IgnoreAttribute ignored))
            return 1;

        if (ignored.GetValue(stats.BltRadIncRate, StatIndex.BltRadIncRate) is not 0 and var growth)
            BulletUtils.ChangeScale(entities, Entity, growth);
        ref var data = ref entities.Ref<BulletData>(Entity);
        var lasting = 1 + ignored.GetValue(stats.BltDurIncRate, StatIndex.BltDurIncRate);
        // A rate of -1 or below would make the limit 0 or less, which is none.
        data.maxLifetime = BulletAttributes.ChangedLifetime(data.maxLifetime, data.maxLifetime * lasting, data.lifetime);
        return 1 + ignored.GetValue(stats.BltSpdIncRate, StatIndex.BltSpdIncRate);
    }

    /// <summary>Sends the bullet to a random point near the target, if the shooter asks for that.</summary>
    /// <returns>The heading of the shot from here on.</returns>
    public float Scatter(Vector2 targetPos, float angle)
    {
        if (!entities.Has<SelectTargetRandomPos>(shooter))
            return angle;
        ref var scatter = ref entities.Ref<SelectTargetRandomPos>(shooter);
        if (scatter.Disabled)
            return angle;

        var reach = new Vector2(scatter.RandomRange / 2);
        var point = targetPos + MathUtils.AngleToVec2(angle) * scatter.Radius + scatter.Random.NextVector2(-reach, reach);
        entities.Add(Entity, new MoveToPos(point));
        if (!scatter.IndicatorPrefab.IsNull)
        {
            entities.Edit(entities.Instantiate(scatter.IndicatorPrefab))
                .With<LinkSource>()
                .With(new LocalScale(scatter.Scale))
                .With(new SourceEntity(Entity))
                .With(new LocalTranslation(point));
        }
        return angle + scatter.Random.NextFloat(scatter.ShootAngleRandom.X, scatter.ShootAngleRandom.Y);
    }

    public void Launch(float angle, float speedFactor)
    {
        var drawn = 1f;
        if (entities.Has<ShootRandomSpeed>(shooter))
        {
            ref var range = ref entities.Ref<ShootRandomSpeed>(shooter);
            drawn = range.Random.NextFloat(range.Min, range.Max);
        }

        ref var maxSpeed = ref entities.Ref<Movable>(Entity).maxSpeed;
        var unboosted = maxSpeed * drawn;
        var speed = maxSpeed *= speedFactor * drawn;

        // Buffs apply the size and speed bonuses afresh to the initial values, so these must stay without them; the
        // shooter's draw is the shot's own and stays.
        entities.Set(Entity, entities.Get<BulletInitialData>(template) with { maxSpeed = unboosted });
        if (entities.TryGet(template, out PathOrbit orbit))
            entities.Ref<PathOrbit>(Entity).InitialRadius = orbit.InitialRadius;
        if (entities.Has<Movement>(Entity))
        {
            var initialSpeed = entities.TryGet(Entity, out MissileMovement missile) ? missile.InitialSpeed : speed;
            entities.Set(Entity, Movement.Along(angle, initialSpeed));
        }
    }

    /// <summary>Sets the pose. The local one is in the owner's frame, as far as the bullet follows its owner.</summary>
    public void Place(Vector2 sourcePos, Vector2 position, float angle)
    {
        entities.Add(Entity, new SourcePosition(sourcePos));
        ref var pose = ref entities.Ref<WorldTransform>(Entity);
        (pose.Position, pose.Rotation) = (position, angle);

        var ownerIsPlaced = entities.TryGet(owner, out WorldTransform frame);
        var frameRotation = entities.Has<SyncSourceRotation>(shooter) ? frame.Rotation : 0;
        var isMirrored = ownerIsPlaced && MirroredFollower.Is(entities, Entity);
        // A mirrored follower's rotation is taken less its owner's whatever the shooter, as the follow step adds the owner's
        // back whatever the shooter: taken less only a turning shooter's, one fired at 30 beside an owner at 90 showed 120.
        if (entities.Has<LocalRotation>(Entity))
        {
            var local = isMirrored ? angle - frame.Rotation
                : entities.Has<SyncSourceRotation>(Entity) ? angle - frameRotation
                : angle;
            entities.Set(Entity, new LocalRotation(local));
        }
        // Taken as the follow step adds it back: turned into the owner's frame only for a bullet that turns with its owner, and
        // mirrored for a mirrored one. Taken otherwise, it put the bullet off its spawn point by up to twice the owner's
        // distance, and a chain of bullets that carry their own shooter doubled that at every link until it left the map.
        if (ownerIsPlaced && entities.Has<SyncSourceTranslation>(Entity))
            position = isMirrored
                ? MirroredFollower.Mirror(position - frame.Position, frame.Rotation)
                : MathUtils.Rotate(position - frame.Position, entities.Has<SyncSourceRotation>(Entity) ? -frameRotation : 0);
        entities.Add(Entity, new LocalTranslation(position));
    }

    public void Accelerate(float angle)
    {
        if (!entities.Has<ShootAddAcceleration>(shooter))
            return;

        ref var push = ref entities.Ref<ShootAddAcceleration>(shooter);
        var (min, max) = (new Vector2(push.RandomX.X, push.RandomY.X), new Vector2(push.RandomX.Y, push.RandomY.Y));
        var velocity = push.Random.State == 0 ? min : push.Random.NextVector2(min, max);
        entities.Add(Entity, new VelocityChange
        {
            velocity = push.Absolute ? velocity : MathUtils.Rotate(velocity, angle),
            ResidenceTime = push.ResidenceTime,
        });
    }

    public void StartCarriedAbilities(Instigator instigator, in StatSource stats)
    {
        var context = CombatContext.Current;
        foreach (var carried in entities.BufferOrEmpty<HasSpawnAbility>(Entity))
        {
            // One that names no built ability was named as the bullet's record was read: the bullet flies without it.
            if (!context.AbilityPrefabStore.ContainsKey(carried.Value)
                || !context.CarriedAbilities.TryCarry(entities, carried.Value, entities.Get<BulletData>(Entity).Id))
                continue;
            var ability = SpawnUtils.AddAbility(entities, carried.Value, Entity, context.AbilityPrefabStore, context.AbilityBuffs);
            entities.Edit(ability).With(stats).With(instigator);
            if (entities.TryGet(owner, out StatPlayer player))
                entities.Add(ability, player);
        }
    }

    public void Chase(Entity target)
    {
        if (entities.Has<ChaseTarget>(Entity) && !target.IsNull)
            entities.Edit(Entity).With(new Target(target)).With(new MoveToPos(Vector2.Zero));
        if (entities.Has<TargetSelectPlayer>(shooter))
            entities.Add<TargetSelectPlayer>(Entity);
    }

    /// <summary>Ties the finished bullet to a shooter that keeps track of its bullets.</summary>
    public void ReportToShooter()
    {
        if (entities.Has<BulletCriticalChangeShooter>(Entity))
            entities.Ref<BulletCriticalChangeShooter>(Entity).Sooter = shooter;
        if (entities.Has<RotateKnife>(shooter))
            JoinKnifeRing();
        if (entities.Has<ResetBulletPos>(shooter))
            JoinEscort(ref entities.Ref<ResetBulletPos>(shooter));
        if (entities.Has<TowerDefenseEnemyData>(owner))
            entities.Add<TowerDefenseBulletTag>(Entity);
    }

    private void JoinKnifeRing()
    {
        entities.Add(Entity, new CollisionLayerData { CollisionLayer = shooter.Index });
        ref var ring = ref entities.Ref<RotateKnife>(shooter);
        ring.BulletPrefab = entities.Edit(entities.Instantiate(Entity)).With<Template>();
        ring.KnifeChildCount = 1;
        if (!entities.Has<RotateKnifeBulletTag>(Entity))
            return;

        entities.AddBuffer<KnifeChild>(shooter).Add(new() { Knife = Entity });
        entities.Ref<RotateKnifeBulletTag>(Entity).ShooterEntity = shooter;
        if (entities.Has<Invincible>(owner))
            entities.Ref<Invincible>(owner).StackCount++;
    }

    private void JoinEscort(ref ResetBulletPos escort)
    {
        if (escort.MoveNum <= escort.MoveBullets.Count)
        {
            Enlist(ref escort.Bullets);
            return;
        }

        entities.Ref<BulletData>(Entity).damage = 0;
        entities.Add<BulletMoveTag>(Entity);
        Enlist(ref escort.MoveBullets);
    }

    // Nothing else takes ended bullets off the list. With no room even then, the bullet goes unlisted.
    private void Enlist<TList>(ref TList list) where TList : struct, IInlineList<Entity>
    {
        if (list.IsFull)
        {
            for (var i = list.Count - 1; i >= 0; i--)
            {
                if (!entities.Exists(list.AsSpan()[i]))
                    list.RemoveAt(i);
            }
        }
        list.TryAdd(Entity);
    }
}
