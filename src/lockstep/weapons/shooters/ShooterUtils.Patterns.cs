using System.Globalization;

namespace GamePlay.Logic.Combat;

// Shots of several bullets. Each record gives the count and then the total angle in degrees as its first two integers.
public static partial class ShooterUtils
{
    /// <summary>Degrees. A random spread this near to an earlier one of its shot is moved.</summary>
    public const int OverlapAngleDegreeOffset = 30;

    /// <summary>
    /// Bullets that keep the shot's rotation. Each starts one step, in its spread's direction, from the one before.
    /// </summary>
    /// <returns>The handle that gives the borrowed list back.</returns>
    public static ObjectPool<List<Bullet>>.PooledObject MultiShoot(
        IShooterEffectDef effect, SpawnBulletArgs args, out List<Bullet> bullets) =>
        MultiShoot(effect, args, heldBy: null, out bullets);

    /// <inheritdoc cref="MultiShoot(IShooterEffectDef, SpawnBulletArgs, out List{Bullet})"/>
    /// <param name="heldBy">The shooter for which each bullet must find room among the live bullets, if any.</param>
    internal static ObjectPool<List<Bullet>>.PooledObject MultiShoot(
        IShooterEffectDef effect, SpawnBulletArgs args, Shooter? heldBy, out List<Bullet> bullets)
    {
        var handle = ListPool<Bullet>.Get(out bullets);
        var (count, totalDegrees) = (ShooterEffectSchema.Fan.Count.Read(effect), ShooterEffectSchema.Fan.Degrees.Read(effect));
        using var rented = RentedArray<fix>.Rent(Math.Max(0, count));
        var spreads = rented.Array;
        for (var i = 0; i < count && MayMake(heldBy, args); i++)
        {
            spreads[i] = ShooterEffectSchema.Fan.Varied.Read(effect) == 1
                ? DrawSpread(totalDegrees, spreads.AsSpan(0, i))
                : MathUtils.GetSplitAngleDegree(i, count, totalDegrees);
            if (ShooterEffectSchema.Parallel.Direction.IsHeld(effect))
                args.BulletPosition += DirectionOf(ShooterEffectSchema.Parallel.Direction.Read(effect) + spreads[i]) * ShooterEffectSchema.Parallel.Step.Read(effect);
            bullets.Add(SpawnBullet(args));
        }

        return handle;
    }

    /// <summary>
    /// Bullets that start on an arc whose middle lies a given distance ahead of the shot. Each is made when it is asked
    /// for, so that the caller takes it on before the next one draws its numbers.
    /// </summary>
    public static IEnumerable<Bullet> ChangePosShoot(IShooterEffectDef effect, SpawnBulletArgs args)
    {
        var (count, totalDegrees) = (ShooterEffectSchema.Fan.Count.Read(effect), ShooterEffectSchema.Fan.Degrees.Read(effect));
        var (radius, distance) = (ShooterEffectSchema.Arc.Radius.Read(effect), ShooterEffectSchema.Arc.Distance.Read(effect));
        var turnsOutward = ShooterEffectSchema.Fan.Varied.Read(effect) == 1;
        var forward = MathUtils.AngleToDir(args.BulletRotation);
        var center = args.BulletPosition - forward * (radius - distance);
        for (var i = 0; i < count; i++)
        {
            var spread = fixMath.rad(MathUtils.GetSplitAngleDegree(i, count, totalDegrees));
            yield return SpawnBullet(args with
            {
                BulletPosition = center + MathUtils.Rotate(forward * radius, spread),
                BulletRotation = turnsOutward ? args.BulletRotation + spread : args.BulletRotation,
            });
        }
    }

    /// <summary>A fan from its right edge to a step short of its left. A listed bullet holds for those after it.</summary>
    /// <returns>The handle that gives the borrowed list back.</returns>
    public static ObjectPool<List<Bullet>>.PooledObject MultiRotateShoot(
        IShooterEffectDef effect, SpawnBulletArgs args, out List<Bullet> bullets) =>
        MultiRotateShoot(effect, args, heldBy: null, out bullets);

    /// <inheritdoc cref="MultiRotateShoot(IShooterEffectDef, SpawnBulletArgs, out List{Bullet})"/>
    /// <param name="heldBy">The shooter for which each bullet must find room among the live bullets, if any.</param>
    internal static ObjectPool<List<Bullet>>.PooledObject MultiRotateShoot(
        IShooterEffectDef effect, SpawnBulletArgs args, Shooter? heldBy, out List<Bullet> bullets)
    {
        var handle = ListPool<Bullet>.Get(out bullets);
        var (count, totalDegrees) = (ShooterEffectSchema.Fan.Count.Read(effect), ShooterEffectSchema.Fan.Degrees.Read(effect));
        var width = ShooterEffectSchema.RotatingFan.Width.Read(effect);
        var listed = ShooterEffectSchema.RotatingFan.Bullets.Strings(effect);
        var edge = args.BulletRotation - fixMath.rad(totalDegrees / 2);
        for (var i = 0; i < count && MayMake(heldBy, args); i++)
        {
            args.BulletRotation = edge + fixMath.rad(MathUtils.GetFixedAngleDegree(i, count, totalDegrees));
            var sideways = fixMath.rad(int.IsEvenInteger(i) ? QuarterTurnDegrees : -QuarterTurnDegrees);
            args.BulletPosition += MathUtils.AngleToDir(args.BulletRotation + sideways) * (width / count);
            if (i < listed.Count)
                args.BulletDef = ListedBullet(listed[i]);
            args.bulletNumIndex = i;
            bullets.Add(SpawnBullet(args));
        }

        return handle;
    }

    // Each bullet asks, not the volley once: a shot that asked for room for one bullet then made its volley at each of its
    // targets, 30,000 bullets at 30 targets. The volley keeps the angles of its whole count, of which the first are made.
    private static bool MayMake(Shooter? heldBy, in SpawnBulletArgs args) =>
        heldBy is null || LiveBullets.MayFire(heldBy, args.BelongsToUnit);

    private static fix DrawSpread(int totalDegrees, ReadOnlySpan<fix> earlier)
    {
        var spread = Random.NextFix(-totalDegrees / 2, totalDegrees / 2);
        foreach (var other in earlier)
        {
            if (fix.Abs(other - spread) < OverlapAngleDegreeOffset)
                return spread + OverlapAngleDegreeOffset - other;
        }

        return spread;
    }

    private static IBulletDef ListedBullet(string id) =>
        GamePlayLogicContext.Current.ConfigReader.GetConfig<IBulletDef>(int.Parse(id, CultureInfo.InvariantCulture))
        ?? throw new KeyNotFoundException("Can't find bullet def: " + id);
}
