/*
 * Clips become sound in two stages: a clip is converted to a SoundEffect on its first play and
 * kept, and each play then starts a separate instance of it, so one clip can overlap itself. The
 * caller owns the voice it gets back and disposes it to release that instance.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Audio;

namespace Engine.Desktop;

/// <summary>Plays clips on the machine's sound output.</summary>
internal sealed class SoundCard : IAudioDevice
{
    /// <summary>
    /// The keys are weak, so a cached sound does not keep its clip alive.
    /// </summary>
    private readonly ConditionalWeakTable<AudioClip, SoundEffect> _sounds = [];

    /// <summary>None on a machine without a sound output.</summary>
    public static SoundCard? TryOpen()
    {
        try
        {
            SoundEffect.Initialize();
            return new SoundCard();
        }
        catch (NoAudioHardwareException)
        {
            return null;
        }
    }

    public IAudioVoice? Play(AudioClip clip, float volume, bool loop)
    {
        // A null clip fails this pattern too. SoundEffect rejects rates outside this range with an
        // exception.
        if (clip is not { Samples.Length: > 0, Channels: 1 or 2, SampleRate: >= 8000 and <= 48000 })
            return null;

        var instance = _sounds.GetValue(clip, Load).CreateInstance();
        try
        {
            (instance.Volume, instance.IsLooped) = (volume, loop);
            instance.Play();
            return new Voice(instance);
        }
        catch (InstancePlayLimitException)
        {
            // No voice has taken ownership yet, so the instance must be released here.
            instance.Dispose();
            return null;
        }
    }

    private static SoundEffect Load(AudioClip clip) =>
        new(MemoryMarshal.AsBytes(clip.Samples.AsSpan()).ToArray(), clip.SampleRate, (AudioChannels)clip.Channels);

    private sealed class Voice(SoundEffectInstance instance) : IAudioVoice
    {
        public void SetVolume(float volume) => instance.Volume = volume;

        public void Dispose() => instance.Dispose();
    }
}
