namespace Throng.Tests;

public sealed class LocalisationTests : EngineFixture
{
    public LocalisationTests()
    {
        MultiLingoHolder.Register("chs", new Dictionary<int, string> { [1] = "你好", [2] = "{0}{1}" }, defaultLanguage: true);
        MultiLingoHolder.Register("eng", new Dictionary<int, string> { [1] = "Good day" }, defaultLanguage: false);
        MultiLingoHolder.ChangeLocale("ENG");
    }

    [Fact]
    public void TextsFallBackOnTheDefaultLocaleAndThenTheKey()
    {
        Assert.Equal(["", "Good day", "ab", "3"], new[] { 0, 1, 2, 3 }.Select(key => MultiLingoHolder.Translate(key, "a", "b")));
        Assert.Equal("{0}{1}", MultiLingoHolder.Translate(2, "a"));
        Assert.StartsWith("format string error: {0}{1}", Assert.Single(Errors));
        MultiLingoHolder.Register("chs", (_, _) => null, defaultLanguage: false);
        Assert.Equal("1", MultiLingoHolder.Translate(1));
    }

    [Fact]
    public void ACloneOfATemplateFollowsTheChosenLanguage()
    {
        var (font, sprite) = (new Font(null), new Sprite(new Texture(1, 1)));
        var template = SceneObject.CreateTemplate("Sign");
        var (chinese, english) = (new SceneObject("chs", template.Transform), new SceneObject("eng", template.Transform));
        english.SetActive(false);
        template.AddComponent<Label>(label => (label.Text, label.BestFit) = ("1", true));
        template.AddComponent<Image>();
        template.AddComponent<LocalizedText>();
        template.AddComponent<LocalizedFont>().fonts = [new("chs", Font.Default), new("eng", font)];
        template.AddComponent<LocalizedImage>().sprites = [new("Eng", sprite)];
        template.AddComponent<LocalizedGameObject>().objs = [new("chs", chinese), new("eng", english)];

        var sign = template.Instantiate();
        Assert.Equal(("Good\u00A0\u00A0day", font), (sign.GetComponent<Label>()!.Text, sign.GetComponent<Label>()!.Font));
        Assert.Same(sprite, sign.GetComponent<Image>()!.Sprite);
        Assert.Equal([false, true], sign.Transform.Children.Select(child => child.SceneObject.ActiveSelf));

        new SceneObject("Empty").AddComponent<LocalizedGameObject>();
        Assert.Empty(Errors);
    }
}
