using Common.Config;
using GamePlay.Logic.Combat;
using GamePlay.Logic.Combat.Effects;
using GamePlay.Logic.Combat.Triggers;
using Common.Mathematics;
using GamePlay.Records;

namespace Sample.Game.Coop;

/// <summary>Hands the content's records to the library, and has the short forms in which the tables are written.</summary>
internal static class RecordTables
{
    private const int PerTenThousand = 2;

    private static readonly string[] FractionSuffixes = ["Mul", "Odd", "Rate", "Rate1", "Rate2"];

    public enum Trigger { AtOnce = 1, OnHit, AfterTwoSeconds, EverySixSeconds }

    /// <summary>A record is found under each record interface that it implements.</summary>
    public static void Register(int hordeSize)
    {
        IConfig[] records =
        [
            .. Attributes(), .. Triggers(), .. Views.Records(), .. Heroes.Records(), .. Monsters.Records(), .. Maps.Records(),
            .. Levels.Records(hordeSize),
        ];
        var tables = from record in records
                     from type in record.GetType().GetInterfaces()
                     where type != typeof(IConfig) && type.IsAssignableTo(typeof(IConfig))
                     group record by type;

        ConfigGetter.Clear();
        foreach (var table in tables)
        {
            var byId = table.ToDictionary(record => record.Id);
            ConfigGetter.TryGetters[table.Key] = byId.GetValueOrDefault;
            ConfigGetter.Enumerators[table.Key] = table.GetEnumerator;
        }
    }

    public static fix Fix(double value) => (fix)value;

    public static fix[] Fixes(params double[] values) => [.. values.Select(Fix)];

    public static int[] Pairs(params (AttributeEnum Id, int Amount)[] attributes) =>
        [.. attributes.SelectMany(attribute => new[] { (int)attribute.Id, attribute.Amount })];

    public static CombatSingleEffectDef EffectDef(int id, EffectTypes type, Trigger trigger) =>
        new() { Id = id, Type = (byte)type, TriggerDef = [(int)trigger] };

    /// <summary>Fires one shot at the nearest rival in range, every so many seconds.</summary>
    public static BulletShooterDef Shooter(int id, double seconds, double range) => new()
    {
        Id = id,
        ClipCapacity = 1,
        ReloadCd = Fix(seconds),
        FirstShootCdRandom = Fixes(0.2),
        NeedTarget = (byte)TargetNeed.EveryShot,
        ShootMode = (byte)ShootModes.NearestTarget,
        ShootModeArgs = Fixes(range),
    };

    /// <param name="damage">Times the attack.</param>
    /// <param name="speed">Units per second.</param>
    public static BulletDef Bullet(int id, Model model, double damage, int speed, double size, double seconds) => new()
    {
        Id = id,
        ModelId = (int)model,
        Damage = Fix(damage),
        Speed = [speed],
        HitRange = Fixes(size),
        MaxLifetime = Fix(seconds),
        MaxHitCount = 1,
        VisualScale = 1,
    };

    /// <summary>An ability whose shooter and bullet have its own id.</summary>
    public static AbilityDef Weapon(int id) => new() { Id = id, Shooters = [id, id] };

    // An attribute without a record reads 0, so each has one.
    private static IEnumerable<IConfig> Attributes() => Enum.GetValues<AttributeEnum>().Select(id => new AttrDef
    {
        Id = (int)id,
        Min = int.MinValue,
        ShowType = FractionSuffixes.Any(suffix => id.ToString().EndsWith(suffix, StringComparison.Ordinal)) ? PerTenThousand : 0,
    });

    private static CombatTriggerDef[] Triggers() =>
    [
        new() { Id = (int)Trigger.AtOnce },
        new() { Id = (int)Trigger.OnHit, Type = (byte)TriggerType.Hit },
        new() { Id = (int)Trigger.AfterTwoSeconds, Fixs = [2] },
        new() { Id = (int)Trigger.EverySixSeconds, Fixs = [1, 6] },
    ];
}
