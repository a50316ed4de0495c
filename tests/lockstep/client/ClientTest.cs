using Common.Boot;
using Microsoft.Extensions.DependencyInjection;
using Throng.Lockstep.Tests;
using Throng.Tests;

namespace Throng.Lockstep.Client.Tests;

/// <summary>
/// The least host of a real client, headless. Set it up, <see cref="Start"/> it and render <see cref="Frames"/>. It is online
/// unless <see cref="Config"/> says otherwise, so the logic moves only when the test calls <see cref="Step"/>.
/// </summary>
public abstract class ClientTest : EngineFixture
{
    protected const int LocalUin = 1;

    /// <summary>Rendered frames within which a unit whose asset is not loaded yet gets its view.</summary>
    protected const int LoadFrames = 6;

    private const string MapAsset = "maps/map0.asset";

    private Scope _assets = null!;
    private int _lastModelId = 100;

    protected ClientTest()
    {
        Camera = Camera.CreateTopDown(8, new SceneObject("Rig").Transform);
        var map = MapFile.Parse(MapAsset, """{"walkableBox": {"min": [-50, -50], "max": [50, 50]}}""");
        Catalogue.Add(MapAsset, Map = new MapDataScriptableObject { data = map });
        Config.shadowConfig.shadowAnimationData = Sheet("shadow");
        Config.expConfig.expSpriteSheetAnimationData = Sheet("gem");
        Config.moneyConfig.MoneySpriteSheetAnimationData = Sheet("coin");
        Config.curveStore.curves.Add(new("expPick", Curve.Linear((0, 0), (1, 1))));
        NewBattle();
        FrameLoop.Updated += UpdateClient;
    }

    protected TestBattle Battle { get; private set; } = null!;
    protected GamePlayClient Client { get; private set; } = null!;
    protected GamePlayClientConfig Config { get; } = new();
    protected MapDataScriptableObject Map { get; }
    protected TestInput Input { get; } = new();
    protected TestTransport Transport { get; } = new();
    protected Camera Camera { get; }

    public override void Dispose()
    {
        FrameLoop.Updated -= UpdateClient;
        try
        {
            EndBattle();
            Assert.Empty(Errors);
        }
        finally
        {
            base.Dispose();
        }
    }

    /// <summary>Four sprites: two that idle in a loop, and two that die. Each shows for five ticks.</summary>
    protected static SpriteSheetAnimationDataScriptableGamePlay Sheet(string name) => new()
    {
        Name = name,
        sprites = Sprite.Slice(new Texture(64, 16, Color32.White), columns: 4),
        spriteCount = 4,
        animations = [new("idle", 0, 2, 5, RepetitionType.Loop), new("die", 2, 2, 5, RepetitionType.Once)],
    };

    /// <summary>A template with an effect component and one sprite.</summary>
    protected static SceneObject Template(string name)
    {
        var template = SceneObject.CreateTemplate(name);
        template.AddComponent<VfxInfoGamePlay>();
        template.AddComponent<SpriteRenderer>().Sprite = Sprite.White;
        return template;
    }

    protected static fix2 At(float x, float y) => (fix2)new Vector2(x, y);

    protected static int Hash(string path) => GamePlay.Logic.Contracts.Utils.GetResourcePathHashCode(path);

    protected static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.002f, $"expected {expected}, got {actual}");

    /// <summary>Puts an asset into the catalogue and adds a model record for it.</summary>
    protected ModelDef AddModel(EngineObject asset, ModelDef? basis = null)
    {
        var model = (basis ?? new ModelDef()) with { Id = ++_lastModelId, PrefabPath = $"views/{asset.Name}.asset" };
        Catalogue.Add(model.PrefabPath, asset);
        Battle.Records.Add(model);
        return model;
    }

    /// <summary>Makes the local player's team the local one, so that its entry, offline or recorded, brings a hero with a view.</summary>
    protected void WithHero()
    {
        Battle.UserData[GameLogicUserDataKeys.MyTeamId] = 0;
        Battle.Records.Add(TestBattle.Hero with { ModelId = AddModel(Sheet("hero")).Id });
    }

    /// <summary>Starts the battle and plays until its map is loaded.</summary>
    protected void Start(string? demoFile = null)
    {
        var client = Battle.BuildClient(demoFile);
        FrameLoop.Run(((ResourceLoaderImpl)Battle.Context.ResourceLoader).LoadResources([MapAsset]));
        Client = client;
        if (demoFile is not null)
            return;

        Frames(1);
        if (Config.LocalMode)
        {
            Client.AddPlayer(LocalUin, new CsPworldPlayerExtendInfo { Hero = new CsHero { DefId = TestBattle.Hero.Id } });
            Frames(14);
        }
        else
        {
            Step(2);
        }
    }

    /// <summary>Ends the battle and sets up another in the same process, with the fixture's records only.</summary>
    protected void Restart()
    {
        EndBattle();
        NewBattle();
    }

    /// <summary>Renders frames of a sixtieth of a second.</summary>
    protected void Frames(int count)
    {
        FrameLoop.StepFrames(count);
        Battle.Log.AssertNoException();
    }

    /// <summary>Online: delivers frames, each of which is played in a rendered frame of its own.</summary>
    protected void Step(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            Transport.Receive(new CsFrameRes { Frames = { new CsFrame { Index = Battle.Clock.FrameIndex } } });
            Frames(1);
        }
    }

    protected BaseCharacter SpawnMonster(ModelDef model, fix2 at = default) =>
        Battle.SpawnMonster(at, TestBattle.Monster with { ModelId = model.Id });

    /// <summary>The first hero is the local player's. It has its view when this returns.</summary>
    protected HeroCharacter SpawnHero(ModelDef? model = null, fix2 at = default)
    {
        var hero = Battle.SpawnHero(at, def: TestBattle.Hero with { ModelId = (model ?? AddModel(Sheet("hero"))).Id });
        Frames(LoadFrames);
        return hero;
    }

    private void NewBattle()
    {
        _assets = new Scope("battle");
        Battle = new TestBattle();
        Battle.UserData[GameLogicUserDataKeys.OwnerPlayerId] = LocalUin;

        // No team is the local one, so frames bring no heroes; a test that wants them sets team 0 and gives the map spawn points.
        Battle.UserData[GameLogicUserDataKeys.MyTeamId] = -1;
        Battle.Records.Add(TestBattle.Hero);
        Battle.Records.Add(new GamePlaySettingsDef
        {
            Id = (int)GamePlaySettingDefIdEnum.CharacterBeenHitBlinkArgs,
            Floats = [1, fix.Half, fix.Half, 60, fix.Half],
        });
        Battle.Services.AddGamePlayClient()
            .AddSingleton(Config)
            .AddSingleton(_assets)
            .AddSingleton<IPlayerInput>(Input)
            .AddSingleton<IClientTransporter>(Transport);
    }

    private void EndBattle()
    {
        // The client goes first, which is the harder order for its views.
        GamePlayClient.Instance?.Dispose();
        Client = null!;
        Battle.Dispose();
        _assets.Dispose();
    }

    private void UpdateClient() => Client?.Update(Time.DeltaTime);
}
