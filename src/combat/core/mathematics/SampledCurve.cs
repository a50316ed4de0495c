namespace Combat.Utils;

/// <summary>A curve baked into evenly spaced samples over the progress 0 to 1, which makes a look-up constant in time.</summary>
public readonly struct SampledCurve : IDisposable
{
    private readonly float[] _samples;

    private SampledCurve(float[] samples) => _samples = samples;

    /// <remarks>It takes no allocator, as the samples are managed memory.</remarks>
    public static SampledCurve CreateFrom(Curve curve, int samples)
    {
        // A curve of no samples would fail only at its first look-up, far from the cause.
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(samples);
        // One sample holds the curve's start, rather than what the curve gives at 0 / 0.
        float intervals = Math.Max(samples - 1, 1);
        return new SampledCurve([.. Enumerable.Range(0, samples).Select(i => curve.Evaluate(i / intervals))]);
    }

    /// <summary>Interpolates at a progress that is not negative. From 1 on it gives the last sample.</summary>
    public float GetValueAtTime(float progress)
    {
        var position = (_samples.Length - 1) * progress;
        var index = (int)MathF.Floor(position);
        if (index >= _samples.Length - 1)
            return _samples[^1];

        return _samples[index] + (position - index) * (_samples[index + 1] - _samples[index]);
    }

    /// <summary>The samples are managed memory, which the collector frees.</summary>
    public void Dispose()
    {
    }
}
