/*
 * Checks what ends up in the draw list of a frame: which quads, in what order, and with which
 * corners, colours and texture coordinates. The constructor resets the loop and sets up a top-down
 * camera of size 5 for each test. A test then builds a scene or submits instanced draws, and Frame
 * steps the loop once and copies the resulting quads. Since every call to Frame is a new frame,
 * two calls show what lasts and what is gone. Expected positions come from Pixel, in ground units
 * around the middle of the screen.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class DrawListTests
{
    /// <summary>
    /// A camera of size 5 shows ten units from bottom to top, so this goes with a screen 960 pixels
    /// high.
    /// </summary>
    private const float PixelsPerUnit = 96;

    private readonly Camera _camera;

    public DrawListTests()
    {
        FrameLoop.Reset();
        _camera = Camera.CreateTopDown(5);
    }

    private static DrawQuad[] Frame()
    {
        FrameLoop.Step();
        var list = FrameRenderer.DrawList;
        // Copied into an array, so that a test can hold one frame against a later one.
        return [.. Enumerable.Range(0, list.Count).Select(i => list[i])];
    }

    private static string[] DrawnNames() => [.. Frame().Select(quad => quad.Texture!.Name)];

    private static SpriteRenderer AddSprite(string name, Vector3 position = default, int order = 0, int queue = Material.DefaultQueue)
    {
        var target = new SceneObject(name);
        // Lays the sprite flat on the ground, facing the camera above.
        target.Transform.SetPositionAndRotation(position, Camera.GroundRotation);
        var renderer = target.AddComponent<SpriteRenderer>();
        // A texture of 100 by 100 makes a sprite one unit wide and high, which the expected
        // corners build on.
        renderer.Sprite = new Sprite(new Texture(100, 100) { Name = name });
        renderer.SortingOrder = order;
        // Material belongs to this renderer alone, so the queue does not spread to other sprites.
        renderer.Material.RenderQueue = queue;
        return renderer;
    }

    private static Material Sheet(string name, Shader shader) => new(shader) { MainTexture = new Texture(4, 4) { Name = name } };

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"Expected {expected}, got {actual}");

    /// <summary>
    /// Holds for a camera above the origin. World x goes right and z goes up the screen.
    /// </summary>
    private static Vector2 Pixel(float x, float z) => Screen.Size / 2 + new Vector2(x, z) * PixelsPerUnit;

    [Fact]
    public void OrderIsCameraThenSortingOrderQueueHeightAndSubmission()
    {
        Camera.CreateInterface(5);
        // Has the lowest sorting order but is drawn last, because the interface camera comes after
        // the main one.
        AddSprite("interface", order: -9).SceneObject.Layer = Layers.Interface;
        // Each rule is set against the weaker ones: this sprite has the lowest queue and height,
        // yet its sorting order puts it late.
        AddSprite("order", new Vector3(0, -5, 0), order: 1, queue: 0);
        AddSprite("queue", new Vector3(0, -5, 0), queue: 3001);
        AddSprite("high", new Vector3(0, 0.001f, 0));
        // The three at height 0 differ in z, which must not matter; they keep the order in which
        // they were added.
        AddSprite("first", new Vector3(0, 0, 900));
        AddSprite("second", new Vector3(0, 0, -900));
        AddSprite("third", new Vector3(0, 0, 900));
        AddSprite("ground", new Vector3(0, -0.001f, 0));
        AddSprite("lowest", order: -1);
        // Instanced draws are sorted together with sprites: a height of 0.0005 falls between
        // "third" and "high".
        InstancedDraws.Submit(new Mesh(), Sheet("instance", Shader.FadeSprite), [Matrix4x4.CreateTranslation(0, 0.0005f, 0)], 1);

        Assert.Equal(
            ["lowest", "ground", "first", "second", "third", "instance", "high", "queue", "order", "interface"], DrawnNames());
    }

    [Fact]
    public void OnlyEnabledRenderersOfLiveAssetsDrawAndEachOnlyOnce()
    {
        var toggled = AddSprite("toggled");
        // Switching off and on again must not register the renderer twice.
        toggled.Enabled = false;
        toggled.Enabled = true;
        AddSprite("inactive").SceneObject.SetActive(false);
        // The renderer itself stays enabled here and below; it is the destroyed material or
        // texture that keeps it from drawing.
        AddSprite("material").Material.Destroy();
        AddSprite("texture").Sprite!.Texture.Destroy();

        Assert.Equal(["toggled"], DrawnNames());
    }

    [Fact]
    public void TheBattleCameraHasXToTheRightAndZUp()
    {
        _camera.Transform.Position = new Vector3(10, 50, 20);
        var world = new Vector3(11, 0, 22.5f);

        // The point lies 1 to the right of the camera and 2.5 above it on the screen. Of ten
        // visible units that is 0.5 + 0.25 = 0.75 of the height.
        AssertNear(Pixel(1, 2.5f), _camera.WorldToScreen(world).XY());
        var viewport = _camera.WorldToViewport(world);
        Assert.Equal(0.75f, viewport.Y, 4);
        Assert.True(Vector3.Distance(world, _camera.ViewportToWorld(viewport)) < 1e-4f);
        // An interface camera of size 8 shows 16 units and has y upwards, so 0.75 is at (0.75 -
        // 0.5) * 16 = 4. Creating it must not replace the main camera.
        Assert.Equal(4, Camera.CreateInterface(8).ViewportToWorld(viewport).Y, 4);
        Assert.Same(_camera, Camera.Main);
    }

    [Fact]
    public void AnInstancedDrawCopiesItsArraysHonoursTheCountAndLastsOneFrame()
    {
        Matrix4x4[] matrices = [Matrix4x4.CreateTranslation(1, 0, 2), Matrix4x4.Identity];
        var block = new PropertyBlock();
        block.SetVectorArray("_UV", [new Vector4(0.25f, 0.5f, 0.5f, 0.5f)]);
        block.SetFloat("_Alpha", 0.2f);
        // The count of 1 leaves out the second matrix. The array and the block are changed right
        // after this call, so the draw must have taken copies.
        InstancedDraws.Submit(new Mesh(), Sheet("sheet", Shader.StretchSprite), matrices, 1, block);
        matrices[0] = default;
        block.Clear();

        var corners = Assert.Single(Frame()).Corners;
        // A unit quad around (1, 2), although the mesh is empty. The first two numbers of _UV are
        // the size and the last two the offset, which gives 0.5 to 0.75 across and 0.5 to 1 up.
        AssertNear(Pixel(0.5f, 1.5f), corners[0].Position);
        AssertNear(Pixel(1.5f, 2.5f), corners[2].Position);
        Assert.Equal((new Vector2(0.5f, 0.5f), new Vector2(0.75f, 1)), (corners[0].Uv, corners[2].Uv));
        // The _Alpha of 0.2 times 255.
        Assert.Equal(51, corners[0].Color.A);
        // Nothing was submitted for this frame, so the earlier draw must not come back.
        Assert.Empty(Frame());
    }

    [Theory]
    [InlineData(ShaderMode.StretchSprite, 0f, 255)]
    [InlineData(ShaderMode.FadeSprite, 0.5f, 128)]
    public void BothPathsReadASheetSpritesColourAlike(ShaderMode mode, float top, byte alpha)
    {
        var material = Sheet("sheet", new Shader("sheet", mode));
        Vector4 color = new(1, 0, 0, 0.5f);
        var mesh = Mesh.CenteredQuad();
        // Four vertices that no triangle uses, and for which no colours are given, must not add a
        // quad or upset the colours.
        mesh.SetVertices([.. mesh.Vertices, default, default, default, default]);
        mesh.SetColors([color, color, color, color]);
        var holder = new SceneObject("mesh");
        holder.Transform.Rotation = Camera.GroundRotation;
        holder.AddComponent<MeshFilter>().Mesh = mesh;
        holder.AddComponent<MeshRenderer>().SharedMaterial = material;
        var block = new PropertyBlock();
        block.SetVectorArray("_Color", [color]);
        InstancedDraws.Submit(mesh, material, [Matrix4x4.Identity], 1, block);

        var quads = Frame();
        Assert.Equal(2, quads.Length);
        Assert.All(quads, quad =>
        {
            AssertNear(Pixel(-0.5f, -0.5f), quad.Corners[0].Position);
            AssertNear(Pixel(0.5f, top), quad.Corners[2].Position);
            // The red of the sheet colour is added light, scaled by the quad's opacity, and it
            // does not tint the base colour.
            Assert.Equal((alpha, new Color32(alpha, 0, 0, 0)), (quad.Corners[0].Color.A, quad.Corners[0].Add));
        });
    }

    [Fact]
    public void OwnMaterialsAndPropertyBlocksLeaveOtherRenderersAlone()
    {
        var shared = new Material { Color = Color.Red };
        var plain = AddSprite("sprite");
        plain.SharedMaterial = shared;
        // Instances take over the shared material, so the three sprites start out with the same
        // red one.
        var own = plain.SceneObject.Instantiate().GetComponent<SpriteRenderer>()!;
        var overridden = plain.SceneObject.Instantiate().GetComponent<SpriteRenderer>()!;
        // Asking for Material gives this renderer its own copy, which is why the others stay red.
        own.Material.Color = Color.Green;
        var block = new PropertyBlock();
        block.SetColor("_Black", Color.Blue);
        overridden.SetPropertyBlock(block);
        // Changed after it was handed over; the renderer must keep the blue it was given.
        block.SetColor("_Black", Color.White);

        Color32 red = Color.Red, green = Color.Green, none = default, addedBlue = new(0, 0, 255, 0);
        Assert.Equal(
            [(red, none), (green, none), (red, addedBlue)],
            Frame().Select(quad => (quad.Corners[0].Color, quad.Corners[0].Add)));
    }

    [Fact]
    public void AMaskOffsetUncoversASprite()
    {
        var material = AddSprite("warning").Material;
        material.SetVector("_CustomMask_ST", new Vector4(1, 1, 1, 0));
        // An offset of a full width pushes the mask off the sprite, and nothing is left to draw.
        Assert.Empty(Frame());

        material.SetVector("_CustomMask_ST", new Vector4(1, 1, 0.75f, 0));
        var topRight = Assert.Single(Frame()).Corners[2];
        // An offset of 0.75 leaves a quarter of the width, on the left: from -0.5 to -0.25, with
        // the texture cut at 0.25 instead of squeezed.
        AssertNear(Pixel(-0.25f, 0.5f), topRight.Position);
        AssertNear(new Vector2(0.25f, 1), topRight.Uv);
    }

    [Fact]
    public void ACellGridShowsTheMiddleTexelOfEachCell()
    {
        var texture = new Texture(6, 3);
        // Two cells across six texels are three wide each, so their middles are at x = 1 and x =
        // 4, in the middle row.
        texture.SetPixel(1, 1, Color.Red);
        texture.SetPixel(4, 1, Color.Green);
        var grid = new SceneObject("grid");
        grid.AddComponent<MeshFilter>().Mesh = Mesh.CenteredQuad();
        var material = grid.AddComponent<MeshRenderer>().Material;
        (material.Shader, material.MainTexture) = (new Shader("grid", ShaderMode.CellGrid), texture);
        material.SetFloat("_BlockX", 2);
        material.SetFloat("_TransVal", 0.2f);

        // The _TransVal of 0.2 scales colour and alpha alike: 0.2 * 255 = 51.
        Assert.Equal([new Color32(51, 0, 0, 51), new Color32(0, 51, 0, 51)], Frame().Select(quad => quad.Corners[0].Color));
    }

    [Fact]
    public void ALineHasItsWidthAndATrailFadesBehindItsObject()
    {
        // The widths are set in the callback that AddComponent takes.
        var line = new SceneObject("line").AddComponent<LineRenderer>(line => (line.StartWidth, line.EndWidth) = (1, 2));
        line.SetPoints([Vector3.Zero, new Vector3(2, 0, 0)]);
        var corners = Assert.Single(Frame()).Corners;
        // Half the start width below the first point, and half the end width above the second.
        AssertNear(Pixel(0, -0.5f), corners[0].Position);
        AssertNear(Pixel(2, 1), corners[2].Position);

        // Empties the line, so that it does not show up in the last frame of this test.
        line.PointCount = 0;
        var trail = new SceneObject("trail").AddComponent<TrailRenderer>(trail => trail.Lifetime = 0.11f);
        for (var x = 1; x <= 30; x++)
        {
            trail.Transform.Position = new Vector3(x, 0, 0);
            FrameLoop.Step();
        }
        // At 60 steps a second, 0.11 seconds are 6.6 frames, so points aged 0 to 6 frames remain.
        Assert.Equal(7, trail.PointCount);
        // The object stands still for longer than the lifetime, so the whole trail runs out.
        FrameLoop.StepFrames(10);
        Assert.Empty(Frame());
    }

    [Fact]
    public void ParticlesHoldWhilePausedEndOnTimeAndRestartWithTheirChildren()
    {
        var root = new SceneObject("root").AddComponent<ParticleEmitter>(e => (e.Burst, e.Duration, e.Speed) = (3, 0.1f, (1, 2)));
        var child = new SceneObject("child", root.Transform).AddComponent<ParticleEmitter>(e => (e.Rate, e.Duration) = (25, 0.1f));
        FrameLoop.StepFrames(10);
        root.Pause();
        var held = Frame().Select(quad => quad.Corners[0]).ToArray();
        FrameLoop.StepFrames(60);
        // A burst of 3 from the root, and 25 a second for 0.1 seconds from the child, which is 2.5
        // and makes 2.
        Assert.Equal(5, held.Length);
        // Pausing the root holds the child as well, or the child's quads would have moved or gone
        // by now.
        Assert.Equal(held, Frame().Select(quad => quad.Corners[0]));

        root.Play();
        child.Stop();
        FrameLoop.StepFrames(15);
        // Well past the Duration of 0.1, so an emitter goes on playing after it has stopped
        // emitting.
        Assert.True(root.IsPlaying);
        FrameLoop.StepFrames(15);
        Assert.False(root.IsPlaying || child.IsPlaying);

        root.Restart();
        Assert.True(child.IsPlaying);
        // Restart also starts the child that was stopped. The root's burst is there at once, while
        // the child needs 0.04 seconds for its first particle.
        Assert.Equal(3, Frame().Length);
    }

    [Fact]
    public void ASteadySceneAllocatesNothing()
    {
        AddSprite("sprite").SceneObject.AddComponent<TextRenderer>().Text = "<color=#f00>9</color>";
        new SceneObject("sparks").AddComponent<ParticleEmitter>(e => (e.Loops, e.Rate) = (true, 50));
        var (mesh, material, block) = (new Mesh(), Sheet("sheet", Shader.FadeSprite), new PropertyBlock());
        // Scattered heights give the sort real work in every frame.
        var matrices = Enumerable.Range(0, 1000).Select(i => Matrix4x4.CreateTranslation(0, MathF.Sin(i), 0)).ToArray();
        var colors = new Vector4[matrices.Length];

        long BytesOfOneSecond()
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var frame = 0; frame < 60; frame++)
            {
                // Filled anew each frame, as a game would do, so the copying of arrays is measured
                // too.
                block.SetVectorArray(PropertyId.Color, colors);
                InstancedDraws.Submit(mesh, material, matrices, matrices.Length, block);
                FrameLoop.Step();
            }
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // The first second lets lists and pools grow to their final size; the second one must then
        // allocate nothing.
        BytesOfOneSecond();
        Assert.Equal(0, BytesOfOneSecond());
    }
}
