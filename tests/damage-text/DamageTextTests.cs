/*
 * Checks the floating damage numbers: their layout, movement and fading, their limits, and the
 * reuse of their objects and mesh slots. SetUp creates a camera and one font for each configuring
 * action, and the position of an action is the font type that Show takes. Fonts with glyphs draw
 * into a mesh of their own, which the tests read vertex by vertex. Fonts with a template borrow
 * scene objects from the pool, which this class plays itself. Numbers age only as frames are
 * stepped.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Throng.Tests;

public sealed class DamageTextTests : EngineFixture, DamageTextManager.IGameObjectPool
{
    /// <summary>
    /// Halfway through its life a number has risen by 50, has an alpha of 0.5 and a scale of 1.5.
    /// </summary>
    private static readonly DamageTextAnimationCurve Rising =
        new(Curve.Constant(0), Curve.Linear((0, 0), (1, 100)), Curve.Linear((0, 1), (1, 0)), Curve.Linear((0, 1), (1, 2)));

    /// <summary>
    /// Holds the instances borrowed and not yet given back, so an empty list means that nothing was
    /// kept.
    /// </summary>
    private readonly List<SceneObject> _lent = [];

    private static DamageTextManager Numbers => DamageTextManager.Instance;

    private static Mesh FirstMesh => SceneObject.Find("DamageTextMesh_0")!.GetComponent<MeshFilter>()!.Mesh!;

    [Fact]
    public void ANumberIsCentredRisesScalesFadesAndGoes()
    {
        SetUp(_ => { });
        Show(0, "12", new Vector3(1, 0, 2));
        FrameLoop.StepFrames(2, 0.25f);

        var bottomLeft = FirstMesh.Vertices[3];
        // Two glyphs of 20, each followed by a gap of 2, are 44 wide, so the left edge is 22 from
        // the centre. It is scaled by 1.5 and turned into world units by 0.0035. The z of the
        // position becomes the y of the mesh, and the bottom edge only rises.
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
        // Refused are the types outside the list, -1 and 3, the font without curves, and the one
        // whose template has no pool to come from. Of the five requests for font 0, four succeed
        // with a maxCount of 3.
        int[] fontTypes = [-1, 1, 2, 3, 0, 0, 0, 0, 0];

        Assert.Equal([0, 0, 0, 0], fontTypes.Where(font => Show(font, "1") is not null));
        Assert.Equal(4, Numbers.LiveCount);
        Numbers.HideAllDamageText(true);
        var (one, origin) = (Codes("1"), Vector3.Zero);
        Assert.Null(Numbers.ShowDamageText("font0", ref one, ref origin));
        Numbers.HideAllDamageText(false);
        // Nothing comes back when hiding ends: the live numbers were dropped, not just made
        // invisible.
        Assert.Equal(0, Numbers.LiveCount);
    }

    [Fact]
    public void TheMeshGrowsAndAWarmBurstAllocatesNothing()
    {
        SetUp(_ => { });
        var content = Codes("21");
        Burst(ref content);
        FrameLoop.Step();
        // 600 numbers of two glyphs need 1200 slots, more than the 1024 a mesh starts with. Unused
        // vertices are all zero, which is why the numbers are shown away from the origin.
        Assert.Equal(1200 * 4, FirstMesh.Vertices.ToArray().Count(v => v != default));
        Numbers.ReleaseAllDamageTextObject();
        Assert.Equal((0, 600), (Numbers.LiveCount, Numbers.FreeCount));

        var before = GC.GetAllocatedBytesForCurrentThread();
        // The second burst takes its 600 objects from the free list and its slots from the grown
        // mesh, so nothing is allocated. The text was made beforehand.
        Burst(ref content);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Equal((600, 0), (Numbers.LiveCount, Numbers.FreeCount));

        static void Burst(ref BytesArray content)
        {
            var at = Vector3.One;
            for (var i = 0; i < 600; i++)
                Numbers.ShowDamageText(0, ref content, ref at, 1);
        }
    }

    [Fact]
    public void AMeshThatGrowsDrawsItsGlyphsAsTheyWereUntilItIsRebuilt()
    {
        var halfFaded = new DamageTextAnimationCurve(Curve.Constant(0), Curve.Constant(0), Curve.Constant(0.5f), Curve.Constant(1));
        var setting = SetUp(font => font.curves = [halfFaded]);
        // This fills every slot, so the next glyph forces the mesh to grow.
        for (var i = 0; i < 1024; i++)
            Show(0, "1", Vector3.One);
        FrameLoop.Step(0);

        // A frame drawn after the growth and before the next rebuild.
        setting.Enabled = false;
        Show(0, "1", Vector3.One);
        FrameLoop.Step(0);

        Assert.Equal(1024, FrameRenderer.DrawList.Count);
        // The old glyphs keep their half alpha, 0.5 * 255 rounded to 128, while the new one is not
        // drawn yet.
        Assert.All(Enumerable.Range(0, 1024), quad => Assert.Equal(128, FrameRenderer.DrawList[quad].Corners[0].Color.A));
    }

    [Fact]
    public void EveryGlyphFontHasItsMeshBeforeItsFirstNumberAndAnEmptyOneDrawsNothing()
    {
        SetUp(_ => { }, font => font.prefab = SceneObject.CreateTemplate("Number"), _ => { });

        bool[] hasMesh = [.. Enumerable.Range(0, 3).Select(font => SceneObject.Find($"DamageTextMesh_{font}") is not null)];
        // Meshes are numbered by font type, so the template font leaves a gap instead of moving
        // the third font to 1.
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

        Show(0, "1.2K", new Vector3(3, 0, 4));
        FrameLoop.StepFrames(2, 0.25f);

        var instance = Assert.Single(_lent);
        Assert.Equal("1.2K", instance.GetComponent<TextRenderer>()!.Text);
        // A template number moves in the scene itself, so its rise goes into z and not into the y
        // of a mesh.
        Assert.Equal(0, Vector3.Distance(new Vector3(3, 0, 4 + 50 * 0.0035f), instance.Transform.Position), 1e-5f);
        FrameLoop.StepFrames(2, 0.25f);
        Assert.Empty(_lent);
    }

    [Fact]
    public void EachFontLaysItsGlyphsOutByItsOwnSizesAndCentresTheRow()
    {
        SetUp(font => font.font = Font(('1', 20), ('2', 20), ('.', 8), ('3', 20), ('K', 24)), font => font.font = Font(('1', 4)));
        var wide = Show(0, "12.3K")!;
        var narrow = Show(1, "1")!;
        var again = Show(0, "1")!;
        FrameLoop.Step(0);

        // Each glyph adds its own width and a gap of 2, the last one included: 20 + 20 + 8 + 20 +
        // 24 + 5 * 2 = 102. The row starts at -51, and each left edge follows by the width and gap
        // before it, as in -51 + 22 = -29.
        Assert.Equal((102, 6, 22), (wide.width, narrow.width, again.width));
        float[] lefts = [.. Enumerable.Range(0, 5).Select(slot => FirstMesh.Vertices[slot * 4 + 3].X / 0.0035f)];
        Assert.Equal([-51, -29, -7, 3, 25], lefts, (left, expected) => Math.Abs(left - expected) < 1e-3f);

        static BitmapFont Font(params (char Code, int Width)[] glyphs) =>
            new(new Material(), glyphs.ToDictionary(glyph => glyph.Code, glyph => new Glyph(glyph.Width, 10, Rect.Unit)));
    }

    [Fact]
    public void NumbersEndAtTheirOwnFontsDurationWhereverTheyStandInTheLiveList()
    {
        SetUp(_ => { }, font => font.duration = 0.25f);
        // The short-lived numbers stand first, in the middle and last, so removing them must not
        // skip or drop a neighbour.
        foreach (var fontType in (int[])[1, 0, 1, 0, 1])
            Show(fontType, "1");

        FrameLoop.StepFrames(2, 0.25f);
        Assert.Equal((2, 2 * 4, 0), (Numbers.LiveCount, CollapsedNot(0), CollapsedNot(1)));
        FrameLoop.StepFrames(3, 0.25f);
        Assert.Equal((0, 0), (Numbers.LiveCount, CollapsedNot(0)));

        static int CollapsedNot(int fontType) =>
            SceneObject.Find($"DamageTextMesh_{fontType}")!.GetComponent<MeshFilter>()!.Mesh!.Vertices.ToArray().Count(v => v != default);
    }

    [Fact]
    public void OnceTheSetUpIsGoneNoNumberIsShownAndNoMeshIsLeft()
    {
        var setting = SetUp(_ => { });
        Show(0, "1");
        setting.SceneObject.DestroyNow();

        Assert.Null(Show(0, "1"));
        Assert.Null(SceneObject.Find("DamageTextMesh_0"));
    }

    [Fact]
    public void AFreedSlotIsTakenAgainOnceTheSearchWrapsAndAFullMeshDoubles()
    {
        var mesh = new DamageTextMesh();
        mesh.Init(0, BitmapFont.FromSprites("1", [Sprite.White]), sortingOrder: 0);
        DamageTextSprite[] glyphs = [.. Enumerable.Range(0, 1024).Select(_ => new DamageTextSprite())];
        foreach (var glyph in glyphs)
            mesh.AddSpriteToMesh(glyph);

        // Slot 5 is the only free one and lies behind the search, so finding it takes a wrap to
        // the start. The next glyph finds nothing free and gets the first slot of the doubled
        // mesh, 1024.
        mesh.RemoveSpriteFromMesh(glyphs[5]);
        var (late, overflow) = (new DamageTextSprite(), new DamageTextSprite());
        mesh.AddSpriteToMesh(late);
        mesh.AddSpriteToMesh(overflow);
        mesh.ReBuildVerts();

        Assert.Equal((5 * 4, 1024 * 4), (late.meshStartIndex, overflow.meshStartIndex));
        Assert.Equal((2048 * 4, 2048 * 6), (mesh.mesh.Vertices.Length, mesh.mesh.Triangles.Length));
        // The last quad is number 2047 and starts at vertex 2047 * 4 = 8188.
        Assert.Equal([8188, 8189, 8190, 8190, 8191, 8188], mesh.mesh.Triangles[^6..].ToArray());
        mesh.Destroy();
    }

    public override void Dispose()
    {
        // The manager is reached through a static instance, which would otherwise go on holding
        // this test as its pool.
        Numbers.GameObjectPool = null;
        base.Dispose();
    }

    SceneObject DamageTextManager.IGameObjectPool.Get(SceneObject prefab)
    {
        _lent.Add(prefab.Instantiate());
        return _lent[^1];
    }

    void DamageTextManager.IGameObjectPool.Release(SceneObject inst) => _lent.Remove(inst);

    /// <summary>
    /// Stores one byte for each character, so the text may only use codes up to 255.
    /// </summary>
    private static BytesArray Codes(string text)
    {
        var codes = new BytesArray(32);
        foreach (var code in text)
            codes.Add((byte)code);
        return codes;
    }

    /// <summary>
    /// Returns null when the number is refused. The text and position are passed by reference to
    /// local copies, so the caller's values stay as they are.
    /// </summary>
    private static DamageTextObject? Show(int fontType, string text, Vector3 at = default)
    {
        var content = Codes(text);
        return Numbers.ShowDamageText(fontType, ref content, ref at, 1);
    }

    private static DamageTextAnimationSetting SetUp(params Action<DamageTextAnimation>[] fonts)
    {
        Camera.CreateTopDown(5);
        var glyphs = BitmapFont.FromSprites("12", Sprite.Slice(new Texture(40, 30, Color32.White), columns: 2));
        // The query is lazy: the fonts are created when the callback at the end spreads it, and a
        // second pass would create them again.
        var items = fonts.Select((configure, index) =>
        {
            var font = new SceneObject().AddComponent<DamageTextAnimation>();
            (font.font, font.duration, font.spriteGap, font.curves) = (glyphs, 1, 2, [Rising]);
            // Runs after the defaults are set, so a test states only what differs.
            configure(font);
            return new DamageTextAnimationItem($"font{index}", font.SceneObject);
        });
        return new SceneObject().AddComponent<DamageTextAnimationSetting>(setting => setting.settings = [.. items]);
    }
}
