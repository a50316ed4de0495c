/*
 * Takes in one frame at a time through AddFrame and gives the whole run as JSON through ToJson.
 * The last status and the peak of units cover every frame, while times and bytes leave out the
 * warm-up, so that loading does not distort them.
 */
using System.Text.Json;

namespace Sample.Launcher;

/// <summary>Gathers the outcome of a run and what its frames cost.</summary>
internal sealed class RunReport
{
    // Game time in which content loads and code is compiled.
    private const double WarmUpSeconds = 2;

    private static readonly JsonSerializerOptions Format = new() { WriteIndented = true };

    private readonly List<double> _frameMs = [];
    private long _bytes;
    private int _warmFrames;
    private int _peakUnits;

    public StageStatus Status { get; private set; }

    public int FrameCount { get; private set; }

    public void AddFrame(StageStatus status, TimeSpan elapsed, long allocatedBytes)
    {
        Status = status;
        FrameCount++;
        _peakUnits = Math.Max(_peakUnits, status.Units);
        if (status.Seconds < WarmUpSeconds)
            return;
        _warmFrames++;
        _bytes += allocatedBytes;
        // Idle frames count for the bytes but not for the times, so the two figures can rest on
        // different numbers of frames.
        if (!status.WasIdle)
            _frameMs.Add(elapsed.TotalMilliseconds);
    }

    public string ToJson(int errors)
    {
        // Percentile picks by position, so the times must be in order first.
        _frameMs.Sort();
        var report = new
        {
            result = Status.Result.ToString().ToLowerInvariant(),
            seconds = Math.Round(Status.Seconds, 3),
            kills = Status.Kills,
            level = Status.Level,
            errors,
            peakUnits = _peakUnits,
            frameMs = new { p50 = Percentile(0.5), p99 = Percentile(0.99) },
            bytesPerFrame = _bytes / Math.Max(1, _warmFrames),
            stateHash = Status.StateHash?.ToString("x16"),
            tallies = Status.Tallies,
        };
        return JsonSerializer.Serialize(report, Format) + "\n";
    }

    /// <summary>
    /// Cuts the position down to a whole index: of 150 times, 0.99 takes index 148, the second
    /// longest. The share must stay below 1 to keep the index in range.
    /// </summary>
    private double Percentile(double share) => _frameMs.Count == 0 ? 0 : Math.Round(_frameMs[(int)(share * _frameMs.Count)], 4);
}
