/*
 * Checks a token that converts to true while at least one acquired registration is undisposed, and
 * that reports its count through a callback.
 */
namespace Throng.Foundation.Tests;

public class CountedTokenTests
{
    [Fact]
    public void ItStaysRaisedUntilEveryHolderLetsGo()
    {
        var counts = new List<int>();
        var token = new CountedToken(changed => counts.Add(changed.Count));
        var single = token.Acquire();
        var pair = new CountedToken.CompositeDisposable(token.Acquire(), token.Acquire());

        pair.Dispose();
        pair.Dispose();
        // A default registration belongs to no token, so disposing it must do nothing.
        default(CountedToken.CountedTokenDisposable).Dispose();
        Assert.True(token);

        single.Dispose();
        Assert.False(token);
        // Three acquisitions and three releases; the pair's second disposal adds no entry.
        Assert.Equal([1, 2, 3, 2, 1, 0], counts);
    }

    [Fact]
    public void AResetVoidsOldRegistrations()
    {
        var changes = 0;
        var token = new CountedToken(_ => changes++);
        var old = token.Acquire();
        token.Reset();
        var fresh = token.Acquire();

        Assert.Equal((false, true), (old.Valid, fresh.Valid));
        old.Dispose();
        // Only the two acquisitions were reported: the reset is silent, and disposing the outdated
        // registration must not lower the new count.
        Assert.Equal((1, 2), (token.Count, changes));
    }
}
