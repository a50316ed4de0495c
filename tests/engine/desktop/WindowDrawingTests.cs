/*
 * Checks what the renderer puts on a real screen, using the shared window of VirtualDisplay.
 * BuildScene sets up a top-down camera and the Sprites component, which submits its instances anew
 * in each frame; the tests then compare screen pixels at world positions, or the draw list itself.
 * The other two tests cover a canvas image with a changed texture and the layout of a label.
 * Assertions that use the camera must run inside a turn's check, while the scene still exists.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Widgets;

namespace Engine.Desktop.Tests;

public sealed class WindowDrawingTests
{
    private const int CrowdColumns = 50;
    private const int CrowdRows = 30;

    /// <summary>Draws the test scene's instanced sprites in every frame.</summary>
    private sealed class Sprites : Component
    {
        private readonly Material _sheet = new(Shader.FadeSprite) { MainTexture = Quadrants() };

        protected override void OnUpdate()
        {
            // The colour's XYZ is added to the texture and W fades the result, so UnitW shows the
            // texture unchanged.
            Submit((Matrix4x4.CreateTranslation(-2, 0, 4), Vector4.UnitW));
            Submit((Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(0, 0, 4), Vector4.UnitW));
            // Seen from above this is a quarter turn clockwise: the blue bottom left moves to the
            // top left, and red to the top right.
            Submit((Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(2, 0, 4), Vector4.UnitW));
            // Adding 0.4 green turns red into (1, 0.4, 0), leaves full green as it is and must not
            // show in the clear quadrant.
            Submit((Matrix4x4.CreateTranslation(-2, 0, 2), new Vector4(0, 0.4f, 0, 1)));
            Submit((Matrix4x4.CreateTranslation(0, 0, 2), new Vector4(0, 0, 0, 0.5f)));
            // The higher sprite is submitted first and the white one below it second. The higher
            // one must still cover it, so order comes from height, not submission.
            Submit((Matrix4x4.CreateTranslation(2, 0.1f, 2), Vector4.UnitW), (Matrix4x4.CreateTranslation(2, 0, 2), Vector4.One));
            // The 1500 sprites go out as batches of 1023 and 477.
            foreach (var batch in Crowd().Chunk(1023))
                Submit([.. batch.Select(at => (Rotations.Trs(at.ToScene(), Quaternion.Identity, new(0.1f)), Vector4.One))]);
        }

        private void Submit(params (Matrix4x4 Matrix, Vector4 Color)[] sprites)
        {
            // Colours and matrices are matched by index, so both arrays must come from the same
            // list in the same order.
            var block = new PropertyBlock();
            block.SetVectorArray("_Color", [.. sprites.Select(sprite => sprite.Color)]);
            InstancedDraws.Submit(new Mesh(), _sheet, [.. sprites.Select(sprite => sprite.Matrix)], sprites.Length, block);
        }
    }

    /// <summary>
    /// Drawing and checking both use these positions. Neighbours are 0.1 apart and 0.1 wide, so
    /// they touch without overlapping, and the top row ends at 0.05, well below the larger sprites.
    /// </summary>
    private static IEnumerable<Vector2> Crowd() =>
        Enumerable.Range(0, CrowdColumns * CrowdRows).Select(i => new Vector2(i % CrowdColumns - 25, -(i / CrowdColumns)) * 0.1f);

    /// <summary>Red at the top left, green at the top right, blue at the bottom left and clear at the bottom right.</summary>
    private static Texture Quadrants()
    {
        // Pixels start with the bottom row, so blue and clear come before red and green. Nearest
        // filtering keeps each quadrant one flat colour.
        var texture = new Texture(2, 2) { Filter = TextureFilter.Nearest };
        ((Color32[])[Color.Blue, Color.Clear, Color.Red, Color.Green]).CopyTo(texture.Pixels);
        return texture;
    }

    private static void BuildScene()
    {
        Camera.CreateTopDown(5);
        new SceneObject("sprites").AddComponent<Sprites>();
    }

    private static DrawVertex[] Vertices()
    {
        // Flattens the quads to four corners each: vertex 6 is corner 2 of quad 1. The array lets
        // one run's vertices be compared after the next run has replaced the draw list.
        var list = FrameRenderer.DrawList;
        return [.. Enumerable.Range(0, list.Count * 4).Select(i => list[i / 4].Corners[i % 4])];
    }

    private static void AssertColor(Texture picture, float x, float z, Color expected)
    {
        // Screen and texture rows both count from the bottom, so no flip is needed. The tolerance
        // of 0.02, about five steps of 255, absorbs the rounding of values such as 0.5.
        var pixel = Camera.Main!.WorldToScreen(new Vector3(x, 0, z));
        Color actual = picture.GetPixel((int)pixel.X, (int)pixel.Y);
        Assert.True(Vector4.Distance(expected, actual) < 0.02f, $"At ({x}, {z}): expected {expected}, got {actual}");
    }

    private static void AssertQuadrants(Texture picture, float x, float z, params Color[] inReadingOrder)
    {
        // Samples the quadrant centres of a sprite one unit wide, 0.25 from its middle: i = 0
        // gives (x - 0.25, z + 0.25), the top left.
        for (var i = 0; i < 4; i++)
            AssertColor(picture, x + (i % 2 - 0.5f) / 2, z - (i / 2 - 0.5f) / 2, inReadingOrder[i]);
    }

    [Fact]
    public void SpritesShowTurnedMirroredTintedFadedAndInOrderWithOneGpuCall() => VirtualDisplay.Play(BuildScene, window =>
    {
        var picture = VirtualDisplay.ReadScreen();

        var (red, green, blue, black) = (Color.Red, Color.Green, Color.Blue, Color.Black);
        AssertQuadrants(picture, -2, 4, red, green, blue, black);
        AssertQuadrants(picture, 0, 4, green, red, black, blue);
        AssertQuadrants(picture, 2, 4, blue, red, black, green);
        AssertQuadrants(picture, -2, 2, new Color(1, 0.4f, 0), green, new Color(0, 0.4f, 1), black);
        AssertQuadrants(picture, 0, 2, new Color(0.5f, 0, 0), new Color(0, 0.5f, 0), new Color(0, 0, 0.5f), black);
        AssertQuadrants(picture, 2, 2, red, green, blue, black);
        // The offset of 0.025 hits the centre of the top left quadrant, which is opaque. The
        // middle of a sprite would lie on the border with the clear one.
        Assert.All(Crowd(), at => AssertColor(picture, at.X - 0.025f, at.Y + 0.025f, Color.White));
        // Eight submissions, each with a mesh of its own but one material, must end up in a single
        // call.
        Assert.Equal(1, window.GpuCallsLastFrame);
    });

    [Fact]
    public void AHeadlessRunBuildsTheSameDrawList()
    {
        DrawVertex[] inWindow = [];
        VirtualDisplay.Play(BuildScene, _ => inWindow = Vertices());

        FrameLoop.Reset();
        BuildScene();
        FrameLoop.Step();
        // Without this, two empty lists would count as equal.
        Assert.NotEmpty(inWindow);
        Assert.Equal(inWindow, Vertices());
    }

    [Fact]
    public void AChangedTextureShowsAndTheScreenshotIsTheLastFrame()
    {
        var texture = Quadrants();
        var path = Path.GetTempFileName();
        VirtualDisplay.Play(
            () => Canvas.Create("canvas").AddStretched<Image>("image").Sprite = new Sprite(texture),
            window =>
            {
                // No frame is stepped after this change, so white can reach the file only if the
                // screenshot draws the last frame with the texture's new pixels.
                texture.SetPixel(0, 0, Color.White);
                texture.Apply();
                window.SaveScreenshot(path);
            });

        var saved = Texture.Decode(File.ReadAllBytes(path));
        File.Delete(path);
        Assert.Equal(Screen.Size, saved.Size);
        Assert.Equal<Color>([Color.White, Color.Red], [saved.GetPixel(0, 0), saved.GetPixel(0, saved.Height - 1)]);
    }

    [Fact]
    public void TextIsColouredAlignedAndWrapped()
    {
        var picture = VirtualDisplay.Show(() =>
        {
            // The canvas has two units to a pixel here: an offset of 200 and a size of 400 become
            // 100 and 200 pixels.
            var label = Canvas.Create("canvas").AddPinned<Label>("label", Alignment.BottomLeft, new Vector2(200), new Vector2(400));
            (label.Text, label.Color) = ("HHHH <color=#00f>HHHH</color>", Color.Red);
            (label.FontSize, label.Alignment, label.Wraps) = (100, Alignment.TopRight, true);
        });

        // The box spans pixels 100 to 300 on both axes.
        var (first, second) = (InkOf(Color.Red), InkOf(Color.Blue));
        Assert.InRange(first.Max.Y, 280, 300);
        // The blue word must lie wholly below the red one, which shows that the line wrapped at
        // the space.
        Assert.InRange(second.Max.Y, 220, first.Min.Y);
        Assert.All([first, second], ink => Assert.InRange(ink.Max.X, 290, 300));

        Rect InkOf(Color32 color)
        {
            // Only exact matches count, so blended edge pixels are left out of the bounds.
            var points = Enumerable.Range(0, picture.Pixels.Length).Where(i => picture.Pixels[i] == color)
                .Select(i => new Vector2(i % picture.Width, i / picture.Width)).ToArray();
            // Aggregate throws on an empty sequence, so a colour missing from the screen fails the
            // test.
            return Rect.FromMinMax(points.Aggregate(Vector2.Min), points.Aggregate(Vector2.Max));
        }
    }
}
