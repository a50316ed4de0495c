/*
 * Runs two UI components on a hand-stepped frame loop. The picture tests add TextureFromSA to
 * scene objects, step until the files have loaded, then destroy the objects one at a time to see
 * when the shared texture goes. The skeleton test checks the scale that SkeletalUiRectFitter works
 * out from the picture and the widget's size.
 */
using Engine.Animation;

namespace Throng.Tests;

public sealed class UtilityComponentTests : EngineFixture
{
    internal const string OnePixelPng =
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mNk+M9QDwADhgGAWjR9awAAAABJRU5ErkJggg==";

    [Fact]
    public void PicturesLoadingOneFileAtOnceShareATextureUntilTheLastIsGone()
    {
        // Where a read takes a frame.
        Application.Platform = RuntimePlatform.Android;
        AtomicFile.Write(Path.Combine(Application.StreamingAssetsPath, "logo.png"), Convert.FromBase64String(OnePixelPng));
        // No frame runs between these, so both logo.png pictures ask for the file before either
        // has it.
        var (first, second, missing) = (Show("logo.png"), Show("logo.png"), Show("missing.png"));
        FrameLoop.StepFrames(10);
        var texture = first.GetComponent<Image>()!.Sprite!.Texture;
        Assert.Same(texture, second.GetComponent<Image>()!.Sprite!.Texture);
        // A loaded picture ends at scale 0.9; one without a file keeps scale 0 and so stays out of
        // sight.
        Assert.Equal((0.9f, 0), (first.Transform.LocalScale.X, missing.Transform.LocalScale.X));

        first.DestroyNow();
        FrameLoop.Step();
        Assert.False(texture.IsDestroyed);
        second.DestroyNow();
        FrameLoop.Step();
        Assert.True(texture.IsDestroyed);

        // Here RemoveRef comes before any AddRef. These calls must not upset the count for
        // logo.png: a picture shown afterwards still loads, and its texture goes with its only
        // user.
        var stray = new SceneObject().AddComponent<TextureFromSA>();
        stray.name = "logo.png";
        stray.RemoveRef();
        stray.AddRef();
        stray.RemoveRef();
        var again = Show("logo.png");
        FrameLoop.StepFrames(10);
        var next = again.GetComponent<Image>()!.Sprite!.Texture;
        again.DestroyNow();
        FrameLoop.Step();
        Assert.True(next.IsDestroyed);

        static SceneObject Show(string file) => new SceneObject().AddComponent<TextureFromSA>(picture => picture.name = file).SceneObject;
    }

    [Fact]
    public void APictureShownTwiceHoldsOneReferenceAndAnUndecodableOneStaysHidden()
    {
        Application.Platform = RuntimePlatform.Android;
        AtomicFile.Write(Path.Combine(Application.StreamingAssetsPath, "logo.png"), Convert.FromBase64String(OnePixelPng));
        AtomicFile.Write(Path.Combine(Application.StreamingAssetsPath, "bad.png"), "not a picture"u8.ToArray());
        var (twice, once, bad) = (Show("logo.png"), Show("logo.png"), Show("bad.png"));
        FrameLoop.StepFrames(10);
        // Loading again on a component that already has its picture must not count as another
        // user, or the texture would outlive both objects.
        twice.GetComponent<TextureFromSA>()!.LoadResourceImage();
        var texture = once.GetComponent<Image>()!.Sprite!.Texture;

        twice.DestroyNow();
        FrameLoop.Step();
        Assert.False(texture.IsDestroyed);
        once.DestroyNow();
        FrameLoop.Step();
        Assert.True(texture.IsDestroyed);
        Assert.Equal((null, 0), (bad.GetComponent<Image>()!.Sprite, bad.Transform.LocalScale.X));

        static SceneObject Show(string file) => new SceneObject().AddComponent<TextureFromSA>(picture => picture.name = file).SceneObject;
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 6)]
    public void ASkeletonIsScaledToItsRectangle(bool preserveAspect, float scaleY)
    {
        // The picture is 100 by 50 units and the rectangle 300 square, so the fitting scales are
        // 300 / 100 = 3 and 300 / 50 = 6. Keeping the aspect takes the smaller, 3, for both axes.
        var body = new Attachment("root", new Sprite(new Texture(100, 50)) { PixelsPerUnit = 1 }, new Pose());
        var widget = new SceneObject().AddComponent<SkeletonWidget>();
        widget.Data = new SkeletonData([new Bone("root", null, new Pose())], [body]);
        widget.SceneObject.AddComponent<SkeletalUiRectFitter>(fitter => fitter.m_preserveAspectRatio = preserveAspect).Reset();
        // The size changes after Reset, so the fitter has to pick it up during the step.
        widget.Layout.Size = new Vector2(300);
        FrameLoop.Step();
        Assert.Equal(new Vector2(3, scaleY), widget.Skeleton!.Scale);
    }
}
