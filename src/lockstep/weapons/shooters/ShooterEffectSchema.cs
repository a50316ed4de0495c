#pragma warning disable RS0030 // A slot's own rule reads the positions that it declares.
using System.Globalization;

namespace GamePlay.Logic.Combat;

/// <summary>
/// What each position of a shooter effect type's lists means, declared once for the load rule and the shot's reads. A
/// type without a schema reads none: the lists are banned to readers outside the schemas and the load's rules.
/// </summary>
public static class ShooterEffectSchema
{
    /// <summary>The schema of the record's type, if it has one.</summary>
    public static ParamSchema? Of(IShooterEffectDef def) => ByType.GetValueOrDefault((ShooterEffectType)def.Type);

    /// <summary>The types that have a schema.</summary>
    public static IReadOnlyDictionary<ShooterEffectType, ParamSchema> Types => ByType;

    /// <summary>The shots of several bullets: each record gives the count and then the total angle in degrees.</summary>
    public static class Fan
    {
        // A fan of fewer than no bullets fired none, without a line.
        public static readonly IntSlot Count = IntSlot.Size(0) with { Required = true };
        public static readonly IntSlot Degrees = IntSlot.Number(1, required: true);

        /// <summary>1 draws the parallel spreads at random, or turns the arc's bullets outward.</summary>
        public static readonly ByteSlot Varied = ByteSlot.Number(0);
    }

    public static class Parallel
    {
        /// <summary>Degrees added to each spread's direction; it comes with the step or not at all.</summary>
        public static readonly FixSlot Direction = FixSlot.Number(0);

        public static readonly FixSlot Step = FixSlot.Offset(1);
    }

    public static class Arc
    {
        // A radius of int.MinValue put the arc's bullets 37 million units out, without a line.
        public static readonly FixSlot Radius = FixSlot.Offset(0, required: true);

        /// <summary>How far ahead of the shot the arc's middle lies.</summary>
        public static readonly FixSlot Distance = FixSlot.Offset(1, required: true);
    }

    public static class RotatingFan
    {
        public static readonly FixSlot Width = FixSlot.Offset(0);

        /// <summary>The bullet of each shot's place in the fan, by id; one holds for the places after it.</summary>
        // Worded as the fan's own error, which it still throws for an effect made without this check.
        public static readonly RunSlot Bullets = new(ParamList.Strings, 0, 1, 0, static (def, at) =>
            int.TryParse(def.Strings[at], NumberStyles.Integer, CultureInfo.InvariantCulture, out var bullet) && RecordChecks.Has<IBulletDef>(bullet)
                ? null
                : "Can't find bullet def: " + def.Strings[at]);
    }

    public static class RandomCd
    {
        /// <summary>The least and the most seconds taken off the wait.</summary>
        public static readonly FixSlot Least = FixSlot.Number(0, required: true);

        public static readonly FixSlot Most = FixSlot.Number(1, required: true);
    }

    public static class Lock
    {
        public static readonly ByteSlot DropAtReload = ByteSlot.Number(0);
        public static readonly ByteSlot KeepFirstDirection = ByteSlot.Number(1);
    }

    public static class SpawnLimit
    {
        /// <summary>The spawner whose units are counted, or 0 for none, which holds no fire.</summary>
        // One not there held no fire either, without a line.
        public static readonly IntSlot Spawner = IntSlot.Names<ISpawnerDef>(0, "SpawnerDef");

        /// <summary>0 for the spawner's own limit.</summary>
        public static readonly IntSlot MaxAlive = IntSlot.Number(1);

        /// <summary>1 counts the rival side's units.</summary>
        public static readonly ByteSlot Rival = ByteSlot.Number(0);
    }

    /// <summary>The bullets in turn, by the shot's place in the clip.</summary>
    public static class Replace
    {
        public static readonly RunSlot Bullets = new(ParamList.Ints, 0, 1, 0, static (def, at) => Needs.Names(def.Ints[at], "BulletDef", RecordChecks.Has<IBulletDef>));
    }

    /// <summary>The bullets to choose among, and their weights where they are given, one a bullet.</summary>
    public static class Choice
    {
        public static readonly RunSlot Bullets = new(ParamList.Ints, 0, 1, 0, null);
        public static readonly RunSlot Weights = new(ParamList.Bytes, 0, 1, 0, null);
    }

    public static class Laser
    {
        /// <summary>The seconds of a full charge; a change adds to them.</summary>
        public static readonly FixSlot MaxTimer = FixSlot.Number(0);

        public static readonly FixSlot MaxDamageIncMul = FixSlot.Number(1);
        public static readonly FixSlot KeepAccumulateTimerPercent = FixSlot.Number(2);
        public static readonly FixSlot ChargeSpeedIncMul = FixSlot.Number(3);
    }

    /// <summary>A spawning behaviour reads the first two values of a spread of any type, each 0 where it is left out.</summary>
    public static class Spread
    {
        public static readonly IntSlot Count = IntSlot.Number(0);
        public static readonly IntSlot Degrees = IntSlot.Number(1);
    }

    private static readonly Dictionary<ShooterEffectType, ParamSchema> ByType = new()
    {
        [ShooterEffectType.MultiShoot] = new(Fan.Count, Fan.Degrees, Fan.Varied, Parallel.Direction, Parallel.Step),
        [ShooterEffectType.ChangePosShoot] = new(Fan.Count, Fan.Degrees, Fan.Varied, Arc.Radius, Arc.Distance),
        [ShooterEffectType.MultiRotateShoot] = new(Fan.Count, Fan.Degrees, RotatingFan.Width, RotatingFan.Bullets),
        [ShooterEffectType.RandomShootCd] = new(RandomCd.Least, RandomCd.Most),
        [ShooterEffectType.LockTarget] = new(Lock.DropAtReload, Lock.KeepFirstDirection),
        [ShooterEffectType.SpawnLimit] = new(SpawnLimit.Spawner, SpawnLimit.MaxAlive, SpawnLimit.Rival),
        [ShooterEffectType.ReplaceBullet] = new(Replace.Bullets),
        [ShooterEffectType.ChangeBullet] = new(Choice.Bullets, Choice.Weights),
        [ShooterEffectType.ChargeLaser] = new(Laser.MaxTimer, Laser.MaxDamageIncMul, Laser.KeepAccumulateTimerPercent, Laser.ChargeSpeedIncMul),
        [ShooterEffectType.ChargeLaserModify] = new(Laser.MaxTimer, Laser.MaxDamageIncMul, Laser.KeepAccumulateTimerPercent, Laser.ChargeSpeedIncMul),
    };
}
