using System.Numerics;
using Common.DamageTexts;
using Engine;
using Engine.Rendering;

namespace Throng.Tests;

public sealed class DamageTextTests : EngineFixture, DamageTextManager.IGameObjectPool
{
    private static readonly DamageTextAnimationCurve Rising =
        new(Curve.Constant(0), Curve.Linear((0, 0), (1, 100)), Curve.Linear((0, 1), (1, 0)), Curve.Linear((0, 1), (1, 2)));

    private readonly List<SceneObject> _lent = [];

    private static DamageTextManager Numbers => DamageTextManager.Instance;

    private static Mesh FirstMesh => SceneObject.Find("DamageTextMesh_0")!.GetComponent<MeshFilter>()!.Mesh!;

    [Fact]
    public void ANumberIsCentredRisesScalesFadesAndGoes()
    {
        SetUp(_ => { });
        Numbers.ShowDamageText(0, "12"u8, new Vector3(1, 0, 2));
        FrameLoop.StepFrames(2, 0.25f);

        var bottomLeft = FirstMesh.Vertices[3];
        Assert.Equal(1 - 22 * 1.5f * 0.0035f, bottomLeft.X, 1e-5f);
        Assert.Equal(2 + 50 * 0.0035f, bottomLeft.Y, 1e-5f);
        Assert.Equal(0.5f, FirstMesh.Colors[0].A, 0.01f);
        Assert.NotEqual(0, FrameRenderer.DrawList.Count);

        FrameLoop.StepFrames(2, 0.25f);
        Assert.Equal((0, 0), (Numbers.LiveCount, FrameRenderer.DrawList.Count));
    }

    [Fact]
    public void NumbersThatCannotBeShownAreRefusedAndNotCounted()
    {
        SetUp(font => font.maxCount = 3, font => font.curves = [], font => font.prefab = SceneObject.CreateTemplate("Number"));
        int[] fontTypes = [-1, 1, 2, 3, 0, 0, 0, 0, 0];

        Assert.Equal([0, 0, 0, 0], fontTypes.Where(font => Numbers.ShowDamageText(font, "1"u8, default) is not null));
        Assert.Equal(4, Numbers.LiveCount);
        Numbers.HideAllDamageText(true);
        Assert.Null(Numbers.ShowDamageText("font0", "1"u8, default));
        Numbers.HideAllDamageText(false);
        Assert.Equal(0, Numbers.LiveCount);
    }

    [Fact]
    public void TheMeshGrowsAndAWarmBurstAllocatesNothing()
    {
        SetUp(_ => { });
        Burst();
        FrameLoop.Step();
        Assert.Equal(1200 * 4, FirstMesh.Vertices.ToArray().Count(v => v != default));
        Numbers.ReleaseAllDamageTextObject();

        var before = GC.GetAllocatedBytesForCurrentThread();
        Burst();
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());

        static void Burst()
        {
            for (var i = 0; i < 600; i++)
                Numbers.ShowDamageText(0, "21"u8, Vector3.One);
        }
    }

    [Fact]
    public void EveryGlyphFontHasItsMeshBeforeItsFirstNumberAndAnEmptyOneDrawsNothing()
    {
        SetUp(_ => { }, font => font.prefab = SceneObject.CreateTemplate("Number"), _ => { });

        bool[] hasMesh = [.. Enumerable.Range(0, 3).Select(font => SceneObject.Find($"DamageTextMesh_{font}") is not null)];
        Assert.Equal([true, false, true], hasMesh);
        FrameLoop.Step();
        Assert.Equal(0, FrameRenderer.DrawList.Count);
    }

    [Fact]
    public void ATemplateNumberIsBorrowedMovedAndGivenBack()
    {
        var template = SceneObject.CreateTemplate("Number");
        template.AddComponent<TextRenderer>();
        SetUp(font => font.prefab = template);
        Numbers.GameObjectPool = this;

        Numbers.ShowDamageText(0, "1.2K"u8, new Vector3(3, 0, 4));
        FrameLoop.StepFrames(2, 0.25f);

        var instance = Assert.Single(_lent);
        Assert.Equal("1.2K", instance.GetComponent<TextRenderer>()!.Text);
        Assert.Equal(0, Vector3.Distance(new Vector3(3, 0, 4 + 50 * 0.0035f), instance.Transform.Position), 1e-5f);
        FrameLoop.StepFrames(2, 0.25f);
        Assert.Empty(_lent);
    }

    public override void Dispose()
    {
        Numbers.GameObjectPool = null;
        base.Dispose();
    }

    SceneObject DamageTextManager.IGameObjectPool.Get(SceneObject prefab)
    {
        _lent.Add(prefab.Instantiate());
        return _lent[^1];
    }

    void DamageTextManager.IGameObjectPool.Release(SceneObject inst) => _lent.Remove(inst);

    private static void SetUp(params Action<DamageTextAnimation>[] fonts)
    {
        Camera.CreateTopDown(5);
        var glyphs = BitmapFont.FromSprites("12", Sprite.Slice(new Texture(40, 30, Color32.White), columns: 2));
        var items = fonts.Select((configure, index) =>
        {
            var font = new SceneObject().AddComponent<DamageTextAnimation>();
            (font.font, font.duration, font.spriteGap, font.curves) = (glyphs, 1, 2, [Rising]);
            configure(font);
            return new DamageTextAnimationItem($"font{index}", font.SceneObject);
        });
        new SceneObject().AddComponent<DamageTextAnimationSetting>(setting => setting.settings = [.. items]);
    }
}
