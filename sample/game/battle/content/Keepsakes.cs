using Combat;
using Combat.Configs;
using Combat.Records;

namespace Sample.Game.Battle;

/// <summary>The rarer items: a chest of gold, a gold magnet, gifts of weapons and buffs, a prop, chaos, a skill stone.</summary>
internal static class Keepsakes
{
    private const int GoldChest = 60;
    private const int GoldMagnet = 61;
    private const int Bottle = 62;
    private const int Token = 63;
    private const int Gift = 64;
    private const int Chaos = 65;
    private const int SkillStone = 66;

    private const int Group = 60;
    private const int SkillGroup = 61;
    private const int TokensEach = 1;

    /// <summary>The radius in world units within which chaos scatters the monsters.</summary>
    private const float ChaosScope = 6;

    // Seconds between the skill stone's appearances, how many may lie about, and how far from the hero it lands.
    private const float SkillStoneSeconds = 15;
    private const int SkillStonesAtOnce = 1;
    private static readonly Vector2 SkillStoneReach = new(-1.5f, 1.5f);

    /// <summary>A pair of a drop group and its odds in ten thousand, for a wave's drops.</summary>
    public static int[] Drop => [Group, 1000];

    public static DropItemDef[] Records { get; } =
    [
        Drops.Item(GoldChest, DropItemType.GoldChest, Picture.Chest, 0.8f) with { ApplyAudioId = Sounds.Id(Sound.Coin) },
        Drops.Item(GoldMagnet, DropItemType.MagnetGold, Picture.Magnet, 0.9f),
        Drops.Item(Bottle, DropItemType.WineBottle, Picture.Potion, 0.9f) with
        {
            Arg1 = Weapons.Chain.Id(level: 1),
            Arg2 = Charms.Haste,
        },
        Drops.Item(Token, DropItemType.Prop, Picture.Star, 0.6f) with { Arg1 = Token, Arg2 = TokensEach },
        Drops.Item(Gift, DropItemType.General, Picture.Orb, 0.8f) with { Arg1 = Weapons.Prism.Id(level: 1), Arg3 = Charms.Haste },
        Drops.Item(Chaos, DropItemType.Chaos, Picture.Bubble, 0.8f) with { Arg1 = ChaosScope },
        Drops.Item(SkillStone, DropItemType.ChangeSecondSkill, Picture.Wand, 0.9f) with { Arg4 = Weapons.Kindling.Id(level: 1) },
    ];

    public static void Fill(CombatContext context)
    {
        context.DropGroups[Group] = new()
        {
            ItemIds = [GoldChest, GoldMagnet, Bottle, Token, Gift, Chaos],
            Weights = [20, 15, 15, 20, 15, 15],
        };
        context.DropGroups[SkillGroup] = new() { ItemIds = [SkillStone], Weights = [1] };

        // The skill stone does not fly to the hero: it is dropped near him from time to time, and he must walk to it.
        context.isNewViRuviZaz = context.canDrop = true;
        (context.SkillDropGroup, context.dropInterval, context.dropLimit, context.dropAddRange) =
            (SkillGroup, SkillStoneSeconds, SkillStonesAtOnce, SkillStoneReach);
    }
}
