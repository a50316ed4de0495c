using Google.Protobuf;

namespace GamePlay.Logic.Contracts;

/// <summary>Everything that the <see cref="LogicFrame"/> clock needs of the client around it.</summary>
public interface IGameStateManager : IDisposable
{
    /// <summary>Frames are still consumed while this holds, but the systems skip them.</summary>
    bool Paused { get; set; }

    bool IsFinished { get; }

    /// <summary>Seconds since the application started.</summary>
    fix realtimeSinceStartup { get; }

    /// <summary>Seconds that the last rendered frame took.</summary>
    fix unscaledDeltaTime { get; }

    /// <summary>Runs one logic step, through <see cref="GameLogicLooper.UpdateFrame"/>.</summary>
    void EnterFrame(fix dt, CsFrame frame);

    void SendMessage(IMessage message);

    /// <summary>Samples the local input and sends it, stamped with the frame about to be played.</summary>
    void UpdateInput(float deltaTime, int frameIndex);

    void ViewUpdate(float deltaTime);

    void RegisterMessageListener<T>(Action<T> callback) where T : class, IMessage;

    void UnregisterAllMessageListener();
}
