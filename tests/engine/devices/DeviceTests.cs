/*
 * Checks sound, input and stored settings through the engine's static state, which each test sets
 * up before it reads results. Sound and input move on when FrameLoop.Step is called, so a test
 * plays or feeds first, then steps, then asserts. The nested SoundCard acts as both the device and
 * its voice, and its list of volumes shows which calls reached it. Settings are taken over a
 * simulated restart by Application.Shutdown followed by StoredSettings.Reset.
 */
using System.Numerics;
using Engine;

namespace Throng.Tests;

public sealed class DeviceTests : EngineFixture
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASoundEndsOnTimeWithOrWithoutADevice(bool withDevice)
    {
        var card = new SoundCard();
        AudioOutput.Device = withDevice ? card : null;
        Time.Scale = 0;
        var source = new SceneObject().AddComponent<AudioSource>();
        // Two channels share the 8000 samples, so the clip has 4000 per channel at 8000 Hz and
        // lasts 0.5 seconds: still playing after 0.4, over after 0.1 more. The zero time scale
        // must not hold it up.
        source.Clip = AudioClip.DecodeWav(new AudioClip(new short[8000], 8000, channels: 2).EncodeWav());
        source.MixerGroup = new MixerGroup("effects") { Volume = 0.5f };

        source.Play();
        source.Volume = 0.5f;
        FrameLoop.Step(0.4f);
        Assert.True(source.IsPlaying);
        FrameLoop.Step(0.1f);
        Assert.False(source.IsPlaying);

        source.Loop = true;
        source.Play();
        FrameLoop.Step(9);
        Assert.True(source.IsPlaying);
        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
        // Source volume times group volume: 1 * 0.5, then 0.5 * 0.5. The nulls are the end of the
        // clip and the deactivation; looping adds no entry.
        Assert.Equal(withDevice ? [0.5f, 0.25f, null, 0.25f, null] : [], card.Volumes);
    }

    [Fact]
    public void InputChangesBetweenFramesAndATapIsNotLost()
    {
        Input.Feed.SetKey(Key.A, true);
        Input.Feed.SetButton(MouseButton.Left, true);
        Input.Feed.SetButton(MouseButton.Left, false);
        Input.Feed.MoveMouse(new Vector2(100, 100));
        Input.Feed.MoveMouse(new Vector2(110, 100));
        // Fed input waits for the next step, which turns it into the state of that frame.
        Assert.False(Input.IsHeld(Key.A));

        FrameLoop.Step();
        Assert.True(Input.WasPressed(Key.A) && Input.WasPressed(MouseButton.Left) && Input.WasReleased(MouseButton.Left));
        Assert.Equal((-1f, 1f), (Input.GetAxis(InputAxis.Horizontal), Input.GetAxis(InputAxis.MouseX)));

        // A repeated key-down for a key that is already held must not count as a new press.
        Input.Feed.SetKey(Key.A, true);
        FrameLoop.Step();
        Assert.Equal((true, false, Vector2.Zero), (Input.IsHeld(Key.A), Input.WasPressed(Key.A), Input.MouseDelta));
    }

    [Fact]
    public void SettingsOutliveTheRunAndADamagedFileIsSetAside()
    {
        StoredSettings.SetString("name", "勇者");
        StoredSettings.SetInt("level", 0);
        StoredSettings.SetFloat("volume", float.NaN);
        Application.Shutdown();
        StoredSettings.Reset();
        // The stored 0 must win over the fallback of 9, while a text read as an integer gives the
        // fallback.
        Assert.Equal(("勇者", 0), (StoredSettings.GetString("name"), StoredSettings.GetInt("level", 9)));
        Assert.Equal((float.NaN, 9), (StoredSettings.GetFloat("volume"), StoredSettings.GetInt("name", 9)));

        File.WriteAllText(StoredSettings.FilePath, "{\"name\": ");
        StoredSettings.Reset();
        Assert.False(StoredSettings.HasKey("name"));
        // The unreadable file is kept under a new name, and nothing remains at the old path.
        Assert.Equal([StoredSettings.FilePath + ".damaged"], Directory.GetFiles(Application.PersistentDataPath));
    }

    /// <summary>Records each volume that it is given, and null for a stop.</summary>
    private sealed class SoundCard : IAudioDevice, IAudioVoice
    {
        public List<float?> Volumes { get; } = [];

        public IAudioVoice Play(AudioClip clip, float volume, bool loop)
        {
            SetVolume(volume);
            return this;
        }

        public void SetVolume(float volume) => Volumes.Add(volume);

        public void Dispose() => Volumes.Add(null);
    }
}
