/*
 * Writes a channel.txt of key=value lines into the streaming assets folder, lets the coroutine of
 * Init.ReadChannelProperties fill a dictionary from it, and applies that dictionary to a
 * GlobalConfig. The frames have to be stepped in between, since the coroutine does its reading
 * there. One test uses a fixed file with a malformed line, the other mutated copies of a good
 * file.
 */
using CsCheck;

namespace Throng.Tests;

public sealed class ChannelFileTests : EngineFixture
{
    private const string ChannelFile = "channel=2001\ngetServerUrl=http://h/?a=b\nmicroClient=true\nminigameType=H5\nlanguage=en\n";

    public ChannelFileTests() => Directory.CreateDirectory(Application.StreamingAssetsPath);

    [Fact]
    public void ChannelLinesOverrideFieldsUntilAMalformedOne()
    {
        File.WriteAllText(
            Path.Combine(Application.StreamingAssetsPath, "channel.txt"),
            "channel=1\r\n\r\nchannel = 2001\ngetServerUrl=http://h/?a=b\nmicroClient=yes\nminigameType=H5\nbroken\nlanguage=en\n");
        var map = new Dictionary<string, string>();
        new SceneObject().AddComponent<GlobalConfig.CoroutineRunner>().Work = Init.ReadChannelProperties(map);
        FrameLoop.StepFrames(3);
        var config = new GlobalConfig { microClient = true };
        config.OverrideFromDict(map);

        // The later channel 2001 replaces 1, and the second = stays in the url. The value yes
        // turns the preset true into false. Language stays null because its line follows the
        // malformed one.
        Assert.Equal(
            (2001, "http://h/?a=b", false, MinigameType.H5, null),
            (config.channel, config.getServerUrl, config.microClient, config.minigameType, config.language));
        Assert.Equal(["[Init] failed to read channel"], Errors);
    }

    [Fact]
    public void A_damaged_channel_file_is_read_or_reported_and_its_values_apply_or_fall_back() =>
        Mutation.Of(ChannelFile).Sample(text =>
        {
            Logged.Clear();
            // Samples share this one file, so they have to run on a single thread.
            File.WriteAllText(Path.Combine(Application.StreamingAssetsPath, "channel.txt"), text);
            var map = new Dictionary<string, string>();

            new SceneObject().AddComponent<GlobalConfig.CoroutineRunner>().Work = Init.ReadChannelProperties(map);
            FrameLoop.StepFrames(3);
            new GlobalConfig().OverrideFromDict(map);

            // Passes on an empty list too, so a mutated file that still reads is accepted.
            Assert.All(Errors, error => Assert.Equal("[Init] failed to read channel", error));
        }, iter: 300, threads: 1);
}
