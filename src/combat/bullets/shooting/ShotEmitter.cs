/*
 * Turns an aimed Shot into bullet entities. Emit briefly takes the destination off the shared
 * template when the shot asks for that, then EmitFrom settles the template and picks the pattern:
 * fan, arc or single bullet. The patterns differ in positions and headings, and all end in Create,
 * which returns Entity.Null when no bullet was made. Fan order, template choice and ability group
 * come from components on the shooter.
 */
namespace Combat.ECS.Systems;

/// <summary>Makes the bullets of an aimed shot: one, a fan or an arc. A bullet without a template is left out.</summary>
internal sealed class ShotEmitter(EntityManager entities, CombatContext context)
{
    private const int MaxChoiceSeed = 9999;

    public void Emit(in Shot shot, Entity template)
    {
        // The template is shared by every shooter of the bullet, so it goes without its destination only while this shot
        // is made: taken off for good, one fixed-heading shot would stop every other shooter's bullets from aiming.
        if (shot.Unaimed.IsNull || !entities.TryGet(shot.Unaimed, out MoveToPos destination))
        {
            EmitFrom(shot, template);
            return;
        }

        entities.Remove<MoveToPos>(shot.Unaimed);
        try
        {
            EmitFrom(shot, template);
        }
        finally
        {
            // Put back from the copy taken above even if a bullet fails with an exception, so the
            // shared template does not stay changed.
            entities.Add(shot.Unaimed, destination);
        }
    }

    private void EmitFrom(in Shot shot, Entity template)
    {
        // The shooter's own choice replaces the passed template entirely, even with none.
        if (entities.Has<SelectBulletWhenShoot>(shot.Shooter))
            template = ChooseTemplate(shot.Shooter, ref entities.Ref<SelectBulletWhenShoot>(shot.Shooter));

        // A fan goes before an arc. A count below 1 switches a pattern off, and the next one is
        // tried.
        if (entities.TryGet(shot.Shooter, out SplitMultiBullets fan) && fan.bulletPerShoot >= 1)
            EmitFan(shot, template, fan);
        else if (entities.TryGet(shot.Shooter, out ChangeShootPos arc) && arc.BulletsPerShoot >= 1)
            EmitArc(shot, template, arc);
        else
            Create(shot, template, shot.SpawnPos, shot.Angle);
    }

    private Entity ChooseTemplate(Entity shooter, ref SelectBulletWhenShoot choice)
    {
        var index = choice.Index;
        if (choice.Mode == BulletSelectMode.Weighted)
            index = DropItemOnDeadSystem.LuckDraw(choice.BulletWeight.AsSpan(), new((uint)GlobalRandom.Range(1, MaxChoiceSeed + 1)));
        else if (choice.Mode == BulletSelectMode.InOrder)
            choice.Index = index + 1 < choice.Bullets.Count ? index + 1 : 0;

        // An index past the end is logged and falls back to the last bullet, so the shooter still
        // fires; an empty list gives no template and hence no bullet.
        if (index >= choice.Bullets.Count)
        {
            LogError(shooter, "ChangeBullet IndexOutOfRange");
            if (choice.Bullets.IsEmpty)
                return Entity.Null;
            index = choice.Bullets.Count - 1;
        }

        var template = FindTemplate(shooter, choice.Bullets[index]);
        JoinGroup(template, choice.BelongAbilityGroupId);
        return template;
    }

    private void EmitFan(in Shot shot, Entity template, in SplitMultiBullets fan)
    {
        // An extra bullet on the unturned course, on top of bulletPerShoot.
        if (fan.spawnOriginalBullet)
            Create(shot, template, shot.SpawnPos, shot.Angle);

        var centre = shot.Turned(fan.angleOffset);
        var position = shot.SpawnPos;
        for (var i = 0; i < fan.bulletPerShoot; i++)
        {
            // The fan's own bullets are dealt out in rotation: two of them over five shots give 0,
            // 1, 0, 1, 0.
            if (!fan.bulletPrefab.IsEmpty)
                template = FindTemplate(shot.Shooter, fan.bulletPrefab[i % fan.bulletPrefab.Count]);

            var spread = MathUtils.GetSplitAngle(i, fan.bulletPerShoot, fan.angle);
            // The steps add up from bullet to bullet: they are 0, 1 and 2 times distOffset long,
            // each starting from the previous position.
            position += MathUtils.AngleToVec2(spread) * fan.distOffset * i;
            var bullet = Create(shot, template, position, centre + spread);
            JoinGroup(bullet, fan.BelongAbilityGroupId);
            // A delayed bullet is made now, with its place and heading fixed, and waits disabled.
            // The intervals need an entry for each bullet that gets made.
            if (!bullet.IsNull && fan.intervals[i] > 0)
                entities.Edit(bullet).With(new DelayEnable { RemainingTime = fan.intervals[i] }).With<Disabled>();
        }
    }

    private void EmitArc(in Shot shot, Entity template, in ChangeShootPos arc)
    {
        var muzzle = entities.Get<WorldTransform>(shot.Shooter).Position;
        // Set back so that the point of the arc straight ahead lies DistToCenter in front of the
        // muzzle: with Radius 5 and DistToCenter 1, the centre is 4 behind. It starts from the
        // shooter's own position, so the spawn rule does not shift an arc.
        var centre = muzzle - MathUtils.AngleToVec2(shot.Angle) * (arc.Radius - arc.DistToCenter);
        for (var i = 0; i < arc.BulletsPerShoot; i++)
        {
            var outward = shot.Angle + MathUtils.GetSplitAngle(i, arc.BulletsPerShoot, arc.AngleDegree);
            var position = centre + MathUtils.AngleToVec2(outward) * arc.Radius;
            // Without NeedSplitAngle the bullets leave side by side on parallel courses.
            Create(shot, template, position, arc.NeedSplitAngle ? outward : shot.Angle);
        }
    }

    private Entity Create(in Shot shot, Entity template, Vector2 position, float angle)
    {
        // The null test comes first, so TryMake sees real templates only. The static lambda gets
        // its data through the tuple, which avoids making a closure for each bullet.
        return template.IsNull
            || !context.LiveBullets.TryMake(entities, template, (Emitter: this, shot.Shooter), static made => made.Emitter.ShooterOf(made.Shooter))
            ? Entity.Null
            : BulletUtils.CreateBullet(
                entities, template, shot.Shooter, shot.SourcePos, position, shot.TargetPos, angle, new(shot.Owner),
                entities.Get<StatSource>(shot.Shooter), shot.Target, shot.Instigator);
    }

    // Logged rather than thrown, so that one bad bullet id does not silence every shooter after it in the step.
    private Entity FindTemplate(Entity shooter, int bulletId)
    {
        if (!context.BulletPrefabStore.TryGetValue(bulletId, out var template))
            LogError(shooter, $"bullet not found: {bulletId}");
        return template;
    }

    private void JoinGroup(Entity bullet, int group)
    {
        // A group below 1 means no group.
        if (group >= 1 && !bullet.IsNull)
            entities.Add(bullet, new BelongsToAbilityGroup { Group = group });
    }

    private string ShooterOf(Entity shooter) =>
        FormattableString.Invariant($"BulletShooterDef {entities.Get<BulletShooterData>(shooter).bulletShooterDefId}");

    private void LogError(Entity shooter, string problem) =>
        Log.Error($"Shooter id = {entities.Get<BulletShooterData>(shooter).bulletShooterDefId} {problem}");
}
