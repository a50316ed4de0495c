using System.Numerics;
using Common.DamageTexts;
using Engine;
using Engine.Rendering;

namespace Throng.Tests;

public sealed class DamageTextTests : EngineFixture
{
    private static readonly DamageTextAnimationCurve Rising =
        new(Curve.Constant(0), Curve.Linear((0, 0), (1, 100)), Curve.Linear((0, 1), (1, 0)), Curve.Linear((0, 1), (1, 2)));

    private static DamageTextManager Numbers => DamageTextManager.Instance;

    [Fact]
    public void ANumberIsCentredRisesScalesFadesAndGoes()
    {
        SetUp(_ => { });
        Numbers.ShowDamageText(0, "12"u8, new Vector3(1, 0, 2));
        FrameLoop.StepFrames(2, 0.25f);

        var mesh = SceneObject.Find("DamageTextMesh_0")!.GetComponent<MeshFilter>()!.Mesh!;
        var bottomLeft = mesh.Vertices[3];
        Assert.Equal(1 - 22 * 1.5f * 0.0035f, bottomLeft.X, 1e-5f);
        Assert.Equal(2 + 50 * 0.0035f, bottomLeft.Y, 1e-5f);
        Assert.Equal(0.5f, mesh.Colors[0].A, 0.01f);
        Assert.NotEqual(0, FrameRenderer.DrawList.Count);

        FrameLoop.StepFrames(2, 0.25f);
        Assert.Equal((0, 0), (Numbers.LiveCount, FrameRenderer.DrawList.Count));
    }

    [Fact]
    public void NumbersThatCannotBeShownAreRefusedAndNotCounted()
    {
        SetUp(font => font.MaxCount = 3, font => font.Curves = [], font => font.Prefab = SceneObject.CreateTemplate("Number"));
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
        Assert.Equal(1200 * 4, SceneObject.Find("DamageTextMesh_0")!.GetComponent<MeshFilter>()!.Mesh!.Vertices.ToArray().Count(v => v != default));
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

    private static void SetUp(params Action<DamageTextAnimation>[] fonts)
    {
        Camera.CreateTopDown(5);
        var glyphs = BitmapFont.FromSprites("12", Sprite.Slice(new Texture(40, 30, Color32.White), columns: 2));
        var items = fonts.Select((configure, index) =>
        {
            var font = new SceneObject().AddComponent<DamageTextAnimation>();
            (font.Font, font.Duration, font.SpriteGap, font.Curves) = (glyphs, 1, 2, [Rising]);
            configure(font);
            return new DamageTextAnimationItem($"font{index}", font.SceneObject);
        });
        new SceneObject().AddComponent<DamageTextAnimationSetting>(setting => setting.Settings = [.. items]);
    }
}
