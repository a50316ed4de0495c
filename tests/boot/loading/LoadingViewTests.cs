namespace Throng.Tests;

public sealed class LoadingViewTests : EngineFixture
{
    private readonly SceneObject _root;

    // Made after the fixture has reset the engine.
    public LoadingViewTests() => _root = new SceneObject("window");

    [Fact]
    public void SwitchingTheBackgroundFreesThePictureItReplaces()
    {
        Directory.CreateDirectory(BuiltInAssets.DirectoryPath);
        foreach (var name in new[] { "loading_img_bj_empty", "loading_img_bj" })
            File.WriteAllBytes(
                Path.Combine(BuiltInAssets.DirectoryPath, $"{name}.png"), Convert.FromBase64String(UtilityComponentTests.OnePixelPng));
        var background = _root.Transform.AddStretched<Image>("imgBg").Transform.AddStretched<Image>("bg@");
        var skeleton = new SceneObject("skeleton", background.Transform.Parent);

        var view = new LoadingView(_root.Transform);
        var withSkeleton = background.Sprite!.Texture;
        view.SetShowSkeleton(false);
        var withoutSkeleton = background.Sprite!.Texture;
        FrameLoop.Step();
        Assert.Equal((true, false, false), (withSkeleton.IsDestroyed, withoutSkeleton.IsDestroyed, skeleton.ActiveSelf));

        view.Destroy();
        FrameLoop.Step();
        Assert.True(withoutSkeleton.IsDestroyed);
    }

    [Theory]
    [InlineData(0, -501)]
    [InlineData(0.5f, 0)]
    [InlineData(1, 501)]
    public void TheHandleRunsAlongTheBar(float progress, float x)
    {
        var handle = _root.Transform.AddStretched<LayoutRect>("imgProgressHandle@");
        _ = new LoadingView(_root.Transform) { Progress = progress };
        Assert.Equal(new Vector2(x, 450.5f), handle.AnchoredPosition);
    }

    [Theory]
    [InlineData(RuntimePlatform.IPhonePlayer, true, true)]
    [InlineData(RuntimePlatform.IPhonePlayer, false, false)]
    [InlineData(RuntimePlatform.Android, true, false)]
    public void ReviewModeOnTheIPhoneShowsOneFixedMessage(RuntimePlatform platform, bool isReview, bool showsReviewText)
    {
        var line = _root.Transform.AddStretched<Label>("txtProgress@");
        (Application.Platform, Init.IsReview) = (platform, isReview);
        _ = new LoadingView(_root.Transform) { Message = "abc" };
        Assert.Equal(showsReviewText ? BootText.Review.Text() : "abc", line.Text);
    }

    [Fact]
    public void ADialogAnswersOnlyItsLatestCallerAndStaysOpen()
    {
        var dialog = _root.Transform.AddStretched<Image>("CommonTipsPopup@");
        var buttons = dialog.Transform.AddStretched<Image>("center").Transform.AddStretched<Image>("contentBg")
            .Transform.AddStretched<Image>("btns").Transform;
        var (confirm, cancel) = (buttons.AddStretched<Button>("btnConfirm@"), buttons.AddStretched<Button>("btnCancel@"));
        var view = new LoadingView(_root.Transform);
        List<string> answers = [];

        view.ShowDialog("first", answer => answers.Add($"first {answer}"), showCancel: true);
        view.ShowDialog("second", answer => answers.Add($"second {answer}"), showCancel: true);
        confirm.Click();
        cancel.Click();
        Assert.Equal(["second True", "second False"], answers);
        Assert.True(dialog.SceneObject.ActiveSelf);

        view.ShowDialog("third", _ => { }, showCancel: false);
        Assert.False(cancel.SceneObject.ActiveSelf);
    }
}
