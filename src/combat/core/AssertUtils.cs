/*
 * Turns a false condition into an InvalidOperationException.
 */
using System.Diagnostics.CodeAnalysis;

namespace Combat.Utils;

/// <summary>Checks that fail in every build.</summary>
public static class AssertUtils
{
    /// <summary>
    /// Throws unconditionally.
    /// </summary>
    [DoesNotReturn]
    public static void ThrowIfEditor(string msg) => throw new InvalidOperationException(msg);

    /// <summary>
    /// Once this returns, the compiler's null analysis takes the condition as true.
    /// </summary>
    public static void AssertTrue([DoesNotReturnIf(false)] bool actual, string msg)
    {
        if (!actual)
            ThrowIfEditor(msg);
    }
}
