using System.Globalization;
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
        .Rule(nameof(IShooterEffectDef.Ints), def => (ShooterEffectType)def.Type switch
        {
            ShooterEffectType.MultiShoot or ShooterEffectType.ChangePosShoot or ShooterEffectType.MultiRotateShoot =>
                Needs.Values(def.Ints, 2, Invariant($"Type {def.Type}")) ?? Needs.AtMost(def.Ints[0], RecordLimits.MaxCount),
            // Worded as the selector's own error, which it still logs for an effect made without this check.
            ShooterEffectType.ChangeBullet when def.Ints is [] => "BulletChanger: ShooterEffectDef.Ints length is 0",
            // A shot whose turn names no bullet fails and keeps its ammunition, so the shooter stays at that turn.
            ShooterEffectType.ReplaceBullet => Needs.AllName(def.Ints, "BulletDef", RecordChecks.Has<IBulletDef>),
            _ => null,
        })
        .Rule(nameof(IShooterEffectDef.Fixs), def => (ShooterEffectType)def.Type switch
        {
            // The direction offset and the step come together or not at all.
            ShooterEffectType.MultiShoot when def.Fixs.Length > 0 => Needs.Values(def.Fixs, 2, Invariant($"Type {def.Type}")),
            ShooterEffectType.RandomShootCd or ShooterEffectType.ChangePosShoot => Needs.Values(def.Fixs, 2, Invariant($"Type {def.Type}")),
            // The charge is divided by the time of a full charge at every step.
            ShooterEffectType.ChargeLaser => Needs.NotZero((float)def.Fixs.GetOr(0, fix.Zero)),
            _ => null,
        })
        .Rule(nameof(IShooterEffectDef.Bytes), def => (ShooterEffectType)def.Type == ShooterEffectType.ChangeBullet
            && def.Bytes.Length != 0 && def.Bytes.Length != def.Ints.Length
                ? Invariant($"BulletChanger: Weight length not match: {def.Bytes.Length} != {def.Ints.Length}")
                : null)
        .Rule(nameof(IShooterEffectDef.Strings), def => (ShooterEffectType)def.Type == ShooterEffectType.MultiRotateShoot
            ? ListedBullets(def.Strings)
            : null);

    /// <summary>The bullet choice skips an id that names no bullet and draws among the rest.</summary>
    public static RecordRules<IShooterEffectDef> Tails { get; } = new RecordRules<IShooterEffectDef>(def => def.Id)
        .Rule(nameof(IShooterEffectDef.Ints), def => (ShooterEffectType)def.Type == ShooterEffectType.ChangeBullet
            ? Needs.AllName(def.Ints, "BulletDef", RecordChecks.Has<IBulletDef>)
            : null);

    /// <summary>Worded as the fan's own error, which it still throws for an effect made without this check.</summary>
    private static string? ListedBullets(string[] ids)
    {
        foreach (var id in ids)
        {
            if (!int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var bullet) || !RecordChecks.Has<IBulletDef>(bullet))
                return "Can't find bullet def: " + id;
        }

        return null;
    }
}
