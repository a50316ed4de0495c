/*
 * Registers a three-row table in the static ConfigGetter, looks rows up by id, and checks that
 * clearing the registry makes the same lookups fail.
 */
using Common.Config;

namespace Throng.Foundation.Tests;

public class ConfigGetterTests
{
    [Fact]
    public void RecordsAreFoundWhileTheirTableIsRegistered()
    {
        IConfig[] table = [new Row(1), new Row(2), new Row(3)];
        ConfigGetter.Getters[typeof(Row)] = ConfigGetter.TryGetters[typeof(Row)] = id => table.FirstOrDefault(row => row.Id == id);
        // Passing the method itself gives each fetch a fresh enumerator; AsEnumerable selects the
        // generic one, which an array does not expose directly.
        ConfigGetter.Enumerators[typeof(Row)] = table.AsEnumerable().GetEnumerator;

        Assert.Same(table[1], ConfigGetter.Get<Row>(2));
        Assert.Equal((true, false), (ConfigGetter.TryGet<Row>(3, out _), ConfigGetter.TryGet<Row>(4, out _)));
        Assert.Equal(table[..2], FetchTwo());

        ConfigGetter.Clear();
        Assert.Throws<KeyNotFoundException>(() => ConfigGetter.Get<Row>(2));
        Assert.False(ConfigGetter.TryGet<Row>(3, out _));
        Assert.Empty(FetchTwo());
    }

    private static List<Row> FetchTwo()
    {
        List<Row> rows = [];
        // The callback's result says whether to go on, so the fetch stops after the second of
        // three rows.
        ConfigGetter.Fetch(rows, (row, result) =>
        {
            result.Add(row);
            return result.Count < 2;
        });
        return rows;
    }

    private sealed record Row(int Id) : IConfig;
}
