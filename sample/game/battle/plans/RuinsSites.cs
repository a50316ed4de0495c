/*
 * Describes the sites of the ruins as data: their monsters and models, the interaction and captive
 * records, the drop tables and the texts of the tips. Records and Effects supply the definitions,
 * Fill writes the drop and interaction groups into the context, and Place and its two variants
 * build the wave rows that put a site on the map. These pieces refer to each other by number, so
 * an interaction's id must agree with its group, a drop group with the action that names it, and a
 * tip with its text in TextOf.
 */
using Combat;
using Combat.Configs;
using Combat.Records;
using Common.Config;

namespace Sample.Game.Battle;

/// <summary>What stands in the ruins: two chests, a shop, two captives and the wooden crates.</summary>
internal static class RuinsSites
{
    /// <summary>
    /// Links the guarded chest to its guards: the chest's start action names this group, and the
    /// guards' wave rows carry it.
    /// </summary>
    public const int GuardGroup = 7;
    /// <summary>
    /// Feeds the shop's action, the tip's text and the guide's check of the hero's gold, so one
    /// change keeps all three in step.
    /// </summary>
    public const int HeartPrice = 30;

    // Interaction records, each alone in the group of the same number.
    public const int GuardedChest = 1;
    public const int SealedChest = 2;
    public const int Shop = 3;

    private const int ChestModel = 50_200;
    private const int ShopModel = 50_201;
    private const int CrateModel = 50_202;

    private const int KillMonsters = 1;
    private const int Stay = 2;
    private const int AnyKind = 0;
    /// <summary>
    /// From here to Buy the numbers are actions, counted apart from the conditions above: DropItems
    /// and KillMonsters are both 1, but one is read in an action and the other in a condition.
    /// </summary>
    private const int SpawnWave = 4;
    private const int DropItems = 1;
    private const int AddAbility = 3;
    private const int Buy = 6;

    /// <summary>A penalty of one second of progress for each second away.</summary>
    private static readonly int[] LoseASecondEachSecond = [2, 1];

    // Drop groups of the ruins.
    public const int Coins = 10;
    private const int ChestLoot = 11;
    private const int CrateLoot = 12;
    private const int CrateHeart = 13;

    // Captive records.
    private const int FreedByKills = 1;
    private const int FreedByCompany = 2;
    private const int Release = 402;
    public const int Cage = 404;
    private const int KillSpark = 2051;

    /// <summary>
    /// RuinsGuide compares a captive's first condition with its own constant of the same value, to
    /// decide how far the hero may roam. Change both together.
    /// </summary>
    private const int HeroKillsNear = 3;
    private const int Presence = 4;

    public static MonsterDef Chest { get; } = Still(120, ChestModel, 1.3f);
    public static MonsterDef ShopStall { get; } = Still(121, ShopModel, 2);
    /// <summary>
    /// Unlike the other sites, a crate has 30 health and the type of a wooden box.
    /// </summary>
    public static MonsterDef Crate { get; } = Still(123, CrateModel, 1.1f) with { Type = (int)MonsterType.WoodenBox, Hp = 30, CollisionDiameter = 0.8f };

    /// <summary>
    /// Has neither attack, speed nor skills, so it stands where it is placed until its hostage
    /// record frees it.
    /// </summary>
    public static MonsterDef Captive { get; } =
        Monsters.Monster(Creature.Ranger, hp: 1, attack: 0, speed: 0, size: 1.1f) with { Id = 122, Skill = [], CollisionDiameter = 0 };

    /// <summary>
    /// Actions are strings of comma-separated numbers, with a bar between one action and the next.
    /// Opening the guarded chest gives 1,11,11 for two drops from ChestLoot, then a bar, then 3 and
    /// the ember tail's id. Its condition asks for 12 kills of any kind, so ordinary monsters count
    /// along with the guards. The sealed chest needs no kills, only that the hero stays.
    /// </summary>
    public static IEnumerable<IConfig> Records =>
    [
        Chest,
        ShopStall,
        Crate,
        Captive,
        new ModelDef { Id = ChestModel, SpritePath = AssetNames.Sheet(Picture.Chest), DeadEffectSpritePath = AssetNames.Sheet(Effect.Sparkle) },
        new ModelDef { Id = ShopModel, SpritePath = AssetNames.Sheet(Picture.Shop) },
        new ModelDef { Id = CrateModel, SpritePath = AssetNames.Sheet(Picture.Crate), DeadEffectSpritePath = AssetNames.Sheet(Effect.Puff) },
        ChestSite(GuardedChest) with
        {
            InteractionStartCollider = [9],
            InteractionStartNeedTime = 1.5f,
            InteractionStartAction = $"{SpawnWave},{GuardGroup}",
            ActivateCondition = [KillMonsters, AnyKind, 12],
            ActivateAction = $"{DropItems},{ChestLoot},{ChestLoot}|{AddAbility},{Familiars.EmberTail.Id(level: 1)}",
            StartTip = (int)Tip.HoldTheChest,
            ActivateTip = (int)Tip.EmberTail,
            NearShowTip = (int)Tip.GuardedChestNear,
            NearDis = 5,
        },
        ChestSite(SealedChest) with
        {
            InteractionStartNeedTime = 1,
            ActivateCondition = [Stay, 4],
            ActivateAction = $"{DropItems},{ChestLoot}|{AddAbility},{Familiars.SpiritRing.Id(level: 1)}",
            StartTip = (int)Tip.BreakTheSeal,
            ActivateTip = (int)Tip.SpiritRing,
        },
        new CombatInteractionDef
        {
            Id = Shop,
            TriggerCollider = [2.6f],
            InteractionStartNeedTime = 0.5f,
            ActivateAction = $"{Buy},{Drops.Heart},{Drops.Coin},{HeartPrice}",
            StartTip = (int)Tip.ShopPrice,
        },
        Hostage(FreedByKills, freedBy: [HeroKillsNear, 10], within: [12]),
        Hostage(FreedByCompany, freedBy: [Presence, 3], within: [5]),
    ];

    /// <summary>
    /// The ids must match those in the chest and hostage records, and Cage is also the id by which
    /// Ruins creates and removes cages.
    /// </summary>
    public static EffectPrefabDef[] Effects =>
    [
        new() { Id = Release, PrefabPath = AssetNames.View(Effect.Sparkle), Scale = 2.5f },
        new() { Id = KillSpark, PrefabPath = AssetNames.View(Picture.Glow), Scale = 0.4f },
        new() { Id = Cage, PrefabPath = AssetNames.View(Picture.Cage), Scale = 1.5f },
    ];

    /// <summary>Crates come back where the hero is; a hurt hero finds a heart in them.</summary>
    public static ChapterDef Chapter(int crateWave) => new()
    {
        SpawnString = $"3,2.5,4.5,{crateWave}|9,2.5,4.5,{crateWave}|16,3,5,{crateWave}",
        SpawnDropIds = [0.5f, CrateHeart, Coins, 1.01f, CrateLoot, 0],
    };

    /// <summary>
    /// Entries in DropGroups are overwritten by a second call, but the interaction groups would be
    /// added twice.
    /// </summary>
    public static void Fill(CombatContext context)
    {
        context.DropGroups[Coins] = new() { ItemIds = [Drops.Coin], Weights = [1] };
        // Weights pair with items by position and count against their sum, here 4 + 4 + 2 + 1 =
        // 11, so a heart comes about 2 times in 11.
        context.DropGroups[ChestLoot] = new() { ItemIds = [Drops.Coin, Drops.BigGem, Drops.Heart, Drops.Magnet], Weights = [4, 4, 2, 1] };
        context.DropGroups[CrateLoot] = new() { ItemIds = [Drops.Coin, Drops.Gem, Drops.Potion], Weights = [5, 4, 1] };
        context.DropGroups[CrateHeart] = new() { ItemIds = [Drops.Heart], Weights = [1] };
        // Gives each interaction a group of its own number, which is why a wave row can name a
        // group by the interaction's constant.
        foreach (var group in (int[])[GuardedChest, SealedChest, Shop])
            context.InteractionGroupDefs.Add(new InteractionGroupDef { Group = group, InteractionId = group });
    }

    /// <summary>A row that places one of the sites. Sites have no drops of their own.</summary>
    public static MonsterConfigDef Place(MonsterDef site, int at, int x, int y) => new()
    {
        Monster = site.Id,
        StartTime = at,
        Num = [1, 1, 0],
        AreaId = SpawnAreas.At(x, y),
        HpFactor = 1,
        AtkFactor = 1,
        InteractionGroup = site == Chest ? GuardedChest : site == ShopStall ? Shop : 0,
    };

    /// <summary>
    /// Both chests are the same monster, and Place would make this one guarded, so the group is
    /// replaced afterwards.
    /// </summary>
    public static MonsterConfigDef SealedChestAt(int at, int x, int y) => Place(Chest, at, x, y) with { InteractionGroup = SealedChest };

    /// <summary>
    /// The hostage record decides how the captive is freed. Place sets no drops, so the reward is
    /// added here.
    /// </summary>
    public static MonsterConfigDef CaptiveAt(int at, int x, int y, bool byKills) =>
        Place(Captive, at, x, y) with { HostageId = byKills ? FreedByKills : FreedByCompany, Drop = [ChestLoot, Drops.Always] };

    /// <summary>
    /// A number without a tip is no error: the cast accepts it and the last arm returns null.
    /// </summary>
    public static string? TextOf(int tip) => (Tip)tip switch
    {
        Tip.GuardedChestNear => "An old chest, and its guards asleep",
        Tip.HoldTheChest => "Hold the chest, and beat its guards",
        Tip.BackToTheChest => "Come back to the chest",
        Tip.EmberTail => "The chest opens: an ember tail",
        Tip.BreakTheSeal => "Stand on the seal to break it",
        Tip.SpiritRing => "The chest opens: a spirit ring",
        Tip.ShopPrice => $"A heart for {HeartPrice} gold",
        _ => null,
    };

    /// <summary>What both chests share: the hero's way back to one, the time it loses while away, and how it opens.</summary>
    private static CombatInteractionDef ChestSite(int id) => new()
    {
        Id = id,
        TriggerCollider = [2.4f],
        LeftTriggerAction = LoseASecondEachSecond,
        LeaveTip = (int)Tip.BackToTheChest,
        ShowIndicator = 1,
        AwakeVfx = [Release],
        AwakeVfxDelayTime = [0],
        DestroyTime = 0.4f,
    };

    /// <summary>
    /// The first number of freedBy is the kind of condition and the second its amount: 3,10 asks
    /// for ten kills near the captive, 4,3 for the hero's presence. The range in within limits
    /// where either counts.
    /// </summary>
    private static HostageDef Hostage(int id, int[] freedBy, int[] within) => new()
    {
        Id = id,
        SaveConditions = freedBy,
        SaveRange = within,
        ReleaseName = "attack",
        ReleaseDur = 0.8f,
        ReleaseEffect = Release,
        EffectDur = 1,
    };

    /// <summary>
    /// Sets no attack or speed and a single point of health; whatever needs more, such as the
    /// crate, overrides it.
    /// </summary>
    private static MonsterDef Still(int id, int model, float size) => new()
    {
        Id = id,
        ModelId = model,
        ModelScale = size,
        Hp = 1,
        HitColor = [255, 255, 255, 255],
        HitScale = 1.1f,
    };

    private enum Tip
    {
        /// <summary>
        /// Starts at 1, so that 0, the value of a tip field left unset in a record, matches no
        /// text.
        /// </summary>
        GuardedChestNear = 1,
        HoldTheChest,
        BackToTheChest,
        EmberTail,
        BreakTheSeal,
        SpiritRing,
        ShopPrice,
    }
}
