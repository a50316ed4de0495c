using CsCheck;
using Google.Protobuf;
using Throng.Tests;

namespace Throng.Lockstep.Tests;

public sealed class DamagedFrameMessageTests
{
    // Pushes with a gap, the answer that fills it, and later pushes: what a client hears in a battle.
    private static readonly IMessage[] Messages =
    [
        Push(0, 3), Push(4, 4), Push(7, 8), new CsMissingFrameRes { CurrentFrame = 8, Frames = { Frames(5, 8) } }, Push(9, 12),
        Push(13, 13),
    ];

    /// <summary>
    /// Whatever arrives, the clock plays each frame at most once and in order. A player entry without a hero is refused
    /// with an error.
    /// </summary>
    [Fact]
    public void Damaged_pushes_and_answers_never_play_a_frame_out_of_order() =>
        Messages.Aggregate(Gen.Const<IMessage?[]>([]), (before, next) => Gen.Select(before, Damaged(next), Append)).Sample(received =>
        {
            using var battle = new TestBattle();
            battle.Build();
            foreach (var message in received.OfType<IMessage>())
            {
                if (message is CsFrameRes push)
                    battle.Client.Receive(push);
                else
                    battle.Client.Receive((CsMissingFrameRes)message);
                battle.Render((float)LogicFrame.FrameIntervalF);
                battle.Render((float)LogicFrame.FrameIntervalF);
            }

            battle.Log.AssertNoException();
            Assert.All(battle.Log.Take(LogLevel.Error), error => Assert.StartsWith("can't register player", error));
            Assert.Equal(Enumerable.Range(0, battle.Client.Played.Count), battle.Client.Played);
        }, iter: 500, threads: 1);

    /// <summary>
    /// The message as it was, with a frame given an extreme index, or damaged and then read as the link reads it: null
    /// when it does not parse.
    /// </summary>
    private static Gen<IMessage?> Damaged(IMessage message) =>
        Gen.Frequency(
            (1, Gen.Const<IMessage?>(message)),
            (1, Reindexed(message)),
            (2, Mutation.Of(message.ToByteArray()).Select(bytes => Parse(message, bytes))));

    private static IMessage? Parse(IMessage message, byte[] bytes)
    {
        try
        {
            return message.Descriptor.Parser.ParseFrom(bytes);
        }
        catch (InvalidProtocolBufferException)
        {
            return null;
        }
    }

    private static IMessage?[] Append(IMessage?[] list, IMessage? item) => [.. list, item];

    private static Gen<IMessage?> Reindexed(IMessage message) =>
        Gen.Select(Gen.Int.Positive, Gen.OneOfConst(-1, int.MinValue, int.MaxValue, 0, 100_000), (pick, index) =>
        {
            var copy = message.Descriptor.Parser.ParseFrom(message.ToByteArray());
            var frames = copy is CsFrameRes push ? push.Frames : ((CsMissingFrameRes)copy).Frames;
            frames[pick % frames.Count].Index = index;
            return (IMessage?)copy;
        });

    private static IEnumerable<CsFrame> Frames(int first, int last) =>
        Enumerable.Range(first, last - first + 1).Select(index => new CsFrame { Index = index });

    private static CsFrameRes Push(int first, int last) => new() { Frames = { Frames(first, last) } };
}
