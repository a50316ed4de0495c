/*
 * Keeps the code samples in a documentation page equal to the source they claim to come from. The
 * test takes a page's marked blocks by regex, reads the file each one names from the repository
 * root, reduces both to trimmed, non-blank lines and looks for the quoted lines as one unbroken
 * run. A page without marked blocks fails too.
 */
using System.Text.RegularExpressions;

namespace Sample.Tests;

/// <summary>The code that the docs show is code that builds and runs.</summary>
public sealed partial class GuideTests
{
    [Theory]
    [InlineData("docs/hosting.md")]
    public void EveryBlockOfCodeStandsInTheFileItNames(string page)
    {
        var root = RepositoryRoot();
        var blocks = QuotedBlock().Matches(File.ReadAllText(Path.Combine(root, page)));
        Assert.NotEmpty(blocks);
        foreach (Match block in blocks)
        {
            var source = block.Groups["source"].Value;
            var code = Lines(File.ReadAllText(Path.Combine(root, source)));
            var quoted = Lines(block.Groups["code"].Value);
            Assert.True(Contains(code, quoted), $"{page} quotes lines that {source} does not have:\n{string.Join('\n', quoted)}");
        }
    }

    /// <summary>
    /// Tries each start at which the quote still fits: 10 lines of code and 3 quoted give starts 0
    /// to 7.
    /// </summary>
    private static bool Contains(string[] code, string[] quoted) =>
        Enumerable.Range(0, code.Length - quoted.Length + 1).Any(start => code.AsSpan(start, quoted.Length).SequenceEqual(quoted));

    // Indentation differs between a page and a file, and blank lines do not count.
    private static string[] Lines(string text) =>
        [.. text.Split('\n').Select(line => line.Trim()).Where(line => line.Length > 0)];

    private static string RepositoryRoot()
    {
        var directory = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the test binaries until a directory holds the solution file.
        while (!File.Exists(Path.Combine(directory.FullName, "Throng.slnx")))
            directory = directory.Parent ?? throw new DirectoryNotFoundException("The tests run outside the repository.");
        return directory.FullName;
    }

    /// <summary>
    /// Singleline lets the code group span lines, and the lazy match ends it at the first closing
    /// fence.
    /// </summary>
    [GeneratedRegex(@"<!-- from (?<source>\S+) -->\s*```csharp\n(?<code>.*?)```", RegexOptions.Singleline)]
    private static partial Regex QuotedBlock();
}
