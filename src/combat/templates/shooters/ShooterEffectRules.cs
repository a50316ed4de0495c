using Common.Config;
using static System.FormattableString;

namespace Combat;

/// <summary>What the shooter effects assume of their records.</summary>
internal static class ShooterEffectRules
{
    /// <summary>The only type of random point that has an effect.</summary>
    private const int NearTarget = 0;

    /// <summary>The only spawn condition that is read: a count of shots, followed by the interval in shots.</summary>
    private const int ShotCount = 1;

    /// <summary>An acceleration whose X and Y are (minimum, maximum) ranges rather than single values.</summary>
    private const byte RangedAcceleration = 1;

    // A ring holds at most KnifeMax knives, starts with InitialCount and adds the second value of KnifeAdd, truncated, at
    // each interval; the interval is a time, not a count.
    public static RecordRules<IShooterRotateKnifeDef> Knives { get; } = new RecordRules<IShooterRotateKnifeDef>(def => def.Id)
        .Rule(nameof(IShooterRotateKnifeDef.KnifeAdd), def => def.KnifeAdd is []
            ? null
            : Needs.Values(def.KnifeAdd, 2, "Knives that add themselves") ?? Needs.AllFinite(def.KnifeAdd)
                ?? CombatNeeds.Labelled(2, CombatNeeds.BulletCount(RecordValues.ToInt(def.KnifeAdd[1]))))
        .Rule(nameof(IShooterRotateKnifeDef.KnifeMax), def => CombatNeeds.BulletCount(def.KnifeMax))
        .Rule(nameof(IShooterRotateKnifeDef.InitialCount), def => CombatNeeds.BulletCount(def.InitialCount))
        .Rule(nameof(IShooterRotateKnifeDef.Radius), def => Needs.Finite(def.Radius))
        .Rule(nameof(IShooterRotateKnifeDef.AngluarSpeed), def => Needs.Finite(def.AngluarSpeed));

    // A spawn comes again once the shots fired pass its interval, and one of no shots would come in every frame without end.
    public static RecordRules<IShooterSpawnDef> Spawns { get; } = new RecordRules<IShooterSpawnDef>(def => def.Id)
        .Rule(nameof(IShooterSpawnDef.SpawnCondition), def => def.SpawnCondition is [ShotCount, ..]
            ? Needs.Values(def.SpawnCondition, 2, "Counting shots") ?? CombatNeeds.Labelled(2, Needs.Positive(def.SpawnCondition[1]))
            : null);

    public static RecordRules<ISelectRandomPosDef> RandomPoints { get; } = new RecordRules<ISelectRandomPosDef>(def => def.Id)
        .Rule(nameof(ISelectRandomPosDef.Args), def => def.Type == NearTarget ? Needs.Values(def.Args, 2, "Type 0") : null)
        .Rule(nameof(ISelectRandomPosDef.ShootAngleRange),
            def => def.Type == NearTarget ? Needs.Values(def.ShootAngleRange, 2, "Type 0") : null);

    public static RecordRules<IShootAccelDef> Accelerations { get; } = new RecordRules<IShootAccelDef>(def => def.Id)
        .Rule(nameof(IShootAccelDef.X), def => Needs.Values(def.X, AccelerationValues(def), "An acceleration"))
        .Rule(nameof(IShootAccelDef.Y), def => Needs.Values(def.Y, AccelerationValues(def), "An acceleration"));

    public static RecordRules<IShooterAttrChangeDef> Overrides { get; } = new RecordRules<IShooterAttrChangeDef>(def => def.Id)
        .Rule(nameof(IShooterAttrChangeDef.Override), def => CombatNeeds.ShooterOverrides(def.Override));

    // The ability is asked for at each empty clip; one that names nothing never came, and nothing said so.
    public static RecordRules<IShooterCreateDestroyAbilityDef> AbilitySwitches { get; } =
        new RecordRules<IShooterCreateDestroyAbilityDef>(def => def.Id)
            .Rule(nameof(IShooterCreateDestroyAbilityDef.Value), def => (OprateType)def.Type == OprateType.Add
                ? Needs.Names(def.Value, "AbilityDef", CombatNeeds.KeptAbility)
                : null);

    // Each shot makes this many bullets.
    public static RecordRules<ISplitShootDef> SplitShots { get; } = new RecordRules<ISplitShootDef>(def => def.Id)
        .Rule(nameof(ISplitShootDef.BulletCount), def => CombatNeeds.BulletCount(def.BulletCount));

    // A bullet that is missing or refused is left out of the split, rather than missed at every shot.
    public static RecordRules<ISplitShootDef> SplitBullets { get; } = new RecordRules<ISplitShootDef>(def => def.Id)
        .Rule(nameof(ISplitShootDef.BulletId), def => Needs.AllName(def.BulletId, "BulletDef", CombatNeeds.KeptBullet));

    // A weighted choice adds its weights up at every shot, and draws past its bullets, naming the shooter each time, when one
    // of them is below 0 or their total is past the largest number.
    public static RecordRules<IChangeBulletDef> BulletWeights { get; } = new RecordRules<IChangeBulletDef>(def => def.Id)
        .Rule(nameof(IChangeBulletDef.Weights), def => (BulletSelectMode)def.Mode == BulletSelectMode.Weighted ? DrawnWeights(def.Weights) : null);

    public static RecordRules<IChangeBulletDef> BulletChoices { get; } = new RecordRules<IChangeBulletDef>(def => def.Id)
        // A bullet that is missing or refused is left out of the choice, and a choice left with none is not made, rather than
        // missed at every shot.
        .Rule(nameof(IChangeBulletDef.Bullets), def => def.Bullets is []
            ? "names no bullet: the shooter keeps its own"
            : Needs.AllName(def.Bullets, "BulletDef", CombatNeeds.KeptBullet))
        // A draw past the last bullet shoots the last one, which the choice is built to draw, so that no shot has to say so.
        .Rule(nameof(IChangeBulletDef.Weights), def => (BulletSelectMode)def.Mode == BulletSelectMode.Weighted
            && DrawnPastTheBullets(def)
                ? Invariant($"weighs {Math.Min(def.Weights.Length, default(SelectBulletWhenShoot).BulletWeight.Capacity)} bullets, has {def.Bullets.Length}: those past the last draw the last")
                : null);

    private static bool DrawnPastTheBullets(IChangeBulletDef def)
    {
        var kept = default(SelectBulletWhenShoot).BulletWeight.Capacity;
        var bullets = Math.Min(def.Bullets.Length, kept);
        return bullets > 0 && def.Weights.Take(kept).Skip(bullets).Any(weight => weight > 0);
    }

    /// <summary>The weights that the choice keeps; those past its list are never drawn.</summary>
    private static string? DrawnWeights(int[] weights)
    {
        var total = 0L;
        foreach (var (place, weight) in weights.Take(default(SelectBulletWhenShoot).BulletWeight.Capacity).Index())
        {
            if (CombatNeeds.Labelled(place + 1, Needs.NotNegative(weight)) is { } broken)
                return broken;
            total += weight;
        }

        return total < int.MaxValue ? null : Invariant($"must add up to less than {int.MaxValue}, add up to {total}");
    }

    private static int AccelerationValues(IShootAccelDef def) => def.Random == RangedAcceleration ? 2 : 1;
}
