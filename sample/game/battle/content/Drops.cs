/*
 * Defines the items, the weighted groups they are drawn from and the odds with which a wave's
 * monsters drop from a group. Fill copies the groups and each wave's odds into the context, and
 * BattleStage calls it before the plan's own Configure, so a plan can still add groups.
 */
using Combat;
using Combat.Configs;
using Combat.Records;

namespace Sample.Game.Battle;

/// <summary>The items, and which monsters leave them.</summary>
internal static class Drops
{
    /// <summary>
    /// Shared by the horse item and the Haste buff, so that the speed ends with the ride.
    /// </summary>
    public const int RideSeconds = 8;

    public const int Gem = 1;
    public const int BigGem = 2;
    public const int Coin = 3;
    public const int Heart = 5;
    public const int Magnet = 6;
    public const int Bomb = 8;
    public const int Chest = 9;
    public const int Potion = 20;
    public const int Horse = 21;

    public const int GemGroup = 1;
    public const int LuckyGroup = 2;
    public const int ChestGroup = 3;
    public const int Always = 10_000;

    /// <summary>Pairs of a group and its odds in ten thousand.</summary>
    public static int[] Ordinary => [GemGroup, Always, LuckyGroup, 350];

    /// <summary>
    /// Both groups have full odds here, whereas Ordinary gives the lucky group 350 in 10,000, or
    /// 3.5%.
    /// </summary>
    public static int[] Rich => [ChestGroup, Always, LuckyGroup, Always];

    public static DropItemDef[] Items { get; } =
    [
        Item(Gem, DropItemType.Exp, Picture.Gem, 0.45f) with { Arg1 = 1 },
        Item(BigGem, DropItemType.Exp, Picture.BigGem, 0.6f) with { Arg1 = 5 },
        Item(Coin, DropItemType.Gold, Picture.Coin, 0.5f) with { Arg1 = 10, ApplyAudioId = Sounds.Id(Sound.Coin) },
        Item(Heart, DropItemType.Meat, Picture.Heart),
        Item(Magnet, DropItemType.MagnetExp, Picture.Magnet),
        Item(Bomb, DropItemType.Boom, Picture.Bomb) with { Arg1 = 60, ApplyAudioId = Sounds.Id(Sound.Explosion) },
        Item(Chest, DropItemType.AbilityChest, Picture.Chest, 1) with { ApplyAudioId = Sounds.Id(Sound.LevelUp) },
        Item(Potion, DropItemType.Energy, Picture.Potion),
        Item(Horse, DropItemType.Horse, Picture.MountBody, 1) with
        {
            Arg1 = Weapons.Nova.Id(level: 1),
            Arg2 = Charms.Haste,
            Arg3 = RideSeconds,
        },
    ];

    public static void Fill(CombatContext context, IEnumerable<IMonsterConfigDef> waves)
    {
        context.DropGroups[GemGroup] = new() { ItemIds = [Gem, BigGem], Weights = [94, 6] };
        // Weights match ItemIds by position and add up to 100 here, so the horse has 6 chances in
        // 100 within its group.
        context.DropGroups[LuckyGroup] = new() { ItemIds = [Coin, Heart, Magnet, Potion, Bomb, Horse], Weights = [30, 25, 20, 12, 7, 6] };
        context.DropGroups[ChestGroup] = new() { ItemIds = [Chest], Weights = [1] };
        foreach (var wave in waves)
        {
            // Splits the flat list into pairs: [1, 10000, 2, 350] gives groups [1, 2] and odds
            // [10000, 350]. The list must have an even length, or reading pair[1] throws.
            var pairs = wave.Drop.Chunk(2).ToArray();
            context.WaveDropsDatas[wave.Id] = new() { GroupIds = [.. pairs.Select(pair => pair[0])], Odds = [.. pairs.Select(pair => pair[1])] };
        }
    }

    public static DropItemDef Item(int id, DropItemType type, Picture picture, float size = 0.7f) => new()
    {
        Id = id,
        Type = (int)type,
        ModelPath = AssetNames.Sheet(picture),
        Scale = size,
        ApplyAudioId = Sounds.Id(Sound.Pickup),
    };
}
