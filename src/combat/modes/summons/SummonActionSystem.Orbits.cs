/*
 * Makes summons circle on an ellipse around a centre that is kept in RotateToTarget and itself
 * chases a target. Orbit turns the angle, takes the shown place, target and speed from AroundBoss
 * or AroundHero, lets a summon that casts outside boss time head for CastingSpot instead, and
 * moves the centre last. The shown place is thus computed from the centre as the previous frame
 * left it.
 */
namespace Combat.ECS.Systems;

// Summons that circle a moving centre, which chases the boss or, without one, the hero.
public sealed partial class SummonActionSystem
{
    // Multiples of the hero's speed.
    private const float BossChaseFactor = 2.5f;
    private const float CrawlFactor = 0.1f;
    private const float CatchUpFactor = 1.8f;

    // World units.
    private const float CrawlDistance = 1.5f;
    private const float ReferenceCameraSize = 10;
    private static readonly Vector2 BossOrbitRadii = new(2, 0.8f);

    // World units a second.
    private const float CastingSpeed = 3;

    // Degrees.
    private const float OrbitHeading = -90;

    /// <summary>Where a summon shows in this frame, where its centre is heading and how fast, and which way it looks.</summary>
    private readonly record struct OrbitStep(Vector2 Shown, Vector2 Target, float Speed, float Facing);

    private void RotateToPlayer() => _orbiterWalk.Run();

    private void Orbit(Entity summon) => Orbit(summon, ref Entities.Ref<RotateToTarget>(summon));

    private void Orbit(Entity summon, ref RotateToTarget orbit)
    {
        var baseSpeed = Entities.TryGet<StatBasic>(Context.playerEntity, out var hero) && hero.MvSpd >= 0
            ? hero.MvSpd
            : orbit.FollowSpeed;
        orbit.Angled -= orbit.AngularVelocity * Time.DeltaTime;
        var centre = new Vector2(orbit.CurX, orbit.CurZ);
        var phase = new Vector2(MathF.Cos(orbit.Angled), MathF.Sin(orbit.Angled));
        var step = Context.IsBossTime ? AroundBoss(orbit, centre, phase, baseSpeed) : AroundHero(orbit, centre, phase, baseSpeed);

        if (Entities.Get<CommandExecutor>(summon).Cmd is not (Cmd.PerformAbility or Cmd.Goto))
        {
            // Left alone during PerformAbility and Goto, so that CastingSpot keeps to one side
            // while the orbit angle runs on.
            orbit.SkillDir = step.Facing;
            Face(Entities.Get<CompanionGameObjectView>(summon).Value, mirrored: step.Facing > 0);
        }
        else if (!Context.IsBossTime)
        {
            step = step with { Target = CastingSpot(orbit), Speed = CastingSpeed };
        }

        Entities.Add(summon, new LocalTranslation(step.Shown));
        Entities.Set(summon, new Movement { rotation = OrbitHeading });

        // The catch-up rule gives 0/0 for a hero without speed when FollowSpeed equals the crawl distance.
        var reach = step.Speed * Time.DeltaTime;
        if (!float.IsNaN(reach))
            centre = MathUtils.MoveTowards(centre, step.Target, reach);
        (orbit.CurX, orbit.CurZ, orbit.CurDir) = (centre.X, centre.Y, step.Facing);
    }

    /// <summary>
    /// The radii are fixed, without camera zoom or the summon's own radii. The boss list must hold
    /// an entry whenever IsBossTime is set; a first boss without a position sends the centre to the
    /// hero.
    /// </summary>
    private OrbitStep AroundBoss(in RotateToTarget orbit, Vector2 centre, Vector2 phase, float baseSpeed) => new(
        Shown: centre + new Vector2(orbit.OffsetX, orbit.OffsetZ) + BossOrbitRadii * phase,
        Target: Entities.TryGet<LocalTranslation>(Context.bossEntityList[0], out var boss) ? boss.Value : Context.playerPos,
        Speed: BossChaseFactor * baseSpeed,
        Facing: 1);

    private OrbitStep AroundHero(in RotateToTarget orbit, Vector2 centre, Vector2 phase, float baseSpeed)
    {
        var zoom = Context.CameraSizeDelta / ReferenceCameraSize + 1;
        var offset = zoom * new Vector2(orbit.RotateRadiusWide, orbit.RotateRadiusHeight) * phase;
        var distance = Vector2.Distance(centre, Context.playerPos);
        // Near the hero the centre crawls; farther out its speed grows with the distance, up to
        // FollowSpeed. For baseSpeed 3, FollowSpeed 6.5 and zoom 1 it is 0.3 at distance 1, 5.4 at
        // distance 5 and 7.02 from 6.5 on.
        var speed = distance < CrawlDistance
            ? CrawlFactor * baseSpeed
            : baseSpeed * Math.Min(distance, orbit.FollowSpeed) * CatchUpFactor / (zoom * (orbit.FollowSpeed - CrawlDistance));
        return new(centre + offset, Context.playerPos + new Vector2(0, orbit.RotateRadiusHeight), speed, Facing: offset.Y);
    }

    /// <summary>A point beside the hero, on the side given by the facing that the summon had when it began to cast.</summary>
    private Vector2 CastingSpot(in RotateToTarget orbit)
    {
        var (min, max) = (new Vector2(float.MinValue), new Vector2(float.MaxValue));
        Context.MapArea.IntersectMinMax(ref min, ref max);
        var (hero, width, height) = (Context.playerPos, orbit.RotateRadiusWide, orbit.RotateRadiusHeight);

        // A facing above 0 puts the spot left of the hero, any other to the right. On a map from
        // -10 to 10 with width 1, a hero at 0 gets -2 or 2, and a hero at 9 gets 7 or 11, the
        // latter just past the edge.
        var x = orbit.SkillDir > 0
            ? Math.Min(hero.X - 2 * width, max.X - 3 * width)
            : Math.Min(hero.X + 2 * width, hero.X > (min.X + max.X) / 2 ? max.X + width : max.X - width);
        var y = Math.Min(hero.Y + height, max.Y - height / 2);
        return new(Math.Max(x, min.X - 3 * width), Math.Max(y, min.Y + 2 * height));
    }

    private static void Face(SceneObject view, bool mirrored)
    {
        var parts = view.Transform.Children;
        for (var i = 0; i < parts.Count; i++)
        {
            var scale = parts[i].LocalScale;
            // Sets the sign and keeps the size, so repeating it each frame is stable: 1.2 and -1.2
            // both become -1.2 when mirrored.
            parts[i].LocalScale = scale with { X = MathF.CopySign(scale.X, mirrored ? -1 : 1) };
        }
    }
}
