/*
 * Loads damaged configuration files through GlobalConfig and checks that each load is answered
 * just once, with true and no logged error or with false and one. Mutation supplies the damage,
 * either to the JSON text before Encrypt or to the encrypted bytes after it. Each sample
 * overwrites the same file and steps the frame loop so that the answer can arrive.
 */
using System.Text;
using CsCheck;
using Common.Boot;
using Engine;

namespace Throng.Tests;

public sealed class DamagedConfigurationTests : EngineFixture
{
    private const string Document = """
        {"servers":[{"name":"main","url":"http://h/","serviceId":"s","serverMode":2,"platforms":[0,1]}],"channel":7,
         "server":2,"remoteCatalogUrl":"http://c","preDownloadResLabels":["start"],"buglySettings":{"appId":"a","autoReportLog":5},
         "minigameType":0,"language":"en","microClient":false}
        """;

    public DamagedConfigurationTests()
    {
        GlobalConfig.UnloadAll();
        Directory.CreateDirectory(Application.StreamingAssetsPath);
    }

    /// <summary>Damage before encryption tests the reading of the document, damage after it the decryption.</summary>
    [Fact]
    public void A_damaged_configuration_loads_or_is_answered_false_with_an_error() =>
        Gen.OneOf(
            Mutation.Of(Document).Select(Encrypt),
            Mutation.Of(Encrypt(Document))).Sample(file =>
        {
            // The samples share the loaded configuration, the log and the file, so they run on one
            // thread, and what the sample before left behind must go first.
            GlobalConfig.UnloadAll();
            Logged.Clear();
            File.WriteAllBytes(Path.Combine(Application.StreamingAssetsPath, "globalConfig.txt"), file);
            List<bool> answers = [];

            GlobalConfig.Load(answers.Add);
            FrameLoop.StepFrames(10);
            // The log is the failure message here, since a load that never answers has nothing
            // else to show.
            Assert.True(answers.Count == 1, string.Join("|", Logged));

            if (Assert.Single(answers))
            {
                Assert.Empty(Errors);
                // Reading these is the check: damaged values that still parse must not make them
                // throw.
                _ = (GlobalConfig.RemoteCatalogUrl, GlobalConfig.Loaded.IsRealUser(), GlobalConfig.Loaded.NeedDownloadBundles);

                // The boot walks these lists.
                Assert.DoesNotContain(null, GlobalConfig.Loaded.servers ?? []);
                Assert.DoesNotContain(null, GlobalConfig.Loaded.preDownloadResLabels ?? []);
            }
            else
            {
                Assert.StartsWith("The global configuration cannot be read", Assert.Single(Errors));
            }
        }, iter: 300, threads: 1);

    private static byte[] Encrypt(string json)
    {
        // GlobalConfig's own cipher and vector are used, so an undamaged document would decrypt.
        using var cipher = GlobalConfig.GetAlgorithm();
        return cipher.EncryptCbc(Encoding.UTF8.GetBytes(json), cipher.IV);
    }
}
