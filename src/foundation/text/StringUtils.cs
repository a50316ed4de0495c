/*
 * Tests strings through extension methods, which run even on a null receiver.
 */
using System.Diagnostics.CodeAnalysis;

namespace Common.Text;

/// <summary>Tests for missing text.</summary>
public static class StringUtils
{
    /// <summary>
    /// Whitespace alone counts as text.
    /// </summary>
    public static bool IsEmpty([NotNullWhen(false)] this string? str) => string.IsNullOrEmpty(str);

    /// <summary>
    /// An empty string gives false.
    /// </summary>
    public static bool IsNull([NotNullWhen(false)] this string? str) => str is null;
}
