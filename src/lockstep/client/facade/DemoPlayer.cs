using Google.Protobuf;

namespace GamePlay.Client;

/// <summary>Replays a file written by <see cref="FakeServer.SaveFramesTo"/>, at the pace at which it was played.</summary>
public sealed class DemoPlayer(GameLogicLooper gameLogicLooper) : IUpdate
{
    /// <exception cref="IOException">The file cannot be read.</exception>
    /// <exception cref="InvalidDataException">The file is cut short or is no recording.</exception>
    public void Start(string demoFilePath)
    {
        gameLogicLooper.AddUpdate(this);
        using var file = File.OpenRead(demoFilePath);
        try
        {
            this.LogicFrame().StartDemo(CsFrameRes.Parser.ParseFrom(file));
        }
        catch (InvalidProtocolBufferException e)
        {
            throw new InvalidDataException($"{demoFilePath} is cut short or is not a recorded battle.", e);
        }
    }

    public void Stop() => gameLogicLooper.RemoveUpdate(this);

    public void Update(float deltaTime) => this.LogicFrame().DemoUpdate(deltaTime);
}
