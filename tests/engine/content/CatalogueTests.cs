/*
 * Packs a small catalogue into the fixture's directory and checks lookup, reference counting,
 * damage and scene loading against it. The constructor writes the bundles, registers a decoder for
 * Line and then initialises the static Catalogue. Tests that load check LoadedCount or
 * ReferenceCount to show that releases balance loads, including those made inside decoders,
 * builders and scenes.
 */
using System.Text;
using Engine;
using Engine.Content;

namespace Throng.Tests;

public sealed class CatalogueTests : EngineFixture
{
    private readonly CatalogueData _data;

    public CatalogueTests()
    {
        var writer = new CatalogueWriter();
        writer.Add<TextAsset>("texts", "Texts/hello.txt", "hi"u8.ToArray(), labels: ["start"]);
        writer.Add<AudioClip>("sounds", "Sounds/hit.wav", new AudioClip([1, 2], 8000).EncodeWav(), labels: ["start"]);
        // The payload of hero is the key of its text, which the decoder below reads and loads. The
        // dependency names the same key, so locating hero also yields the texts bundle.
        writer.Add<Line>("lines", "hero", "Texts/hello.txt"u8.ToArray(), dependencies: ["Texts/hello.txt"]);
        _data = writer.Write(Catalogue.RuntimePath);
        AssetDecoders.Register((bytes, asset) => new Line(asset.Load<TextAsset>(Encoding.UTF8.GetString(bytes))));
        Catalogue.Initialize();
    }

    [Fact]
    public void PackedAssetsAreFoundByKeyLabelAndType()
    {
        Assert.Equal(2, Catalogue.Locate<EngineObject>("start").Count);
        Assert.Empty(Catalogue.Locate<AudioClip>("Texts/hello.txt"));
        // The label already covers the sound, so asking for both gives the union of two locations,
        // not three.
        Assert.Equal(2, FrameLoop.Run(Catalogue.LocateAsync<object>(["start", "Sounds/hit.wav"])).Count);
        Assert.Equal(["lines", "texts"], Catalogue.Locate<Line>("hero")[0].Dependencies.Select(bundle => bundle.PrimaryKey[..5]));
        var clip = Catalogue.LoadNow<AudioClip>("Sounds/hit.wav");
        Assert.Equal("hit", clip.Name);
        Assert.Equal([1, 2], clip.Samples);
    }

    [Fact]
    public void AnAssetHoldsItsDependenciesUntilItsLastRelease()
    {
        var line = FrameLoop.Run(Catalogue.LoadAsync<Line>("hero"));
        Assert.Equal((1, "hi"), (Time.FrameCount, line.Words.Text));
        // A second load returns the same object but adds a reference, so two releases are needed.
        Assert.Same(line, Catalogue.LoadNow<Line>("hero"));
        Catalogue.Release(line);
        // The line holds its text once, however often the line itself was loaded, and keeps it
        // until its own last release.
        Assert.Equal(1, Catalogue.ReferenceCount(line.Words));
        Catalogue.Release(line);
        Assert.Equal(0, Catalogue.LoadedCount);
    }

    [Fact]
    public void AnObjectUnderTwoKeysIsCountedOnce()
    {
        // The builder returns the very object that hero loads. It must count one reference, not
        // one per key, so that a single release frees both entries and the text.
        Catalogue.AddBuilder("alias", asset => asset.Load<Line>("hero"));
        var line = Catalogue.LoadNow<Line>("alias");
        Assert.Equal(1, Catalogue.ReferenceCount(line));
        Catalogue.Release(line);
        Assert.Equal(0, Catalogue.LoadedCount);
    }

    [Fact]
    public void ADamagedBundleFailsTheLoadAndHoldsNothing()
    {
        var path = Path.Combine(Catalogue.RuntimePath, _data.Bundles[0].Name);
        var file = File.ReadAllBytes(path);
        // Flipping one bit keeps the file's length, so only a check of the content can notice the
        // damage.
        file[^1] ^= 1;
        File.WriteAllBytes(path, file);
        Assert.Throws<InvalidDataException>(() => FrameLoop.Run(Catalogue.LoadAsync<Line>("hero")));
        Assert.Equal(0, Catalogue.LoadedCount);
        Assert.Throws<InvalidDataException>(() => AssetBundle.Open(file[..^1]));
    }

    /// <summary>
    /// The first has no lists, the second names a bundle outside the catalogue's directory, and the
    /// third has an asset in a bundle that is not listed.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("""{"bundles": [{"name": "../x", "hash": "", "size": 1}], "assets": []}""")]
    [InlineData("""{"bundles": [], "assets": [{"key": "a", "type": "b", "bundles": ["c"], "labels": []}]}""")]
    public void ACatalogueThatDoesNotHoldTogetherIsRefused(string json) =>
        Assert.Throws<InvalidDataException>(() => CatalogueData.Parse(Encoding.UTF8.GetBytes(json)));

    [Fact]
    public void ASceneWaitsForActivationAndIsReleasedWhenAnotherReplacesIt()
    {
        Catalogue.AddScene("Scenes/town.scene", (root, asset) =>
            _ = new SceneObject(asset.Load<Line>("hero").Words.Text, root.Transform));
        var location = Catalogue.Locate<SceneAsset>("Scenes/town.scene")[0];
        var town = FrameLoop.Run(Catalogue.LoadSceneAsync(location, activateOnLoad: false));
        // The load has finished, but the scene's objects must not be findable before Activate.
        Assert.Null(SceneObject.Find("hi"));
        town.Activate();
        Assert.Equal("town", SceneObject.Find("hi")!.Scene!.Name);
        // Replacing the scene must also release the line and text that its builder loaded.
        Scenes.Create("next", SceneLoadMode.Single);
        Assert.Equal(0, Catalogue.LoadedCount);
    }

    /// <summary>
    /// Records compare by value, so only Assert.Same proves that two loads share one instance.
    /// </summary>
    private sealed record Line(TextAsset Words);
}
