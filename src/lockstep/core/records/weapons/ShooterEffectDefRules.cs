#pragma warning disable RS0030 // The load's rules read the lists whose positions they check.
using GamePlay.Logic.Combat;
using static System.FormattableString;

namespace GamePlay.Contracts.Configs;

/// <summary>
/// What a shot assumes of its shooter effects. A plain effect is read at every shot, so a short list would throw out of
/// every shot of the shooter.
/// </summary>
internal static class ShooterEffectDefRules
{
    public static RecordRules<IShooterEffectDef> Table { get; } = new RecordRules<IShooterEffectDef>(def => def.Id)
        // What each position of the type's lists means, as its shot reads it: first that the record holds it.
        .Declared(ShooterEffectSchema.Of, static def => def.Type)
        // Worded as the selector's own error, which it still logs for an effect made without this check.
        .Rule(nameof(IShooterEffectDef.Ints), def => (ShooterEffectType)def.Type == ShooterEffectType.ChangeBullet
            && ShooterEffectSchema.Choice.Bullets.Ints(def).Count == 0
                ? "BulletChanger: ShooterEffectDef.Ints length is 0"
                : null)
        .Rule(nameof(IShooterEffectDef.Fixs), def => (ShooterEffectType)def.Type switch
        {
            // The direction offset and the step come together or not at all.
            ShooterEffectType.MultiShoot when def.Fixs.Length > 0 =>
                Needs.Values(def.Fixs, 2, Invariant($"Type {def.Type}")) ?? LastParallelBulletWithinReach(def),
            // The charge is divided by the time of a full charge at every step.
            ShooterEffectType.ChargeLaser => Needs.NotZero((float)ShooterEffectSchema.Laser.MaxTimer.Read(def)),
            _ => null,
        })
        // A choice of no bullets is named by the rule of its Ints alone.
        .Rule(nameof(IShooterEffectDef.Bytes), def => (ShooterEffectType)def.Type == ShooterEffectType.ChangeBullet
            && ShooterEffectSchema.Choice.Weights.Bytes(def) is { Count: not 0 and var weights }
            && ShooterEffectSchema.Choice.Bullets.Ints(def) is { Count: not 0 and var bullets }
            && weights != bullets
                ? Invariant($"BulletChanger: Weight length not match: {weights} != {bullets}")
                : null);

    /// <summary>
    /// Each parallel bullet starts a step on from the one before, so the last starts up to count × step out, all of it
    /// when the shot has no spread to turn the steps: 5,000 bullets of a step of 9,999, each within its own bound, put
    /// the last 50 million units out.
    /// </summary>
    private static string? LastParallelBulletWithinReach(IShooterEffectDef def)
    {
        var count = ShooterEffectSchema.Fan.Count.ReadHeld(def);
        // A count that its own slot refuses is named there: the record is left out by that one line.
        if (ShooterEffectSchema.Fan.Count.Rule?.Invoke(count) is not null)
            return null;
        var step = (float)ShooterEffectSchema.Parallel.Step.Read(def);
        var reach = count * MathF.Abs(step);
        return reach < RecordLimits.MaxOffset
            ? null
            : Invariant($"the last bullet starts up to count × step out, which must lie within ±{RecordLimits.MaxOffset}, is {count} × {step} = {reach}");
    }

    /// <summary>The bullet choice skips an id that names no bullet and draws among the rest.</summary>
    public static RecordRules<IShooterEffectDef> Tails { get; } = new RecordRules<IShooterEffectDef>(def => def.Id)
        .Rule(nameof(IShooterEffectDef.Ints), def => (ShooterEffectType)def.Type == ShooterEffectType.ChangeBullet
            ? Needs.AllName(ShooterEffectSchema.Choice.Bullets.Ints(def), "BulletDef", RecordChecks.Has<IBulletDef>)
            : null);
}
