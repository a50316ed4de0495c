/*
 * Runs an exploration battle whose sites, captives and familiars are described by RuinsSites and
 * Familiars, while this class places them in waves and handles the shop and the cages. Start
 * builds the entity queries that Update needs, and creates a guide only when the hero plays
 * itself. Each update settles an offer from the shop, cages new captives, opens the cages of
 * released ones and lets the guide steer. Waves that start on request have no time of their own;
 * other records refer to them by the ids that WaveOf finds.
 */
using Combat;
using Combat.ECS.Components;
using Combat.ECS.Systems;
using Combat.Records;
using Common.Config;
using Engine.Entities;
using static Sample.Game.Battle.Monsters;

namespace Sample.Game.Battle;

/// <summary>
/// Old ruins with chests to open, a shop, captives to free and crates that come back, explored with summoned wisps, flames
/// and spirits.
/// </summary>
internal sealed class Ruins : BattlePlan
{
    /// <summary>The start time of a wave that the clock never brings.</summary>
    private const int OnRequest = -1;

    /// <summary>
    /// Captives already given a cage. The query returns the same captive on each update, and
    /// without this set cages would pile up on it.
    /// </summary>
    private readonly HashSet<Entity> _caged = [];
    private readonly HashSet<Entity> _freed = [];
    private RuinsGuide? _guide;
    /// <summary>
    /// The three queries are null until Start builds them, so Update must not run earlier.
    /// </summary>
    private EntityQuery _held = null!;
    private EntityQuery _released = null!;
    private EntityQuery _cages = null!;

    public override int Seconds => 110;
    public override Picture Ground => Picture.Flagstones;
    public override int[] StartingAbilities => [Weapons.Wand.Id(level: 2), Weapons.Knives.Id(level: 1), Familiars.Lantern.Id(level: 1)];

    /// <summary>
    /// The same two abilities that the chests add when they open; the ids here and in the site
    /// records must agree.
    /// </summary>
    public override int[] GrantedAbilities => [Familiars.EmberTail.Id(level: 1), Familiars.SpiritRing.Id(level: 1)];

    public override ChapterDef Chapter => RuinsSites.Chapter(crateWave: WaveOf(RuinsSites.Crate));

    /// <summary>
    /// WaveOf is passed as a function, so that Familiars can look up the wave of each creature it
    /// summons. Each of them needs its request row in ListWaves.
    /// </summary>
    public override IEnumerable<IConfig> Records => [.. RuinsSites.Records, .. Familiars.Records(WaveOf)];

    public override string? TipText(int tip) => RuinsSites.TextOf(tip);

    public override void Configure(CombatContext context)
    {
        RuinsSites.Fill(context);
        context.EffectPrefabDefs.AddRange([.. RuinsSites.Effects, .. Familiars.Effects]);
    }

    public override void Start(CombatContext context, Hud hud)
    {
        _held = context.Entities.Query().All<HostageTag, LocalTranslation>().Build();
        _released = context.Entities.Query().All<HostageReleaseTag>().Build();
        _cages = context.Entities.Query().All<EffectIdData, SourceEntity>().Build();
        if (context.openAutoPlay)
            _guide = new RuinsGuide(context);
        hud.ShowNotice("Search the ruins");
    }

    public override void Update(CombatContext context, Hud hud)
    {
        // Comes before Steer, so that after a sale the guide already knows of the pause and
        // doesn't head for the shop in the same update.
        if (Sell(context, hud))
            _guide?.Bought();
        Cage(context);
        Free(context, hud);
        _guide?.Steer();
    }

    protected override IEnumerable<MonsterConfigDef> ListWaves() =>
    [
        Wave(Slime, from: 1, to: 60, count: 3, every: 1.2f) with { Drop = Loot },
        Wave(Slime, from: 61, to: 105, count: 4, every: 1.2f, toughness: 2.5f) with { Drop = Loot },
        Wave(Bat, from: 12, to: 105, count: 4, every: 3.5f, toughness: 1.5f) with { Drop = Loot },
        Wave(Mushroom, from: 25, to: 105, count: 2, every: 5) with { Drop = Loot },
        Wave(Beetle, from: 40, to: 105, count: 3, every: 3, toughness: 2.5f) with { Drop = Loot },
        Once(Golem, at: 60),
        Once(Golem, at: 90, count: 2, toughness: 1.5f),
        RuinsSites.Place(RuinsSites.Chest, at: 2, x: 0, y: 5),
        RuinsSites.CaptiveAt(at: 10, x: -3, y: -5, byKills: true),
        RuinsSites.Place(RuinsSites.ShopStall, at: 18, x: 3, y: -3),
        RuinsSites.SealedChestAt(at: 35, x: -3, y: 3),
        RuinsSites.CaptiveAt(at: 50, x: 3, y: 5, byKills: false),
        Guards(Slime, count: 6),
        Guards(Bat, count: 4),
        OnceOnRequest(RuinsSites.Crate) with { Drop = [RuinsSites.Coins, Drops.Always] },
        Familiars.Wave(Familiars.Wisp, OnRequest),
        Familiars.Wave(Familiars.GreatWisp, OnRequest),
        Familiars.Wave(Familiars.Flame, OnRequest),
        Familiars.Wave(Familiars.Spirit, OnRequest),
    ];

    /// <summary>Monsters here carry gold as well as gems, for the shop.</summary>
    private static int[] Loot => [.. Drops.Ordinary, RuinsSites.Coins, 1500];

    /// <summary>Guards that the guarded chest calls when it is opened.</summary>
    private static MonsterConfigDef Guards(MonsterDef monster, int count) =>
        OnceOnRequest(monster) with { Group = RuinsSites.GuardGroup, Num = [count, count, 0], AreaId = SpawnAreas.Around, HpFactor = 2 };

    private static MonsterConfigDef OnceOnRequest(MonsterDef monster) => Once(monster, at: OnRequest) with { Drop = Loot };

    /// <summary>
    /// Slimes and bats have timed rows as well as guard rows, and the start time tells them apart.
    /// Single throws on no match or on two, so a monster may have just one request row.
    /// </summary>
    private int WaveOf(MonsterDef monster) => Waves.Single(wave => wave.Monster == monster.Id && wave.StartTime == OnRequest).Id;

    /// <summary>The shop offers a heart; the host takes the gold and hands the heart over.</summary>
    private static bool Sell(CombatContext context, Hud hud)
    {
        if (context.buyingItems is not [var offer, ..])
            return false;
        // Clears refused offers too; otherwise the notice about missing gold would return on every
        // update. Only the first offer in the list is served.
        context.buyingItems.Clear();
        // Taken by reference, so the subtraction below changes the hero's stored gold and not a
        // copy. Having exactly the price is enough: 30 gold buys a heart for 30 and leaves 0.
        ref var gold = ref context.Entities.Ref<GoldStore>(context.playerEntity);
        if (gold.Value < offer.CostNum)
        {
            hud.ShowNotice("Not enough gold");
            return false;
        }

        gold.Value -= offer.CostNum;
        context.CreateDropItem(offer.DropItemId, offer.SourcePos + new Vector2(0, -1.5f));
        hud.ShowNotice($"A heart for {offer.CostNum} gold");
        return true;
    }

    /// <summary>A captive stands in a cage until it goes free.</summary>
    private void Cage(CombatContext context)
    {
        foreach (var captive in _held)
        {
            // The captive is passed as the effect's source, which is how Free later finds the cage
            // that belongs to it.
            if (_caged.Add(captive))
                CombatEffectSystem.CreateEffect(context.World, RuinsSites.Cage, 0, context.Entities.Get<LocalTranslation>(captive).Value, captive);
        }
    }

    private void Free(CombatContext context, Hud hud)
    {
        foreach (var captive in _released)
        {
            // A released captive can stay in the query for many updates; the set lets the notice
            // and the opening happen once.
            if (!_freed.Add(captive))
                continue;
            hud.ShowNotice(_freed.Count == 1 ? "A ranger is free" : "Another ranger is free");
            foreach (var cage in _cages)
            {
                // Both checks are needed: the source picks out this captive, and the id spares
                // other effects that have the same source.
                if (context.Entities.Get<SourceEntity>(cage).Value == captive && context.Entities.Get<EffectIdData>(cage).ID == RuinsSites.Cage)
                    context.Entities.Add(cage, new DelayDestroy());
            }
        }
    }
}
