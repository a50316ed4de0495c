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
        GlobalConfig.UseCipherTexts("a key for the tests", "a vector for the tests");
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

        foreach (var document in new[] { [1, 2, 3], Encrypt("{"), Encrypt("""{"channel":7,"server":2,"remoteCatalogUrl":"u"}""") })
        {
            File.WriteAllBytes(Path.Combine(Application.StreamingAssetsPath, file), document);
            GlobalConfig.Load(answers.Add);
            FrameLoop.StepFrames(10);
        }

        Assert.Equal([false, false, true], answers);
        Assert.Equal((7, true, $"u/{platform}"), (GlobalConfig.Loaded.channel, GlobalConfig.Loaded.IsRealUser(), GlobalConfig.RemoteCatalogUrl));
        Assert.Null(SceneObject.Find("LoadCo"));
    }

    [Theory]
    [InlineData(3, 4)]
    [InlineData(-5, 1)]
    public void AFailingWebReadIsRetriedAndReportedOnce(int retries, int tries)
    {
        Application.Platform = RuntimePlatform.Android;
        List<string> reports = [];
        StreamingAssetsReader.LoadErrorEvent = (_, error) => reports.Add(error);

        Assert.Null(FrameLoop.Run(StreamingAssetsReader.ReadRawAsync("absent", null, retries)));
        StreamingAssetsReader.Unload();
        Assert.EndsWith("(404)", Assert.Single(reports));
        Assert.Equal(tries, Time.FrameCount); // A local request takes one frame.
    }
}
