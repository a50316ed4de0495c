using HttpStatusCode = System.Net.HttpStatusCode;

namespace Common.Boot;

/// <summary>Measures the round trip to an address, over and over.</summary>
/// <param name="interval">Real seconds between two probes.</param>
public sealed class HttpPing(string destination, float interval)
{
    private static readonly TimeSpan FailurePause = TimeSpan.FromSeconds(10);

    private bool _stop;

    /// <summary>The last round trip in seconds. After a failure it includes the pause.</summary>
    public float Rtt { get; set; }

    /// <summary>Set by a failed probe, and reset by whoever reads it.</summary>
    public bool ErrorFlag;

    public void Start() => Run().Forget();

    /// <summary>Takes effect before the next probe.</summary>
    public void Stop() => _stop = true;

    private async Task Run()
    {
        while (!_stop)
        {
            var start = Time.RealElapsed;
            await Probe();
            Rtt = (float)(Time.RealElapsed - start);
            await FrameTasks.RealDelay(TimeSpan.FromSeconds(interval));
        }
    }

    private async Task Probe()
    {
        var request = new WebRequest(destination) { Method = HttpMethod.Head };
        await request.SendAsync();
        if (request.Error is null)
            return;
        Log.Info($"ping error: {destination}");
        // A host that refuses has still answered.
        if ((HttpStatusCode)request.ResponseCode is HttpStatusCode.Forbidden or HttpStatusCode.NotFound)
            return;
        ErrorFlag = true;
        Log.Error($"ping failed: {request.Error}");
        await FrameTasks.RealDelay(FailurePause);
    }
}
