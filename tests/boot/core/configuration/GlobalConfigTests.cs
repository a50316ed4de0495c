/*
 * Checks how GlobalConfig answers sound and unsound documents, how its key and vector are fitted
 * to the cipher, and how StreamingAssetsReader retries a failing read. The load test writes an
 * encrypted file, calls Load and steps frames until the answer is in. The retry test runs the
 * reader directly and counts its tries by the frames that pass.
 */
using System.Text;
using Common.Boot;
using Engine;
using Engine.Content;

namespace Throng.Tests;

public sealed class GlobalConfigTests : EngineFixture
{
    public GlobalConfigTests()
    {
        GlobalConfig.UnloadAll();
        Directory.CreateDirectory(BuiltInAssets.DirectoryPath);
    }

    [Theory]
    [InlineData("globalConfig.txt", RuntimePlatform.Desktop)]
    [InlineData("globalConfig.txt", RuntimePlatform.Android)]
    [InlineData("builtin/globalConfig.txt", RuntimePlatform.Desktop)]
    public void EveryLoadIsAnsweredAndOnlyASoundDocumentLoads(string file, RuntimePlatform platform)
    {
        Application.Platform = platform;
        using var cipher = GlobalConfig.GetAlgorithm();
        byte[] Encrypt(string json) => cipher.EncryptCbc(Encoding.UTF8.GetBytes(json), cipher.IV);
        List<bool> answers = [];

        // The documents are three bytes that make no whole cipher block, encrypted JSON that is
        // cut short, and a sound one. The sound one comes last, so a failed load must not stand in
        // the way of the next.
        foreach (var document in new[] { [1, 2, 3], Encrypt("{"), Encrypt("""{"channel":7,"server":2,"remoteCatalogUrl":"u"}""") })
        {
            File.WriteAllBytes(Path.Combine(Application.StreamingAssetsPath, file), document);
            GlobalConfig.Load(answers.Add);
            FrameLoop.StepFrames(10);
        }

        Assert.Equal([false, false, true], answers);
        // The platform's name is appended to the address in the document, so "u" becomes
        // "u/Android" on Android.
        Assert.Equal((7, true, $"u/{platform}"), (GlobalConfig.Loaded.channel, GlobalConfig.Loaded.IsRealUser(), GlobalConfig.RemoteCatalogUrl));
        Assert.Null(SceneObject.Find("LoadCo"));
        Assert.Equal("globalConfig", GlobalConfig.Loaded.Name);
        Assert.DoesNotContain("\"Name\"", GlobalConfig.Loaded.ToString());
    }

    [Fact]
    public void TheCipherIsMadeFromTheApplicationsTexts()
    {
        // A 20-character key is zero-padded to AES-256; a 19-character vector is cut to one block.
        Assert.Equal([.. "key-of-the-boot-test"u8, .. new byte[12]], GlobalConfig.KeyBytes!);
        Assert.Equal("vector-of-boot-t"u8.ToArray(), GlobalConfig.VectorBytes!);
    }

    [Theory]
    [InlineData(3, 4)]
    [InlineData(-5, 1)]
    public void AFailingWebReadIsRetriedAndReportedOnce(int retries, int tries)
    {
        Application.Platform = RuntimePlatform.Android;
        List<string> reports = [];
        StreamingAssetsReader.LoadErrorEvent = (_, error) => reports.Add(error);

        // A read that has used up its tries ends in null and does not throw; the error arrives
        // through LoadErrorEvent.
        Assert.Null(FrameLoop.Run(StreamingAssetsReader.ReadRawAsync("absent", null, retries)));
        StreamingAssetsReader.Unload();
        Assert.EndsWith("(404)", Assert.Single(reports));
        // The first try is not a retry, so 3 retries make 4 tries, and a negative count still
        // leaves 1.
        Assert.Equal(tries, Time.FrameCount); // A local request takes one frame.
    }
}
