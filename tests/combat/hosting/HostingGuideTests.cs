/*
 * Plays one complete battle without a player's input and checks that it ends as a win with six
 * kills and no logged errors. The constructor and Dispose bracket the test by resetting the static
 * frame loop, and Dispose also puts the earlier log consumer back. PlayABattle does the hosting in
 * a fixed order: records and assets go into a loader, the context is built from it, the hero is
 * converted into an entity, and frames are stepped until the result leaves Running.
 */
using Combat.Records;
using Engine.Rendering;

namespace Throng.Combat.Tests;

/// <summary>The single-player host of docs/hosting.md, run as it stands there.</summary>
public sealed class HostingGuideTests : IDisposable
{
    // The shooter's rule that aims at the nearest enemy within its first argument's range.
    private const byte AimAtNearest = 8;

    /// <summary>
    /// Ids need to be unique only within a kind of record: Slime is the id of both a ModelDef and a
    /// MonsterDef.
    /// </summary>
    private const int Hero = 1, Slime = 2, Wand = 10, WandShooter = 11, WandBolt = 12, Ring = 20, FirstWave = 1;

    /// <summary>
    /// Captured by the field initializer, which runs before the test installs its own consumer, so
    /// Dispose can restore it.
    /// </summary>
    private readonly ILogConsumer _previousLog = Log.Consumer;

    public HostingGuideTests()
    {
        FrameLoop.Reset();
        // The bound is inclusive, so FinalDmgMonsIncRate gets the full float range as well.
        for (var stat = StatIndex.MIN; stat <= StatIndex.FinalDmgMonsIncRate; stat++)
            StatUtils.InitAttrLimit(stat, float.MinValue, float.MaxValue);
    }

    public void Dispose()
    {
        FrameLoop.Reset();
        SynchronizationContext.SetSynchronizationContext(null);
        Log.Consumer = _previousLog;
    }

    [Fact]
    public void ABattleHostedAsTheGuideShowsIsWonOnTime()
    {
        var log = new ErrorCount();
        // Installed before the battle is built, so errors logged while records load count too, not
        // just those from the frames.
        Log.Consumer = log;

        var (result, kills) = PlayABattle();

        Assert.Equal((GameStatus.PlayerWin, 0), (result, log.Errors));
        Assert.Equal(6, kills);
    }

    private static (GameStatus Result, int Kills) PlayABattle()
    {
        // begin: records
        var wave = new MonsterConfigDef
        {
            Id = FirstWave,
            Monster = Slime,
            StartTime = 1,
            Cd = -1,
            Num = [6, 6, 0],
            AreaId = Ring,
            HpFactor = 1,
            AtkFactor = 1,
        };
        var loader = new TestLoader();
        loader.Records.AddRange(
        [
            new ChapterDef(),
            new ModelDef { Id = Hero, SkeletonPath = "hero" },
            new ModelDef { Id = Slime, SkeletonPath = "slime" },
            new AbilityDef { Id = Wand, ShooterId = WandShooter, BulletId = WandBolt },
            new BulletShooterDef
            {
                Id = WandShooter, ShootMode = AimAtNearest, ShootModeArg1 = 8, HasTarget = 1, ShootCd = 0.4f, ClipCapacity = 1, ReloadCd = 0.4f,
            },
            new BulletDef { Id = WandBolt, Speed = 12, Damage = 1, HitRange = [0.3f], MaxLifetime = 1.5f, MaxHitCount = 1 },
            new MonsterDef { Id = Slime, Hp = 5, Atk = 1, Speed = 1, ModelId = Slime, ModelScale = 1, CollisionDiameter = 0.6f },
            wave,
        ]);
        loader.SpawnAreas[Ring] = [[3, 3], [0, 360]];
        // Assets are keyed by the hash of their path, so "hero" and "slime" must match the
        // SkeletonPath of the two ModelDefs above.
        foreach (var view in (string[])["hero", "slime", "PlayerHud"])
            loader.Assets[ConfigUtils.GetResourcePathHashCode(view)] = SceneObject.CreateTemplate(view);
        // end: records

        // begin: world
        CombatContext.Init(loader);
        var context = CombatContext.Instance!;
        context.GameData.Type = GameMode.Chapter;
        context.CombatEndTime = 20;
        context.IsTimeEndGame = true;
        context.MonsterGeneratorDefs = [wave];
        context.GlobalConfig.cameraSize = 8;
        context.cameraPivot = new SceneObject("Camera pivot").Transform;
        context.MainCamera = Camera.CreateTopDown(context.GlobalConfig.cameraSize, context.cameraPivot);
        context.CreateWorld();
        // end: world

        // begin: hero
        var hero = new PlayerCreator
        {
            modelId = Hero,
            abilities = [Wand],
            statBasic = new() { HpMax = 100, MvSpd = 4, Atk = new() { Normal = 5 } },
        };
        var initiator = new CombatInitiator();
        initiator._playerCreators.Add(hero);
        initiator._characterIds = [Slime];
        initiator._heroAbilities = [Wand];
        // The same array that the context holds, so both sides work from the one wave record that
        // the loader also serves.
        initiator._monsterGeneratorDefs = context.MonsterGeneratorDefs;
        initiator.PreloadPrefabs();
        context.playerEntity = context.Entities.Create();
        hero.Convert(context.playerEntity, context.Entities, isPlayer: true);
        // end: hero

        // begin: loop
        while (context.GameResult == GameStatus.Running)
        {
            context.input = Vector2.Zero;
            // Each step advances a fixed 1/60, independent of the wall clock.
            FrameLoop.Step(1 / 60f);
        }

        // Read into a tuple before Dispose, so the returned values don't depend on a disposed
        // context.
        var outcome = (context.GameResult, context.GameData.KillMonster);
        context.Dispose();
        // end: loop
        return outcome;
    }

    private sealed class ErrorCount : ILogConsumer
    {
        public int Errors { get; private set; }

        public void Consume(ILogConsumer.Level level, string msg, Exception? exception)
        {
            // Other levels are ignored, so a warning doesn't fail the test.
            if (level == ILogConsumer.Level.Error)
                Errors++;
        }
    }
}
