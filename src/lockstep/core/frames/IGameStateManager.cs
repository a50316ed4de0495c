using Google.Protobuf;

namespace GamePlay.Logic.Contracts;

/// <summary>Everything that the <see cref="LogicFrame"/> clock needs of the client around it.</summary>
public interface IGameStateManager : IDisposable
{
    /// <summary>Frames are still consumed while this holds, but the systems skip them.</summary>
    bool Paused { get; set; }

    /// <summary>Whether the battle is over, for the host; the clock goes on playing whatever it reads.</summary>
    bool IsFinished { get; }

    /// <summary>Runs one logic step, through <see cref="GameLogicLooper.UpdateFrame"/>.</summary>
    void EnterFrame(fix dt, CsFrame frame);

    /// <summary>Sends a message to the relay.</summary>
    void SendMessage(IMessage message);

    /// <summary>Samples the local input and sends it, stamped with the frame about to be played.</summary>
    void UpdateInput(float deltaTime, int frameIndex);

    /// <summary>Called once a rendered frame, after the logic steps of that frame.</summary>
    void ViewUpdate(float deltaTime);

    /// <summary>The callback gets each message of its type from the relay, in order, on the main thread.</summary>
    void RegisterMessageListener<T>(Action<T> callback) where T : class, IMessage;

    /// <summary>Takes back from the transport every callback that <see cref="RegisterMessageListener"/> gave it.</summary>
    void UnregisterAllMessageListener();

    /// <summary>Seconds since the application started.</summary>
    fix realtimeSinceStartup { get; }

    /// <summary>Seconds that the last rendered frame took.</summary>
    fix unscaledDeltaTime { get; }
}
