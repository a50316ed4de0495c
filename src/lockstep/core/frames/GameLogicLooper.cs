namespace GamePlay.Logic;

/// <summary>Takes part in every rendered frame.</summary>
public interface IUpdate
{
    void Update(float deltaTime);
}

/// <summary>Takes part in every logic step.</summary>
public interface IFrameUpdate
{
    void UpdateFrame(ref fix dt, CsFrame frame);
}

/// <summary>
/// Passes a battle's two heartbeats on, the rendered frame and the logic step. A participant that throws is logged and
/// the pass goes on. Joining and leaving take effect when the next pass of that kind ends, so the first frame played
/// runs no logic system; recordings and peers rely on that.
/// </summary>
public sealed class GameLogicLooper : IDisposable
{
    /// <summary>The newest looper, until it is disposed.</summary>
    public static GameLogicLooper? Instance;

    private readonly DoubleBuffer<IUpdate> _updates = new();
    private readonly DoubleBuffer<IFrameUpdate> _frameUpdates = new();

    public GameLogicLooper() => Instance = this;

    public void AddUpdate(IUpdate participant)
    {
        if (!_updates.Contains(participant))
            _updates.Add(participant);
    }

    public void AddUpdateFrame(IFrameUpdate participant)
    {
        if (!_frameUpdates.Contains(participant))
            _frameUpdates.Add(participant);
    }

    public void RemoveUpdate(IUpdate participant) => _updates.Remove(participant);

    public void RemoveUpdateFrame(IFrameUpdate participant) => _frameUpdates.Remove(participant);

    public void Update(float deltaTime)
    {
        foreach (var participant in _updates)
        {
            try
            {
                participant.Update(deltaTime);
            }
            catch (Exception e)
            {
                Logger.Error($"error occured in GameLogicLooper.Update: {EntityStep.Fault(e)}", e);
            }
        }

        _updates.Swap();
    }

    public void UpdateFrame(fix dt, CsFrame frame)
    {
        foreach (var participant in _frameUpdates)
        {
            try
            {
                participant.UpdateFrame(ref dt, frame);
            }
            catch (Exception e)
            {
                Logger.Error($"error occured in GameLogicLooper.UpdateFrame: {EntityStep.Fault(e)}", e);
            }
        }

        _frameUpdates.Swap();
    }

    public void Dispose()
    {
        _updates.Clear();
        _frameUpdates.Clear();
        // An old battle that ends late must not take the newer battle's looper from the host.
        if (Instance == this)
            Instance = null;
    }
}
