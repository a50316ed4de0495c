using Combat.Records;
using Common.Config;

namespace Sample.Game.Battle;

/// <summary>Gathers the records of a battle. Items, abilities, bullets and buffs share one space of ids.</summary>
internal static class BattleRecords
{
    public const int FirstAbilityId = 10_000;

    /// <summary>From the id of an ability to that of its bullet or buff.</summary>
    public const int PayloadOffset = 10_000;

    public static IEnumerable<IConfig> Create(BattlePlan plan) =>
    [
        plan.Chapter,
        .. Models.All,
        .. Effects.All,
        .. Sounds.All,
        .. Monsters.Records,
        .. Drops.Items,
        .. Weapons.Records,
        .. Charms.Records,
        .. HeroSkill.Records,
        .. plan.Waves,
        .. plan.Records,
    ];
}

/// <summary>A group of abilities, one for each level.</summary>
internal abstract class Upgrade(int group, string title, string description, Picture icon)
{
    private const int IdsPerGroup = 10;

    public int Group => group;
    public string Title => title;
    public string Description => description;
    public Picture Icon => icon;
    public int MaxLevel { get; init; } = 5;

    public IEnumerable<IConfig> Records => Enumerable.Range(1, MaxLevel).SelectMany(RecordsOf);

    public int Id(int level) => BattleRecords.FirstAbilityId + group * IdsPerGroup + level;

    protected abstract IEnumerable<IConfig> RecordsOf(int level);
}
