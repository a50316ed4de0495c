/*
 * Runs a ninety-second battle in which the hero and two teammates fight inside a zone that
 * tightens in three stages. Start prepares the zone's prefab and creates the teammates; Update
 * then deals with revival, movement, the suit, falling props and used props, in that order. The
 * teammates and the seconds each has spent dying sit in two lists on the context, matched by
 * index, which AddTeammate fills and ReviveTeammates walks. A used prop reaches Update through a
 * field of the context, which is reset before the heal is cast.
 */
using Combat;
using Combat.Configs;
using Combat.ECS.Components;
using Combat.Records;
using Common.Config;
using static Sample.Game.Battle.Monsters;

namespace Sample.Game.Battle;

/// <summary>The hero and two teammates hold out in a shrinking zone, into which healing props fall.</summary>
internal sealed class LastStand : BattlePlan
{
    private const int ZoneAi = 1;
    private const int PropItem = 30;
    private const float PropSeconds = 12;
    /// <summary>
    /// Applied to each axis apart, so props fall in a square. Its corners lie about 4.24 from the
    /// origin (3 times the root of 2), still inside the last zone radius of 4.5.
    /// </summary>
    private const float PropReach = 3;
    /// <summary>
    /// Kept below the smallest zone radius, 4.5, so that a hero that plays itself stays inside the
    /// ring at its tightest.
    /// </summary>
    private const float SafeRadius = 4;
    private const float TeammateReviveSeconds = 6;
    private const float SuitTime = 45;

    /// <summary>The start time of a wave that the clock never brings.</summary>
    private const int OnRequest = -1;

    /// <summary>The skill that a prop casts: its kind, healing, and the percentage.</summary>
    private static readonly float[] Healing = [1, 25];

    private static readonly MonsterDef Zone = new() { Id = 100, Name = 1, Hp = 1, ModelId = Models.Zone, ModelScale = 14 };

    private float _nextPropTime = PropSeconds;
    private bool _isSuitGiven;

    public override int Seconds => 90;
    public override Picture Ground => Picture.Sand;

    public override IEnumerable<IConfig> Records =>
    [
        Zone,
        .. Suit.Records,
        Drops.Item(PropItem, DropItemType.LastStand, Picture.Crate, size: 0.9f) with { Arg1 = PropItem },
        new AiClanLastStandDef
        {
            Id = ZoneAi,
            StartTime = [2, 35, 65],
            DurTime = [15, 15, 15],
            Radius = [10, 7, 4.5f],
            Damage = [0, 0, 0],
            RatioDamage = [0.01f, 0.02f, 0.03f],
        },
    ];

    public override void Configure(CombatContext context) => context.GameData.Type = CombatGameData.GameMode.ClanLastStand;

    public override void Start(CombatContext context, Hud hud)
    {
        // The zone comes as a monster, but is nobody's target.
        context.Entities.Remove<EnemyTag>(context.MonsterPrefabStore[Zone.Id]);
        context.Entities.Add(context.playerEntity, new AreaDamageUser { MaxCd = 1 });
        AddTeammate(context, new Vector2(-1.5f, 0), Weapons.Bow);
        AddTeammate(context, new Vector2(1.5f, 0), Weapons.Frost);
        hud.ShowNotice("Stay inside the ring");
    }

    public override void Update(CombatContext context, Hud hud)
    {
        ReviveTeammates(context);

        KeepAutoPlayNearOrigin(context, SafeRadius);

        if (!_isSuitGiven && context.CombatTime >= SuitTime)
        {
            _isSuitGiven = true;
            // Single throws unless exactly one wave brings the suit's body, so ListWaves must keep
            // one such row and no second.
            Suit.PutOn(context, Waves.Single(wave => wave.Monster == Suit.Body.Id).Id);
            hud.ShowNotice("A suit shields you");
        }

        if (context.CombatTime >= _nextPropTime)
        {
            // Counts on from the planned time and not from the clock, so a late frame doesn't
            // shift later props: they are due at 12, 24, 36 and so on.
            _nextPropTime += PropSeconds;
            context.CreateDropItem(PropItem, new Vector2(GlobalRandom.Range(-PropReach, PropReach), GlobalRandom.Range(-PropReach, PropReach)));
        }

        if (context.LastStandUseProp == 0)
            return;
        // Cleared before the cast, so one used prop heals once and not again on the next update.
        context.LastStandUseProp = 0;
        context.LastStandSkill(instigatorUin: 0, killSkill: 0, Healing, averageHp: 0, averageAtk: 0);
    }

    protected override IEnumerable<MonsterConfigDef> ListWaves() =>
    [
        Once(Zone, at: 1) with { AreaId = SpawnAreas.Origin, MonsterAi = [ZoneAi] },
        Wave(Slime, from: 0, to: 85, count: 4, toughness: 2),
        Wave(Bat, from: 15, to: 85, count: 6, every: 3, toughness: 2),
        Wave(Beetle, from: 40, to: 85, count: 4, every: 2),
        Once(Golem, at: 55, count: 2),
        Once(Suit.Body, OnRequest) with { AreaId = SpawnAreas.Origin },
    ];

    private static void AddTeammate(CombatContext context, Vector2 position, Weapon weapon)
    {
        var teammate = context.Entities.Create();
        var creator = Tuning.CreateHero([Weapons.Wand.Id(level: 1), weapon.Id(level: 1)]);
        creator.initialPos = position;
        creator.ConvertClanLastStand(context.playerEntity, teammate, context.Entities);
        // Both lists must grow together, because ReviveTeammates uses one index for the two.
        context.clanLastStandEntities.Add(teammate);
        context.clanLastStandEntitiesDyinyTime.Add(0);
    }

    /// <summary>
    /// Adds up frame time while a teammate has the dying tag and starts again from zero once the
    /// tag is gone. One that falls at second 20 is revived at about 26 with full health. The count
    /// is also reset on revival, so a tag that lingers for a frame doesn't trigger a second one.
    /// </summary>
    private static void ReviveTeammates(CombatContext context)
    {
        var (teammates, secondsDown) = (context.clanLastStandEntities, context.clanLastStandEntitiesDyinyTime);
        for (var i = 0; i < teammates.Count; i++)
        {
            secondsDown[i] = context.Entities.Has<DyingTag>(teammates[i]) ? secondsDown[i] + Time.DeltaTime : 0;
            if (secondsDown[i] < TeammateReviveSeconds)
                continue;
            secondsDown[i] = 0;
            context.ReviveEntity(teammates[i], hpRatio: 1, boomDamageRatio: 1);
        }
    }
}
