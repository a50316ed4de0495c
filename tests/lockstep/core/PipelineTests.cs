/*
 * Checks a queue whose members may join and leave while it is being walked. Each script runs once
 * on an idle queue and once inside a walk, where the changes are held back until the outermost
 * walk ends. A second queue shares the same flag bit, so an item can be in one of the two at a
 * time. Every check compares the members with the items that carry the bit.
 */
namespace Throng.Lockstep.Tests;

public sealed class PipelineTests
{
    private const PipelineFlags Bit = PipelineFlags.MovingTransform;

    private readonly Dictionary<char, Trinket> _items = "abcde".ToDictionary(name => name, _ => new Trinket());
    private readonly Pipeline<Trinket> _queue = new(Bit);
    private readonly Pipeline<Trinket> _twin = new(Bit);

    /// <summary>
    /// Every test starts with abc in the queue; d and e are outside both.
    /// </summary>
    public PipelineTests() => Run("+a +b +c");

    // + joins, ^ joins first, - leaves, ~ leaves by swap-back, # leaves by index while listed; > and < join and leave
    // the queue that shares the bit.
    [Theory]
    [InlineData("+d +d +a", "abcd", "abcd", "")]
    [InlineData("+d -d", "abc", "abc", "")]
    [InlineData("-a +a", "bca", "bca", "")]
    [InlineData("-a +a -a", "bc", "bc", "")]
    [InlineData("+d +e ~d +d", "abced", "abced", "")]
    [InlineData("~a ~e", "cb", "bc", "")]
    [InlineData(">a <a", "abc", "abc", "")]
    [InlineData(">d +d -d ~d", "abc", "abc", "d")]
    [InlineData("-a >a -a", "bc", "bc", "a")]
    [InlineData("^a ^d", "dabc", "abcd", "")]
    [InlineData("-a +a #a", "bc", "bc", "")]
    [InlineData("#a #a +a", "bca", "bca", "")]
    [InlineData("+d +d -d", "abc", "abc", "")]
    [InlineData("^d -a", "dbc", "bcd", "")]
    public void TheLastRequestWinsAndEachMemberHasItsBit(string script, string atOnce, string afterAWalk, string inTwin)
    {
        Run(script);
        AssertMembers(atOnce, inTwin);

        // Clearing has to take the bit off the members too, or the joins that follow would be
        // refused.
        _queue.Clear();
        _twin.Clear();
        Run("+a +b +c");
        using (_queue.BeginEnumerate())
        {
            // The inner walk's end must not apply the changes, as the outer one still relies on
            // the order abc.
            using (_queue.BeginEnumerate())
                Run(script);
            Assert.Equal("abc", Names(_queue));
        }

        // Order may differ from the first run: ~a moves c into the gap at once and gives cb, but
        // after a walk the rest keep their order, bc. Likewise ^d then joins at the end.
        AssertMembers(afterAWalk, inTwin);
    }

    [Fact]
    public void AMemberThatWasRecycledInPlaceLeavesByIndexOnly()
    {
        // After this, Remove no longer recognises the item although it is still listed at index 0.
        _items['a'].Recycle();

        Assert.False(_queue.Remove(_items['a']));
        _queue.RemoveAtSwapBack(0);
        AssertMembers("cb", "");
    }

    private void LeaveByIndex(int index)
    {
        // IndexOf gives -1 for an item that is not listed, and such a request is dropped.
        if (index >= 0)
            _queue.RemoveAt(index);
    }

    private string Names(IEnumerable<Trinket> items) => string.Concat(items.Select(item => _items.First(p => p.Value == item).Key));

    private void AssertMembers(string inQueue, string inTwin)
    {
        Assert.Equal((inQueue, inTwin), (Names(_queue), Names(_twin)));
        // An item in both queues would put its letter into the expected text twice and fail here.
        Assert.Equal(string.Concat((inQueue + inTwin).Order()), Names(_items.Values.Where(item => item.PipelineFlag == Bit)));
    }

    private void Run(string script)
    {
        foreach (var step in script.Split(' '))
        {
            Action<Trinket> request = step[0] switch
            {
                '+' => _queue.Add,
                '^' => item => _queue.Insert(0, item),
                '#' => item => LeaveByIndex(_queue.IndexOf(item)),
                '-' => item => _queue.Remove(item),
                '~' => _queue.RemoveSwapBack,
                '>' => _twin.Add,
                _ => _twin.RemoveSwapBack,
            };
            request(_items[step[1]]);
        }
    }
}
