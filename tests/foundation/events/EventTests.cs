/*
 * Tests the static event bus through EventDesc keys: who is called, in which order, and what
 * survives a removal, a nested dispatch or an exception. Handlers made by Recorder append a name
 * to _calls, which a test then compares with the expected sequence. The bus is shared static
 * state, so the constructor runs Init before a test body; xUnit builds a new instance per test,
 * which also empties _calls.
 */
using static Common.Events.EventManager;

namespace Throng.Foundation.Tests;

public class EventTests
{
    private readonly EventDesc<int> _event = new("test");
    private readonly List<string> _calls = [];

    public EventTests() => Init();

    [Fact]
    public void AStickyEventReachesLateListenersUntilTheBusIsReset()
    {
        var sticky = new EventDesc("ready", sticky: true);
        OnEventHandler handler = (_, args) => _calls.Add($"{args[0]}");
        sticky.Broadcast(true);
        // Registering replays the stored value at once. The repeat replays it again but adds no
        // second entry: two registrations give True, True, and the next broadcast gives a single
        // False.
        sticky.Register(handler);
        sticky.Register(handler);
        sticky.Broadcast(false);
        // Init drops the handlers and the stored value together, so the registration below gets no
        // replay and is the sole handler.
        Init();
        sticky.Register(Recorder("after reset"));

        Assert.Equal(["True", "True", "False"], _calls);
        Assert.Single(Instance.GetHandlers(sticky));
    }

    [Fact]
    public void TypeAndKeyTogetherNameAnEvent()
    {
        var registration = _event.Register((_, args) => _calls.Add($"{_event.GetArg1(args)}"));
        // The same key with another type parameter is another event, so 1 goes unheard. A separate
        // descriptor with equal type and key does reach the handler.
        new EventDesc<uint>("test").Broadcast(1);
        new EventDesc<int>("test").Broadcast(2);
        registration.Dispose();
        _event.Broadcast(3);

        Assert.Equal(["2"], _calls);
    }

    [Theory]
    [InlineData("a", false, "abc")]
    [InlineData("b", false, "abc")]
    [InlineData("c", false, "ab")]
    [InlineData("b", true, "abc")]
    [InlineData("d", true, "abcd")]
    public void HandlersChangedDuringADispatchAreCalledOnceIfStillRegistered(string changed, bool addAgain, string expected)
    {
        var handlers = new[] { "a", "c", "d" }.ToDictionary(name => name, Recorder);
        // The lambda looks up handlers[changed] when it runs, so it can name b itself. By then a
        // and b have been called and c is still ahead: removing c gives ab, b leaving and
        // rejoining is not called twice, and d, registered here for the first time, still gets its
        // turn.
        handlers["b"] = Recorder("b") + ((_, _) =>
        {
            _event.Unregister(handlers[changed]);
            if (addAgain)
                _event.Register(handlers[changed]);
        });
        foreach (var name in "abc")
            _event.Register(handlers[$"{name}"]);

        _event.Broadcast(0);

        Assert.Equal(expected, string.Concat(_calls));
    }

    [Fact]
    public void AHandlerThatLeftCanJoinAgainAndLeavesOnlyItsOwnPlace()
    {
        var (first, second) = (Recorder("1"), Recorder("2"));
        _event.Register(first);
        _event.Register(second);
        _event.Unregister(first);
        // The repeated removal must not cost second its place. Rejoining puts first behind second,
        // and once only, so the last broadcast adds 21.
        _event.Unregister(first);
        _event.Broadcast(0);
        _event.Register(first);
        _event.Register(first);
        _event.Broadcast(0);

        Assert.Equal("221", string.Concat(_calls));
        Assert.Equal([second, first], Instance.GetHandlers(_event));
    }

    [Fact]
    public void AHandlerIsKnownByItsTargetAndMethodNotByItsDelegateObject()
    {
        // Each method group below is a fresh delegate object; the targets call each other equal and hash apart.
        var (one, other) = (new Listener(_calls, "1"), new Listener(_calls, "2"));
        _event.Register(one.Hear);
        _event.Register(one.Hear);
        _event.Register(other.Hear);
        _event.Broadcast(0);
        _event.Unregister(one.Hear);
        _event.Broadcast(0);
        _event.Register(one.Hear);
        _event.Broadcast(0);

        Assert.Equal("12" + "2" + "21", string.Concat(_calls));
        Assert.Equal(2, Instance.GetHandlers(_event).Count);
    }

    [Fact]
    public void ARemovalInANestedDispatchCostsTheOuterOneNoHandler()
    {
        void Once(EventDesc desc, object?[] args)
        {
            // The nested call removes Once while the outer dispatch still stands on it. If that
            // shifted the list under the outer loop, the next handler would be skipped and 0 would
            // be missing.
            if (_event.GetArg1(args) == 0)
                _event.Broadcast(1);
            else
                _event.Unregister(Once);
        }

        _event.Register(Once);
        _event.Register((_, args) => _calls.Add($"{args[0]}"));
        _event.Broadcast(0);

        Assert.Equal(["1", "0"], _calls);
    }

    [Fact]
    public void AFailingHandlerEndsOnlyThatDispatch()
    {
        object?[] borrowed = [];
        // Keeps the argument array beyond the call, to show that it is cleared even when 10 / 0
        // throws. The next broadcast runs in full, with 10 / 5 = 2.
        _event.Register((_, args) => _calls.Add($"{10 / _event.GetArg1(borrowed = args)}"));
        _event.Register(Recorder("second"));

        Assert.Throws<DivideByZeroException>(() => _event.Broadcast(0));
        Assert.Null(borrowed[0]);
        _event.Broadcast(5);
        Assert.Equal(["2", "second"], _calls);
    }

    [Fact]
    public void ABroadcastOfReferencesAllocatesNothing()
    {
        // Strings, because an int put into the object array would be boxed and so allocate.
        var named = new EventDesc<string, string>("test");
        named.Register((_, _) => { });
        Assert.Equal(0, Allocations.OfSecondCall(() => named.Broadcast("a", "b")));
    }

    private OnEventHandler Recorder(string name) => (_, _) => _calls.Add(name);

    /// <summary>
    /// Equal to any other Listener but with a new hash at each call, so a bus that asked the target
    /// for either would merge or lose handlers.
    /// </summary>
    private sealed class Listener(List<string> calls, string name)
    {
        private static int _hashes;

        public void Hear(EventDesc eventDesc, object?[] data) => calls.Add(name);

        public override bool Equals(object? obj) => obj is Listener;

        public override int GetHashCode() => _hashes++;
    }
}
