/*
 * Drives the battle's sound system through running frames and checks which sources play, what the
 * output device is given and which errors are logged. The constructor registers two clips and 25
 * sound records, switches sound on and starts the battle. A test then queues requests with
 * QueueAudio, lets time pass with Run, and reads the result from Playing, which looks at the
 * engine's sources, or from SoundCard, which takes the place of the output device.
 */
using Combat.Records;

namespace Throng.Combat.Tests;

public sealed class AudioSystemTests : ViewFixture
{
    public AudioSystemTests()
    {
        // 8000 samples at 8000 a second last one second. The waits below depend on it: 1.1 seconds
        // outlast a clip, while sounds started within half a second still overlap.
        foreach (var name in (string[])["a", "b"])
            Loader.Assets[Hash(name)] = new AudioClip(new short[8000], 8000) { Name = name };
        // Different ids are needed because a repeated id is held back by its own gap. 25 of them
        // exceed the caps of 20 and 10, so a flood can fill either queue.
        for (var id = 1; id <= 25; id++)
            AddRecords(new AudioDef { Id = id, Path = ["a", "b"] });
        Context.GlobalConfig.audioEnabled = true;
        Start();
    }

    private static AudioSource[] Playing =>
        [.. SceneObject.Find("SoundPool")!.GetComponentsInChildren<AudioSource>().Where(source => source.IsPlaying)];

    /// <summary>
    /// Each flood asks for 25 sounds. The second can reach the cap again only if the ended clips
    /// gave up their places, and the third only if switching sound off did so too. AllowOverlap
    /// lets all 25 through.
    /// </summary>
    [Theory]
    [InlineData(AudioQueue.HighFreqAtk, 20, false)]
    [InlineData(AudioQueue.HighFreqAtk, 20, true)]
    [InlineData(AudioQueue.PickExp, 10, true)]
    [InlineData(AudioQueue.AllowOverlap, 25, false)]
    public void AQueueKeepsItsCapAndIsFreedByEndingOrSwitchingOff(AudioQueue queue, int cap, bool withDevice)
    {
        var card = new SoundCard();
        // Without a device the sources must still count as playing, so the cap cannot depend on
        // real output.
        AudioOutput.Device = withDevice ? card : null;
        Flood();
        Run(1.1f);
        Flood();
        Context.GlobalConfig.audioEnabled = false;
        Run(0.1f);
        Assert.Equal((0, 0), (Playing.Length, card.Heard.Count));
        Context.GlobalConfig.audioEnabled = true;
        Flood();

        void Flood()
        {
            for (var id = 1; id <= 25; id++)
                AudioSystem.QueueAudio(Entities, id, loop: false, queue);
            Run(0.1f);
            // No AudioLoaded may remain: requests beyond the cap are dropped, not kept until a
            // place is free.
            Assert.Equal((cap, 0), (Playing.Length, CountOf<AudioLoaded>()));
            Assert.Equal(withDevice ? cap : 0, card.Heard.Count);
        }
    }

    /// <summary>
    /// The requests fall at 0, 0.07, 0.27 and 0.47 seconds. Three sounds result, all still playing
    /// at 0.57, so one request fell within the gap. The names come in the order of the pool's
    /// children, which need not be the order of starting.
    /// </summary>
    [Fact]
    public void ASoundKeepsItsGapAndCyclesItsClips()
    {
        foreach (var wait in (float[])[0.07f, 0.2f, 0.2f, 0.1f])
        {
            AudioSystem.QueueAudio(Entities, 1, loop: false, AudioQueue.HighFreqAtk);
            Run(wait);
        }

        Assert.Equal(["a", "a", "b"], Playing.Select(source => source.Clip!.Name));
    }

    [Fact]
    public void AMissingClipKeepsTheGapOfTheClipBefore()
    {
        // An asset of the wrong type makes the second clip of sound 30 fail to load.
        Loader.Assets[Hash("c")] = "not a clip";
        AddRecords(new AudioDef { Id = 30, Path = ["a", "c"] });
        AudioSystem.QueueAudio(Entities, 30, loop: false, AudioQueue.HighFreqAtk);
        Run(0.2f);
        AudioSystem.QueueAudio(Entities, 30, loop: false, AudioQueue.HighFreqAtk);
        // If the failed clip had left no gap, this request would move on to "a" again and a second
        // source would play.
        AudioSystem.QueueAudio(Entities, 30, loop: false, AudioQueue.HighFreqAtk);
        Run(0.1f);

        Assert.Equal(["a"], Playing.Select(source => source.Clip!.Name));
        Assert.Equal(["没有找到音效文件，id：30"], TakeErrors());
    }

    /// <summary>
    /// A sound without a record has no clip to load: its requests are dropped and it is named once, whether the host has
    /// something at path 0, nothing there, or reads the record it lacks.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ASoundWithoutARecordIsDroppedAndNamedOnce(bool nothingAtNoPath, bool readsSoundRecords)
    {
        if (nothingAtNoPath)
            Host.NotReady.Add(0);
        Host.ReadsSoundRecords = readsSoundRecords;
        for (var i = 0; i < 5; i++)
        {
            AudioSystem.QueueAudio(Entities, 77, loop: false, AudioQueue.AllowOverlap);
            Run(0.2f);
        }
        // A sound with a record must still play after the dropped requests.
        AudioSystem.QueueAudio(Entities, 1, loop: false, AudioQueue.AllowOverlap);
        Run(0.1f);

        Assert.Equal((0, 0), (CountOf<AudioEffect>(), CountOf<AudioLoaded>()));
        Assert.Equal(["a"], Playing.Select(source => source.Clip!.Name));
        Assert.Equal(["没有找到音效文件，id：77"], TakeErrors());
    }

    [Fact]
    public void APauseSilencesAndTheMasterVolumeCountsOnce()
    {
        var card = new SoundCard();
        AudioOutput.Device = card;
        Context.World.GetSystem<AudioSystem>().SetVolume(0.5f);
        AudioSystem.QueueAudio(Entities, 1, loop: false, AudioQueue.AllowOverlap);
        Run(0.1f);
        // 0.5 shows the master volume applied once; applied twice it would give 0.25.
        Assert.Equal(0.5f, Assert.Single(card.Heard).Volume);
        Context.IsPaused = true;
        FrameLoop.StepFrames(1);
        Assert.Equal(0, Assert.Single(card.Heard).Volume);
        Context.IsPaused = false;
        FrameLoop.StepFrames(1);
        Assert.Equal(1, Assert.Single(card.Heard).Volume);
    }

    /// <summary>
    /// The clip lasts longer than the 0.2 seconds run, and it loops, so silence here means it was
    /// stopped and did not run out.
    /// </summary>
    [Fact]
    public void TheFirstLoopIsStoppedAndASoundWithoutClipsIsLoggedOnce()
    {
        AddRecords(new AudioDef { Id = 99 });
        AudioSystem.QueueAudio(Entities, 1, loop: true, AudioQueue.AllowOverlap);
        AudioSystem.QueueAudio(Entities, 99, loop: true, AudioQueue.AllowOverlap);
        Run(0.2f);
        Assert.Empty(Playing);
        Assert.Equal(0, CountOf<AudioEffectState>());
        Assert.Equal(["没有找到音效文件，id：99"], TakeErrors());
    }

    /// <summary>Hears what the engine plays, as a sound card would.</summary>
    private sealed class SoundCard : IAudioDevice
    {
        public List<Voice> Heard { get; } = [];

        /// <summary>
        /// The clip and the loop flag are ignored, so a voice does not end by itself. It stays in
        /// Heard until the engine disposes it, which makes the count show whether voices are
        /// released.
        /// </summary>
        public IAudioVoice Play(AudioClip clip, float volume, bool loop)
        {
            var voice = new Voice(this);
            voice.SetVolume(volume);
            Heard.Add(voice);
            return voice;
        }

        public sealed class Voice(SoundCard card) : IAudioVoice
        {
            public float Volume { get; private set; }

            public void SetVolume(float volume) => Volume = volume;

            public void Dispose() => card.Heard.Remove(this);
        }
    }
}
