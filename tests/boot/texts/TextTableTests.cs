/*
 * Checks how CsvHelper reads and writes quoted tables, and how LanguageTexts finds a text by id in
 * such a table.
 */
namespace Throng.Tests;

public sealed class TextTableTests : EngineFixture
{
    /// <summary>
    /// Rows are joined by ; and cells by |, so "1|x;;2|" stands for a blank row in the middle and
    /// an empty last cell.
    /// </summary>
    [Theory]
    [InlineData("a,\"b,c\",\"d\"\"e\"\r\n", "a|b,c|d\"e")]
    [InlineData("1,x\n\n2,", "1|x;;2|")]
    [InlineData("a\"b,c\"d,e\",f", "ab,cd,e|f")]
    public void QuotesAndLineEndsAreRead(string content, string rows) =>
        Assert.Equal(rows, string.Join(';', CsvHelper.Read(content).Select(row => string.Join('|', row))));

    [Fact]
    public void AWrittenTableLoadsBackWithTheDefaultLanguageInItsGaps()
    {
        var path = Path.Combine(TempDirectory, "texts.csv");
        CsvHelper.Write(["a\\b\"c", "two\nlines"], "id,chs,en,kor", path);
        LanguageTexts.Load(File.ReadAllText(path), "EN", "chs");
        // Ids count from 1, the backslash is lost on the way, and an unknown id comes back as its
        // own number.
        Assert.Equal(["ab\"c", "two\nlines", "99"], new[] { 1, 2, 99 }.Select(id => LanguageTexts.Text(id)));
        Assert.Equal("Can't find language: fr", Assert.Throws<InvalidDataException>(() => LanguageTexts.Load("id,chs", "FR", "chs")).Message);
        Assert.Equal("Can't find language: chs", Assert.Throws<InvalidDataException>(() => LanguageTexts.Load("", null, "chs")).Message);
    }
}
