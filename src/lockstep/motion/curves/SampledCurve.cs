namespace GamePlay.Logic.Utils;

/// <summary>A curve baked into equally spaced samples over a progress of 0 to 1, so that every client reads it alike.</summary>
public sealed class SampledCurve(fix[] sampledPoints)
{
    /// <summary>Decodes the samples of a curve file, which are thousandths.</summary>
    public static SampledCurve CreateFrom(int[] binary) =>
        new(Array.ConvertAll(binary, sample => (fix)sample / MathUtils.PrecisionFix));

    /// <summary>Bakes an authored curve, given as its evaluation function. A single sample is the value at 0.</summary>
    /// <remarks>The logic does not reference the engine, so it takes the engine curve's <c>Evaluate</c> in place of the curve.</remarks>
    public static SampledCurve CreateFrom(Func<float, float> curve, int samples)
    {
        var points = new fix[samples];
        for (var i = 0; i < samples; i++)
        {
            var time = (fix)(i / (float)Math.Max(1, samples - 1));
            points[i] = (fix)curve((float)time);
        }

        return new SampledCurve(points);
    }

    /// <summary>The interpolated value; the end samples hold outside 0 to 1, and a curve without samples is 0.</summary>
    public fix GetValueAtTime(fix progress)
    {
        if (sampledPoints.Length == 0)
            return fix.Zero;

        var last = sampledPoints.Length - 1;
        var position = (fix)last * fixMath.max(progress, fix.Zero);
        var index = fix.FloorToInt(position);
        return index >= last
            ? sampledPoints[last]
            : fixMath.lerp(sampledPoints[index], sampledPoints[index + 1], position - index);
    }

    /// <summary>Encodes the samples for a curve file, rounding down to thousandths.</summary>
    public int[] Serialize() => Array.ConvertAll(sampledPoints, sample => fix.FloorToInt(sample * MathUtils.PrecisionFix));
}
