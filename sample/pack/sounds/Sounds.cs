/*
 * Synthesises each sound effect from a short list of tones and returns it as WAV bytes. Make picks
 * the tones, directly or through Melody, and Mix adds them into one buffer with Add before
 * limiting and encoding. Nothing varies between calls, since the noise comes from a fixed seed.
 */
using Engine;

namespace Sample.Pack;

/// <summary>Short sounds, each a few gliding tones mixed with soft noise.</summary>
internal static class Sounds
{
    private const int SampleRate = 22_050;
    private const float Volume = 0.3f;
    private const float AttackSeconds = 0.004f;
    private const float MiddleC = 261.63f;

    /// <param name="Noise">The share of noise, which is filtered at the tone's pitch.</param>
    private readonly record struct Tone(float Seconds, float FromHertz, float ToHertz, float Noise = 0, float Start = 0, float Gain = 1);

    public static byte[] Make(Sound sound) => Mix(sound switch
    {
        Sound.Shoot => [new(0.1f, 900, 380, Gain: 0.45f)],
        Sound.Hit => [new(0.07f, 420, 160, Noise: 0.6f, Gain: 0.7f)],
        Sound.Kill => [new(0.16f, 520, 110, Noise: 0.25f, Gain: 0.7f)],
        Sound.Hurt => [new(0.22f, 240, 90, Noise: 0.3f), new(0.2f, 255, 100, Gain: 0.5f)],
        Sound.Explosion => [new(0.55f, 700, 50, Noise: 1, Gain: 1.6f), new(0.35f, 110, 35)],
        Sound.Pickup => [new(0.09f, 880, 1400, Gain: 0.45f)],
        Sound.Coin => Melody(0.06f, 23, 28),
        Sound.LevelUp => Melody(0.08f, 12, 16, 19, 24),
        Sound.Skill => [new(0.4f, 200, 1200, Noise: 0.35f), new(0.3f, 600, 1800, Start: 0.1f, Gain: 0.4f)],
        Sound.Warning => Melody(0.2f, 0, -6, 0, -6),
        Sound.Click => [new(0.04f, 700, 600, Gain: 0.6f)],
        Sound.Win => Melody(0.13f, 7, 12, 16, 19, 16, 19, 24),
        Sound.Lose => Melody(0.24f, 7, 3, 0, -5),
        _ => throw new ArgumentOutOfRangeException(nameof(sound)),
    });

    /// <param name="notes">Semitones above middle C.</param>
    private static Tone[] Melody(float beatSeconds, params int[] notes) =>
    [
        .. notes.Select(note => MiddleC * Pow(2, note / 12f))
            .Select((hertz, beat) => new Tone(3 * beatSeconds, hertz, hertz, Start: beat * beatSeconds, Gain: 0.7f)),
    ];

    private static byte[] Mix(Tone[] tones)
    {
        // Adds the two rounded counts, just as the slices below do, so a slice cannot run past the
        // end.
        var mix = new float[tones.Max(tone => Samples(tone.Start) + Samples(tone.Seconds))];
        foreach (var tone in tones)
            Add(tone, mix.AsSpan(Samples(tone.Start), Samples(tone.Seconds)));
        // Tanh stays within -1 to 1, so loud overlaps are squashed and do not overflow a short.
        return new AudioClip([.. mix.Select(level => (short)(Tanh(level * Volume) * short.MaxValue))], SampleRate).EncodeWav();
    }

    private static void Add(Tone tone, Span<float> mix)
    {
        var random = new Random(0);
        var (phase, noise) = (0f, 0f);
        for (var i = 0; i < mix.Length; i++)
        {
            var age = (float)i / mix.Length;
            // Glides by equal ratios: halfway from 900 to 380 hertz is 585.
            var step = Tau * tone.FromHertz * Pow(tone.ToHertz / tone.FromHertz, age) / SampleRate;
            // Summing the steps keeps the wave continuous while the pitch changes.
            phase += step;
            // A low-pass filter that follows the pitch: at 700 hertz each sample moves 0.4 of the
            // way to the new random value, and lower tones sound duller.
            noise = float.Lerp(noise, 6 * random.NextSingle() - 3, Min(1, 2 * step));
            // Rises from 0 over 88 samples, which avoids a click, and falls to 0 at the end.
            var envelope = Min(1, (float)i / Samples(AttackSeconds)) * (1 - age) * (1 - age);
            mix[i] += tone.Gain * envelope * float.Lerp(Sin(phase) + 0.2f * Sin(3 * phase), noise, tone.Noise);
        }
    }

    private static int Samples(float seconds) => (int)(seconds * SampleRate);
}
