/*
 * Plays sounds through a running client and judges the result by the audio sources that are
 * playing in the scene. Each test goes through Play, which makes the request and then renders
 * enough frames for the clip to load, so every call also moves time on by LoadFrames. The two
 * records share one clip: Beep ends by itself, while Hum loops until something stops it.
 */
namespace Throng.Lockstep.Client.Tests;

public sealed class AudioTests : ClientTest
{
    private const string ClipPath = "sounds/beep.wav";
    private const int Beep = 1;
    private const int Hum = 2;

    public AudioTests()
    {
        // 16000 samples at 8000 a second last two seconds, or 120 rendered frames.
        Catalogue.Add(ClipPath, new AudioClip(new short[16000], sampleRate: 8000));
        Battle.Records.Add(
            new AudioDef { Id = Beep, Path = [ClipPath], Volume = 0.8f },
            new AudioDef { Id = Hum, Path = [ClipPath], Volume = 1, Type = 1 });
        // Half a second is 30 rendered frames, after which an unused clip may be unloaded.
        Config.resourceLoadingConfig.resourceInactiveTimeThreshold = 0.5f;
        Start();
    }

    private static AudioSource[] Playing => [.. Scenes.FindAll<AudioSource>().Where(source => source.IsPlaying)];
    private IAudioHandler Output => Battle.Resolve<IAudioHandler>();

    [Theory]
    [InlineData(AudioQueue.HighFreqAtk, 1)]
    [InlineData(AudioQueue.AllowOverlap, 2)]
    public void ASoundIsNotRepeatedWithinItsQueuesInterval(AudioQueue queue, int atOnce)
    {
        Play(Beep, queue);
        Play(Beep, queue);
        Assert.Equal(atOnce, Playing.Length);

        // The second request came 6 frames after the first. This wait puts the third 24 frames
        // after it, past the interval but well before the first clip ends.
        Frames(12);
        Play(Beep, queue);
        Assert.Equal(atOnce + 1, Playing.Length);
    }

    [Fact]
    public void AnEarlierSoundEndingLeavesTheLaterOnesStartInForce()
    {
        var monster = Battle.SpawnMonster();
        Play(Beep, unit: monster);
        Frames(20);
        Play(Beep);
        monster.Dispose();
        Frames(1);

        // Only 7 frames have passed since the second Beep, so this one is refused. Had the first
        // sound's end cleared the queue's last start, two would be playing.
        Play(Beep);
        Assert.Single(Playing);
    }

    [Fact]
    public void SwitchingTheOutputOffFreesAFullQueueAndHoldsNewRequests()
    {
        for (var i = 0; i < 25; i++)
            Battle.Context.PlayAudio(Hum);
        Frames(60);
        // The loops still fill the queue, so this Beep is refused and the count stays at 25.
        Play(Beep);
        Assert.Equal(25, Playing.Length);

        Output.Enabled = false;
        Play(Beep);
        Assert.Empty(Playing);

        Output.Enabled = true;
        Frames(1);
        // The one sound is the Beep requested while the output was off; the stopped loops do not
        // come back.
        Assert.Single(Playing);
    }

    [Fact]
    public void ASoundStartedInSilenceIsHeardWhenTheVolumeReturns()
    {
        Output.Volume = 0;
        Play(Beep);
        Output.Volume = 0.5f;

        // The record's 0.8 times the output's 0.5, applied to a source that is already playing,
        // with no frame in between.
        Assert.Equal(0.4f, Assert.Single(Playing).Volume);
    }

    [Fact]
    public void AClipStaysUntilItsLastSoundEndsWithItsUnit()
    {
        var monster = Battle.SpawnMonster();
        Play(Hum, unit: monster);
        Play(Beep);
        // Beep ends after 120 frames, and the 80 left exceed the unload threshold, so only Hum
        // still holds the clip.
        Frames(200);
        Assert.True(Assert.Single(Playing).Loop);
        Assert.NotNull(Battle.Context.ResourceLoader.GetLoadedObject(Hash(ClipPath)));

        monster.Dispose();
        // Ten frames more than the threshold of 30.
        Frames(40);
        Assert.Empty(Playing);
        Assert.Null(Battle.Context.ResourceLoader.GetLoadedObject(Hash(ClipPath)));
    }

    [Fact]
    public void ASoundWithoutAPathOrARecordIsReportedAndOthersStillPlay()
    {
        Battle.Records.Add(new AudioDef { Id = 3, Path = [] });
        Play(3);
        Play(4);
        Play(Beep);

        Assert.Equal(["audio def has no path. id: 3", "audio def not found. id: 4"], Battle.Log.Take(LogLevel.Error));
        Assert.Single(Playing);
    }

    /// <summary>A path that no asset key is taken of threw out of the request, into the logic step that made the sound.</summary>
    [Theory]
    [InlineData(null, "value 1 is missing")]
    [InlineData("", "value 1 needs an extension, is \"\"")]
    [InlineData("sounds/beep", "value 1 needs an extension, is \"sounds/beep\"")]
    public void ASoundWithAPathThatNamesNoAssetIsRefusedAtLoad(string? path, string fault)
    {
        // The record is refused with an error and not kept, so playing id 5 then reports a missing
        // record.
        Battle.Records.Add(new AudioDef { Id = 5, Path = [path!] });
        Play(5);
        Play(Beep);

        Assert.Equal([$"AudioDef 5 Path: {fault}", "audio def not found. id: 5"], Battle.Log.Take(LogLevel.Error));
        Assert.Single(Playing);
    }

    private void Play(int id, AudioQueue queue = AudioQueue.HighFreqAtk, IDestroyable? unit = null)
    {
        Battle.Context.AudioPlayer.PlayAudio(new AudioPlayData(id, unit, null, queue));
        Frames(LoadFrames);
    }
}
