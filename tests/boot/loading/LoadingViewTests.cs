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

    /// <summary>
    /// After each step, what the window shows: whether the bar's fill, frame and handle are there and its fill and frame
    /// drawn, the window, the cancel button and the first-start hint, and the handle's place, message and retry line.
    /// </summary>
    [Theory]
    [InlineData("hide the bar", "bar 000 drawn 11 window 1 cancel 0 hint 0 at 0 'old' 'retry'")]
    [InlineData("show the bar", "bar 111 drawn 11 window 1 cancel 0 hint 0 at 0 'old' 'retry'")]
    [InlineData("show the window", "bar 111 drawn 11 window 1 cancel 0 hint 0 at -501 '' 'retry'")]
    [InlineData("set up the texts", "bar 111 drawn 11 window 1 cancel 0 hint 0 at 501 'old' ''")]
    [InlineData("ask with cancel", "bar 111 drawn 11 window 1 cancel 1 hint 0 at 501 'old' 'retry'")]
    public void EachStepShowsWhatItSays(string step, string shown)
    {
        T Add<T>(string name) where T : Component, new() => _root.Transform.AddStretched<T>(name);
        var (fill, frame) = (Add<Image>("imgProgressFill@"), Add<Image>("imgProgressBg"));
        var handle = Add<LayoutRect>("imgProgressHandle@");
        var (message, retry, hint) = (Add<Label>("txtProgress@"), Add<Label>("txtRetry@"), Add<Label>("txtFirstHint@"));
        var cancel = Add<Image>("CommonTipsPopup@").Transform.AddStretched<Image>("center").Transform
            .AddStretched<Image>("contentBg").Transform.AddStretched<Image>("btns").Transform.AddStretched<Button>("btnCancel@");
        cancel.SceneObject.SetActive(false);
        var view = new LoadingView(_root.Transform) { Message = "old", RetryMessage = "retry", Progress = 1 };

        switch (step)
        {
            case "hide the bar":
                view.ProgressVisible = false;
                view.Progress = 0.5f;
                break;
            case "show the bar":
                (fill.Enabled, frame.Enabled) = (false, false);
                view.ProgressVisible = false;
                view.ProgressVisible = true;
                view.Progress = 0.5f;
                break;
            case "show the window":
                view.Hide();
                view.Show();
                break;
            case "set up the texts":
                view.SetupTexts();
                break;
            case "ask with cancel":
                view.ShowDialog("?", _ => { }, showCancel: true);
                break;
        }

        static int On(Component part) => part.SceneObject.ActiveSelf ? 1 : 0;
        static int Drawn(Image part) => part.Enabled ? 1 : 0;
        Assert.Equal(
            shown,
            $"bar {On(fill)}{On(frame)}{On(handle)} drawn {Drawn(fill)}{Drawn(frame)} window {(_root.ActiveSelf ? 1 : 0)} " +
            $"cancel {On(cancel)} hint {On(hint)} at {handle.AnchoredPosition.X} '{message.Text}' '{retry.Text}'");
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
