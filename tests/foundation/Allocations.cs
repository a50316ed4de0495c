namespace Throng.Foundation.Tests;

internal static class Allocations
{
    /// <summary>The bytes that an action allocates once a first call has filled its pools.</summary>
    public static long OfSecondCall(Action action)
    {
        action();
        var before = GC.GetAllocatedBytesForCurrentThread();
        action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
