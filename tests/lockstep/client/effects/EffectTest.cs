using Throng.Lockstep.Tests;

namespace Throng.Lockstep.Client.Tests;

/// <summary>A running battle with a hero at the origin, and shorthands for models with effects.</summary>
public abstract class EffectTest : ClientTest
{
    private int _lastId = 500;

    protected EffectTest()
    {
        Config.gameVfxConfig.hitScaleCurve = Curve.Constant(0.25f);
        Start();
        Hero = SpawnHero();
    }

    protected HeroCharacter Hero { get; }

    /// <summary>The views that are drawn from a model's sheet.</summary>
    protected static SpriteSheetView[] Shown(ModelDef model) =>
    [
        .. SpriteSheetManager.RenderInformation.SelectMany(sheet => sheet.SpriteSheetViews.Values).Where(view => view.ModelDef?.Id == model.Id),
    ];

    protected int NextId() => ++_lastId;

    /// <summary>A sheet of these clips, each twelve frames long. Only "idle" loops.</summary>
    protected ModelDef Model(ModelDef? basis, params string[] clips)
    {
        var sheet = Sheet("sheet" + NextId());
        sheet.animations = [.. clips.Select(name => new SpriteSheetAnimationData.SpriteAnimationOffset(
            name, 0, 2, 5, name == "idle" ? RepetitionType.Loop : RepetitionType.Once))];
        return AddModel(sheet, basis);
    }

    protected int Vfx(ModelVfxType type, int[]? ints = null, float[]? floats = null)
    {
        var def = new ModelVfxDef { Id = NextId(), Type = (int)type, Ints = ints ?? [], Floats = floats ?? [] };
        Battle.Records.Add(def);
        return def.Id;
    }

    /// <summary>A sturdy monster that has its view.</summary>
    protected BaseCharacter Monster(ModelDef model, float x = 5, float y = 0)
    {
        var monster = SpawnMonster(model, At(x, y));
        monster.Set((AttributeEnum.HpMax, 1000), (AttributeEnum.CurrentHp, 1000));
        Frames(LoadFrames);
        return monster;
    }

    protected void Bury(BaseCharacter monster)
    {
        Hero.Kill(monster);
        Step(2);
        Assert.True(monster.IsReleased);
    }
}
