/*
 * Runs one weapon through 180 frames, three seconds of battle, to check that templates stay inert
 * and that the preload list is complete. Records, sheets, sounds and the hero's abilities are set
 * up before Start, and the preload names are collected separately from the same records. The state
 * of the templates is noted before the weapon is added and compared after the last frame, and each
 * asset the loader was asked for in between is looked up in the preload list.
 */
using Combat.Records;

namespace Throng.Combat.Tests;

/// <summary>A weapon with sheets, a follow-up view, sounds and a hit effect, fired at a monster through the whole schedule.</summary>
public sealed class TemplatesInBattleTests : ViewFixture
{
    private const int Weapon = 100, Shooter = 200, Shot = 300001, Blast = 300002, Spark = 8, Fire = 11, Thud = 12;

    private static readonly ModelDef Slime = new() { Id = 1, SpritePath = "slime_{0}", AnimNames = ["run", "die"] };

    // What every battle shows, whatever its weapons: the hero's bar and a charging boss's warnings.
    private static readonly string[] OwnAssets =
        ["PlayerHud", "Assets/Res/Prefabs/Game2D/Misc/DirIndicator.prefab", "Assets/Res/Prefabs/Game2D/Misc/SectorIndicator60.prefab"];

    [Fact]
    public void TemplatesAreNeitherDrawnNorRunAndThePreloadListCoversAllThatTheBattleAsksFor()
    {
        // The preload has to follow this chain: the ability leads to the shooter and its sound,
        // and to the shot, which leads to its sheet, hit sound, spark model and the blast left
        // when it is destroyed.
        AddRecords(
            new AbilityDef { Id = Weapon, BulletId = Shot, ShooterId = Shooter },
            new BulletShooterDef { Id = Shooter, ShootCd = 0.2f, ClipCapacity = 5, ReloadCd = 0.3f, ShootAudio = Fire },
            new BulletDef
            {
                Id = Shot,
                Speed = 10,
                Damage = 1,
                HitRange = [1],
                MaxLifetime = 1,
                Sprite = "bolt",
                HitAudio = Thud,
                HitTargetVfxModel = Spark,
                BulletWhenDestroy = [Blast],
            },
            new BulletDef { Id = Blast, HitRange = [2], MaxLifetime = 0.2f, Prefab = "blast" },
            new ModelDef { Id = Spark, SpritePath = "spark_{0}", AnimNames = ["hit"] },
            new AudioDef { Id = Fire, Path = ["fire"] },
            new AudioDef { Id = Thud, Path = ["thud"] },
            Slime);
        foreach (var sheet in (string[])["bolt", "spark_hit", "slime_run", "slime_die"])
            AddSheet(sheet, loops: sheet is "bolt" or "slime_run");
        AddTemplate("blast");
        foreach (var sound in (string[])["fire", "thud"])
            Loader.Assets[Hash(sound)] = new AudioClip(new short[800], 8000) { Name = sound };

        // What a host loads first: all that the weapon leads to, and the models of the units.
        var preload = new HashSet<string>();
        CombatUtils.CollectAbilityResources(Weapon, 0, 0, preload, Initiator.StandaloneModels);
        CombatUtils.LoadModelResource(PlainModelId, preload);
        CombatUtils.LoadModelResource(Slime.Id, preload);

        Context.GlobalConfig.audioEnabled = true;
        HeroCreator.statBasic = HeroCreator.statBasic with { Atk = new() { Normal = 5 } };
        Initiator._heroAbilities = [Weapon];
        Start();
        var slime = AddUnit(Slime, new(0, 3));
        Entities.Edit(slime).With<EnemyTag>().With<SpatialQueryAgent>().With<DamageData>().With(new RvoAgent { radius = 0.2f })
            .With(new StatBasic { HpMax = 30 }).With(new HealthData { hp = 30, maxHp = 30 });
        // Gathered before the first frame, so that the check after the battle covers the templates
        // that existed at its start.
        var templates = Entities.Query().All<Template>().IncludeTemplates().IncludeDisabled().Build().ToArray();
        var shooter = Entities.Get<BulletShooterData>(Context.AbilityPrefabStore[Weapon]);
        // Nothing asks to bake a still sheet, so the host does it as it loads one.
        Host.BakeSpriteSheetAnimation(Hash("bolt"));
        // Forgets what was asked for during setup, so that only requests made from here on are
        // compared with the preload list.
        Loader.AskedFor.Clear();

        Context.AddAbility(Weapon);
        var drawnBolts = new List<(int Drawn, int Live)>();
        for (var frame = 0; frame < 180; frame++)
        {
            FrameLoop.Step(1 / 60f);
            drawnBolts.Add((Enumerable.Range(0, Drawn.Count).Count(i => Drawn[i].Texture?.Name == "bolt"), Live(Shot)));
        }

        // Without a live bolt in some frame, the range check below would pass on zeros alone.
        Assert.Contains(drawnBolts, frame => frame.Live > 0);
        // A bullet is drawn from the frame after the one that made it; a template would be one more.
        Assert.All(drawnBolts, frame => Assert.InRange(frame.Drawn, frame.Live - 1, frame.Live));
        // The range allows one bolt fewer in any frame, so this rules out drawing that lags behind
        // all the time.
        Assert.True(drawnBolts.Count(frame => frame.Drawn == frame.Live) > drawnBolts.Count / 2);
        Assert.Equal(Live(Blast), Scenes.FindAll<Transform>().Count(view => view.Name.StartsWith("blast", StringComparison.Ordinal)));
        Assert.All(templates, template => Assert.False(Entities.Has<CompanionGameObjectView>(template)));
        // The fight must change the instance's cooldowns and clip, not those of the template it
        // came from.
        Assert.Equal(shooter, Entities.Get<BulletShooterData>(Context.AbilityPrefabStore[Weapon]));
        Assert.Equal(0, Entities.Get<BulletData>(Context.BulletPrefabStore[Shot]).lifetime);
        Assert.False(Entities.Exists(slime));

        string[] asked = [.. Loader.AskedFor.Select(hash => ConfigUtils.GetStringFromHash(hash) ?? $"#{hash}").Order(StringComparer.Ordinal)];
        // Intersect keeps the order of asked and drops repeats, so this fails on a name that
        // neither list holds and also on one asked for twice. A hash with no known string appears
        // as # and its number, which makes it fail visibly.
        Assert.Equal(asked, asked.Intersect(preload.Concat(OwnAssets)));
        Assert.Superset(new HashSet<string>(["blast", "bolt", "fire", "slime_die", "slime_run", "spark_hit", "thud"]), asked.ToHashSet());
    }

    /// <summary>
    /// Leaves out IncludeTemplates, unlike the query that gathers the templates, so a stored bullet
    /// with the same id is not counted as live.
    /// </summary>
    private int Live(int bullet) =>
        Entities.Query().All<BulletData>().Build().ToArray().Count(entity => Entities.Get<BulletData>(entity).Id == bullet);
}
