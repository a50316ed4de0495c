/*
 * Feeds mutated catalogue text to the parser and then loads whatever the parser accepts. The
 * bundles on disk stay intact, so the damage lies only in what the catalogue says about them. A
 * sample passes if parsing is refused with InvalidDataException, or if loading and releasing by
 * every key leaves nothing loaded.
 */
using System.Text;
using CsCheck;
using Engine;
using Engine.Content;

namespace Throng.Tests;

public sealed class DamagedCatalogueTests : EngineFixture
{
    private readonly string _file;

    public DamagedCatalogueTests()
    {
        var writer = new CatalogueWriter();
        writer.Add<TextAsset>("texts", "Texts/hello.txt", "hi"u8.ToArray(), labels: ["start"]);
        writer.Add<AudioClip>("sounds", "Sounds/hit.wav", new AudioClip([1, 2], 8000).EncodeWav(), labels: ["start", "sounds"]);
        writer.Add<TextAsset>("texts", "Texts/bye.txt", "bye"u8.ToArray(), dependencies: ["Sounds/hit.wav"]);
        writer.Write(Catalogue.RuntimePath);
        _file = File.ReadAllText(Path.Combine(Catalogue.RuntimePath, CatalogueData.FileName));
    }

    /// <summary>What a damaged catalogue still lists loads as it should, or fails as a damaged or missing asset.</summary>
    [Fact]
    public void A_damaged_catalogue_is_refused_or_loads_only_sound_content() =>
        Mutation.Of(_file).Sample(file =>
        {
            var bytes = Encoding.UTF8.GetBytes(file);
            // TryParse swallows the refusal, so memory is measured for refused and accepted text
            // alike. The parse below then decides which of the two it is.
            Assert.True(Mutation.AllocatesLittle(bytes.Length, () => TryParse(bytes)), "Reading the catalogue took too much memory.");
            try
            {
                // The locator is static and shared with the frame loop's loads, so the samples
                // have to run on one thread.
                Catalogue.Locator = new ResourceLocator(CatalogueData.Parse(bytes), Catalogue.RuntimePath);
            }
            catch (InvalidDataException e)
            {
                Assert.StartsWith("The catalogue is damaged.", e.Message);
                return;
            }

            foreach (var key in Catalogue.Locator.Keys.ToList())
                LoadAndRelease(key);
            Assert.Equal(0, Catalogue.LoadedCount);
        }, iter: 1000, threads: 1);

    private static void TryParse(byte[] file)
    {
        try
        {
            CatalogueData.Parse(file);
        }
        catch (InvalidDataException)
        {
        }
    }

    /// <summary>
    /// A failure skips the key's remaining locations, and the caller's LoadedCount check then shows
    /// whether the failed load kept anything. Exceptions of other types escape and fail the sample.
    /// </summary>
    private static void LoadAndRelease(string key)
    {
        try
        {
            foreach (var location in Catalogue.Locate<object>(key))
                Catalogue.Release(FrameLoop.Run(Catalogue.LoadAsync<object>(location)));
        }
        catch (Exception e) when (e is InvalidDataException or FileNotFoundException)
        {
        }
    }
}
