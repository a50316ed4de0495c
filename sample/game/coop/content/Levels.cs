/*
 * Lays out what appears on each stage as records: chapters, defence waves, places to spawn, drops
 * and the timed spawners. Schedules lists the spawners by group, and Records numbers them and adds
 * the rest. Each spawner starts from Summon, which Spawn, In and KeepAlive then alter, so a change
 * to Summon reaches all of them and the hero's familiar. A stage's plan names the group that
 * starts first.
 */
using Common.Config;
using GamePlay.Logic.Combat;
using GamePlay.Records;
using static GamePlay.Logic.Combat.SpawnArea;
using static Sample.Game.Coop.Monsters;
using static Sample.Game.Coop.RecordTables;

namespace Sample.Game.Coop;

/// <summary>Spawners that start together.</summary>
internal enum SpawnGroup { Meadow = 1, Ruins, FirstWave, SecondWave, LastWave, Lesson, Horde }

/// <summary>What comes when, and what it drops.</summary>
internal static class Levels
{
    public const int Expedition = 1;
    public const int DefenceWaves = 1;

    /// <summary>
    /// Leaves the lower ids to spawners made elsewhere through Summon, such as the hero's familiar.
    /// </summary>
    private const int FirstScheduleId = 1000;
    /// <summary>
    /// More than eleven days, so a horde does not run out during a battle.
    /// </summary>
    private const int ForeverSeconds = 1_000_000;

    // Areas.
    private const int NearRing = 1000;
    /// <summary>
    /// Shares the number 1 with Middle without a clash, because rings and world areas are different
    /// record types; a spawner's AreaType tells which is meant.
    /// </summary>
    private const int FarRing = 1;
    private const int Middle = 1;
    private const int North = 2;
    private const int South = 3;

    // Each is an item and the drop group that holds it.
    private const int TeamExp = 1;
    /// <summary>
    /// The same number serves as item id and as drop group id, so a spawner's Drop list names the
    /// group and the group names the item.
    /// </summary>
    private const int Heart = 2;

    /// <summary>
    /// Ids of schedules follow their place in the list: the first is 1000, the next 1001. Inserting
    /// one shifts those after it, so nothing may refer to them by a fixed number. The first chapter
    /// names no spawn group, since the host starts that one itself.
    /// </summary>
    public static IEnumerable<IConfig> Records(int hordeSize) =>
    [
        new ChapterDef { Id = Expedition, BeginId = Expedition, ChapterSubLv = 1, MapId = Maps.Meadow.Id },
        new ChapterDef { Id = 2, BeginId = Expedition, ChapterSubLv = 2, MapId = Maps.Ruins.Id, SpawnGroupIds = [(int)SpawnGroup.Ruins] },
        .. new[] { SpawnGroup.FirstWave, SpawnGroup.SecondWave, SpawnGroup.LastWave }.Select((group, wave) =>
            new DefendDef { Id = 1 + wave, Group = DefenceWaves, Wave = wave, SpawnGroupIds = [(int)group] }),

        new RingAreaDef { Id = NearRing, Distance = [1, 1.5f], Angle = [0, 360] },
        new RingAreaDef { Id = FarRing, Distance = [7, 14], Angle = [0, 360] },
        new WorldAreaDef { Id = Middle, Pos = [0, 0] },
        new WorldAreaDef { Id = North, Pos = [-7, 7, 9, 11] },
        new WorldAreaDef { Id = South, Pos = [-7, 7, -11, -9] },

        new CombatItemDef { Id = TeamExp, Type = (byte)CombatItemTypes.Exp, Fixs = [1] },
        new CombatItemDef { Id = Heart, Type = (byte)CombatItemTypes.HealthPack, Ints = [50], Diameter = 1, ModelId = (int)Model.Heart },
        new DropGroupDef { Id = TeamExp, DropArg = [TeamExp, 1] },
        new DropGroupDef { Id = Heart, DropArg = [Heart, 1] },

        .. Schedules(hordeSize).Select((spawner, index) => spawner with { Id = FirstScheduleId + index }),
    ];

    /// <summary>For an effect that calls so many to its unit's side.</summary>
    public static SpawnerDef Summon(int id, int monster, int count) => new()
    {
        Id = id,
        SpawnType = (byte)SpawnUnitType.Monster,
        SpawnId = monster,
        Num = [count, count, 0],
        AreaType = (byte)SpawnAreaType.RelativeCircle,
        AreaId = NearRing,
    };

    /// <summary>
    /// The id 0 is only a filler until Records numbers the list. A spawner without an end, such as
    /// the golem from 30, gets duration 0, because Spawn cuts 0 - 30 off at 0. The horde's two
    /// shares always add up to its size, as the slimes take what the rounded-down third leaves: 200
    /// gives 134 slimes and 66 bats.
    /// </summary>
    private static SpawnerDef[] Schedules(int hordeSize) =>
    [
        Spawn(SpawnGroup.Meadow, Slime, count: 5, from: 1, until: 36, every: 3),
        Spawn(SpawnGroup.Meadow, Bat, count: 5, from: 8, until: 36, every: 5),
        Spawn(SpawnGroup.Meadow, Mushroom, count: 2, from: 14, until: 36, every: 7),
        Spawn(SpawnGroup.Meadow, Beetle, count: 3, from: 20, until: 36, every: 7),
        Spawn(SpawnGroup.Meadow, Golem, count: 1, from: 30),

        Spawn(SpawnGroup.Ruins, Slime, count: 9, from: 1, until: 30, every: 3),
        Spawn(SpawnGroup.Ruins, Beetle, count: 4, from: 4, until: 30, every: 5),
        Spawn(SpawnGroup.Ruins, Mushroom, count: 3, from: 6, until: 30, every: 6),
        Spawn(SpawnGroup.Ruins, Ogre, count: 1, from: 15),

        Summon(0, Ward, count: 1).In(Middle) with { Group = (int)SpawnGroup.FirstWave, SpawnType = (byte)SpawnUnitType.Rorovu, Cd = 1 },
        Spawn(SpawnGroup.FirstWave, Slime, count: 5, from: 1, until: 14, every: 3).In(North),
        Spawn(SpawnGroup.SecondWave, Bat, count: 5, from: 1, until: 16, every: 3).In(South),
        Spawn(SpawnGroup.SecondWave, Mushroom, count: 2, from: 2, until: 16, every: 4).In(North),
        Spawn(SpawnGroup.LastWave, Slime, count: 8, from: 1, until: 20, every: 3).In(South),
        Spawn(SpawnGroup.LastWave, Beetle, count: 3, from: 1, until: 20, every: 4).In(North),
        Spawn(SpawnGroup.LastWave, Golem, count: 1, from: 10).In(North),

        Spawn(SpawnGroup.Lesson, Slime, count: 3, from: 1, until: 20, every: 4),
        Spawn(SpawnGroup.Lesson, Bat, count: 3, from: 12, until: 20, every: 4),

        KeepAlive(Slime, hordeSize - hordeSize / 3),
        KeepAlive(Bat, hordeSize / 3),
    ];

    /// <summary>So many anywhere on the map, each behind a marker at first. Times are seconds since the group's start.</summary>
    private static SpawnerDef Spawn(SpawnGroup group, int monster, int count, int from, int until = 0, double every = 1) =>
        Summon(0, monster, count) with
        {
            Group = (int)group,
            StartTime = from,
            Duration = Math.Max(0, until - from),
            Cd = Fix(every),
            AreaType = (byte)SpawnAreaType.WalkableRandom,
            DelayEnable = 1,
            IndicatorModel = (int)Model.Marker,
            Drop = [TeamExp, 10000, Heart, 400],
        };

    /// <summary>
    /// Sets type and id together, as an id means nothing without its type. On a spawner made by
    /// Spawn it replaces the random place on the map.
    /// </summary>
    private static SpawnerDef In(this SpawnerDef spawner, int area) =>
        spawner with { AreaType = (byte)SpawnAreaType.WorldPosition, AreaId = area };

    /// <summary>
    /// Keeps the relative circle that Summon sets, so FarRing is looked up among the rings: 7 to 14
    /// away, at any angle. It skips Spawn, and so has neither the marker nor the drops.
    /// </summary>
    private static SpawnerDef KeepAlive(int monster, int count) => Summon(0, monster, count) with
    {
        Group = (int)SpawnGroup.Horde,
        Num = [0, count, 1],
        Duration = ForeverSeconds,
        Cd = Fix(0.1),
        AreaId = FarRing,
    };
}
