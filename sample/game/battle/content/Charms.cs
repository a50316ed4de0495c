/*
 * Defines the buffs and the passive upgrades built on them. A Passive turns each level into an
 * ability and a permanent buff, and Buff links a buff record to its effects by ids derived from
 * the buff's own.
 */
using Combat.ECS.Systems;
using Combat.Records;
using Common.Config;
using static Combat.Configs.EnumDefine;

namespace Sample.Game.Battle;

/// <summary>An ability that raises a stat for good. Its levels add up.</summary>
internal sealed class Passive(int group, string title, string description, Picture icon) : Upgrade(group, title, description, icon)
{
    private const float Permanent = 9999;

    public required BuffChangeStatDef Gain { get; init; }

    protected override IEnumerable<IConfig> RecordsOf(int level)
    {
        // Might at level 1 has ability id 10000 + 40 * 10 + 1 = 10401, so its buff is 20401 and
        // its effect 204010.
        var buffId = Id(level) + BattleRecords.PayloadOffset;
        return
        [
            new AbilityDef { Id = Id(level), GroupId = Group, Lv = level, BuffId = [buffId] },
            .. Charms.Buff(new() { Id = buffId, Duration = Permanent }, id => Gain with { Id = id }),
        ];
    }
}

/// <summary>The buffs: the hero's passive upgrades, and what weapons and items leave on a unit.</summary>
internal static class Charms
{
    public const int Burn = 40_001;
    public const int Slow = 40_002;
    public const int Haste = 40_003;

    /// <summary>
    /// Spaces the effect ids: Slow, 40002, owns 400020 to 400029. An eleventh effect would take the
    /// first id of the next buff.
    /// </summary>
    private const int EffectsPerBuff = 10;

    /// <summary>
    /// Created once, so that LevelUps can use these same instances as dictionary keys; Upgrade
    /// defines no equality of its own.
    /// </summary>
    public static Passive[] Passives { get; } =
    [
        new(40, "Might", "15% more attack", Picture.Sword) { Gain = Scale(StatIndex.Atk, 0.15f) },
        new(41, "Vigour", "20% more health", Picture.Heart) { Gain = Scale(StatIndex.HpMax, 0.2f) },
        new(42, "Swiftness", "10% more speed", Picture.HeroFoot) { Gain = Scale(StatIndex.MvSpd, 0.1f) },
        new(43, "Focus", "Weapons reload 8% sooner", Picture.Potion) { Gain = Raise(StatIndex.SklCdDecRate, 0.08f) },
        new(44, "Lodestone", "Gems come from farther away", Picture.Magnet) { Gain = Raise(StatIndex.PckRgeIncRate, 0.4f) },
    ];

    public static IEnumerable<IConfig> Records =>
    [
        .. Passives.SelectMany(passive => passive.Records),
        .. Buff(
            new() { Id = Burn, Duration = 3, Cd = 0.5f, View = AssetNames.View(Effect.Flame), Scale = 0.7f },
            id => new BuffDamageDef { Id = id, Damage = 0.3f, SctType = DamageTextStyle.OverTime }),
        .. Buff(
            new() { Id = Slow, Duration = 2 },
            id => Scale(StatIndex.MvSpd, -0.5f) with { Id = id },
            id => new BuffColorChangeDef { Id = id, G = 0.2f, B = 0.6f, A = 1 }),
        .. Buff(new() { Id = Haste, Duration = Drops.RideSeconds }, id => Scale(StatIndex.MvSpd, 0.5f) with { Id = id }),
    ];

    /// <summary>A buff of one stack and its effects, each of which is made with the id that it must have.</summary>
    public static IEnumerable<IConfig> Buff(BuffDef buff, params Func<int, IConfig>[] effects)
    {
        // The effects are made first, since the buff must list their ids. Each factory receives
        // its id and has to put it on the record.
        IConfig[] records = [.. effects.Select((create, index) => create(buff.Id * EffectsPerBuff + index))];
        return [buff with { StackCount = 1, EffectId = [.. records.Select(effect => effect.Id)] }, .. records];
    }

    /// <summary>
    /// The share is signed and relative: 0.15 adds 15%, and -0.5 halves the stat. Raise leaves Type
    /// at its default and is used for stats that are rates themselves.
    /// </summary>
    public static BuffChangeStatDef Scale(int stat, float share) => new() { Attr = (byte)stat, Type = 1, Value = share };

    private static BuffChangeStatDef Raise(int stat, float amount) => new() { Attr = (byte)stat, Value = amount };
}
