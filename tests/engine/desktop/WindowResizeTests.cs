using System.Numerics;
using Engine.Rendering;

namespace Engine.Desktop.Tests;

public sealed class WindowResizeTests
{
    private const int DisplayHeight = Screen.DefaultHeight;

    /// <summary>Draws a white square of two units at the origin in every frame.</summary>
    private sealed class Square : Component
    {
        private readonly Material _white = new(Shader.FadeSprite) { MainTexture = new Texture(1, 1, Color32.White) };

        protected override void OnUpdate() =>
            InstancedDraws.Submit(new Mesh(), _white, [Matrix4x4.CreateScale(2)], 1, new PropertyBlock());
    }

    [Fact]
    public void AResizedWindowDrawsTheSceneCentredAndUnstretched()
    {
        try
        {
            var picture = ResizeTo(400, 700);

            Assert.Equal((400, 700), (Screen.Width, Screen.Height));
            var (centreX, centreY) = (Screen.Width / 2, DisplayHeight - Screen.Height / 2);
            var across = Run(x => picture.GetPixel(x, centreY), centreX);
            var down = Run(y => picture.GetPixel(centreX, y), centreY);

            // Five units of half height: seventy pixels a unit.
            Assert.InRange(across, 138, 142);
            Assert.InRange(down, 138, 142);
        }
        finally
        {
            VirtualDisplay.RestoreSize();
        }
    }

    /// <summary>Resizes the shared window, waits until its frames have the new size, and returns the screen.</summary>
    private static Texture ResizeTo(int width, int height)
    {
        Texture picture = null!;
        var settled = 0;
        VirtualDisplay.Play(
            setUp: () =>
            {
                Camera.CreateTopDown(5);
                new SceneObject("square").AddComponent<Square>();
            },
            until: () =>
            {
                if (Time.FrameCount == 2)
                    VirtualDisplay.Resize(width, height);
                return (Screen.Width, Screen.Height) == (width, height) && ++settled > 4;
            },
            check: _ => picture = VirtualDisplay.ReadScreen());
        return picture;
    }

    /// <summary>The length of the white run through a pixel, along one axis of the screen.</summary>
    private static int Run(Func<int, Color32> pixelAt, int from)
    {
        var (low, high) = (from, from);
        while (pixelAt(low - 1) == Color32.White)
            low--;
        while (pixelAt(high + 1) == Color32.White)
            high++;
        return high - low + 1;
    }
}
