namespace Engine.Content;

/// <summary>Packs assets into bundles and writes them with their catalogue. The same assets give the same files.</summary>
public sealed class CatalogueWriter
{
    private const int HashDigitsInName = 32;

    private readonly List<Item> _items = [];

    /// <summary>Gives the address that a bundle of this file name is downloaded from, or null for a shipped one.</summary>
    public Func<string, string?>? UrlOf { get; init; }

    /// <summary>
    /// Adds a file that the decoder of <typeparamref name="T"/> reads. One key may be added under several types.
    /// </summary>
    /// <param name="group">Names the bundle.</param>
    /// <param name="dependencies">The keys that the decoder will load, so that their bundles are fetched first.</param>
    public void Add<T>(string group, string key, byte[] bytes, string[]? labels = null, string[]? dependencies = null)
    {
        var entry = BundleEntry.Of<T>(key, bytes);
        if (_items.Exists(item => item.Entry.Key == key && item.Entry.Type == entry.Type))
            throw new ArgumentException($"'{key}' has already been added as {entry.Type}.", nameof(key));
        _items.Add(new Item(group, entry, labels ?? [], dependencies ?? []));
    }

    public CatalogueData Write(string directory)
    {
        var bundles = new OrderedDictionary<string, BundleRecord>();
        foreach (var group in _items.GroupBy(item => item.Group))
        {
            var file = new AssetBundle([.. group.Select(item => item.Entry)]).ToBytes();
            var hash = BundleRecord.HashOf(file);
            var name = $"{group.Key}_{hash[..HashDigitsInName]}.bundle";
            AtomicFile.Write(Path.Combine(directory, name), file);
            bundles.Add(group.Key, new BundleRecord(name, hash, file.Length, UrlOf?.Invoke(name)));
        }

        var assets = _items.Select(item => new AssetRecord(
            item.Entry.Key, item.Entry.Type, [.. GroupsNeededBy(item).Select(group => bundles[group].Name)], item.Labels));
        var data = new CatalogueData([.. bundles.Values], [.. assets]);
        // Last, so that no reader finds a catalogue whose bundles are missing.
        AtomicFile.Write(Path.Combine(directory, CatalogueData.FileName), data.ToBytes());
        return data;
    }

    private IEnumerable<string> GroupsNeededBy(Item root)
    {
        var needed = new List<Item> { root };
        for (var i = 0; i < needed.Count; i++)
        {
            foreach (var key in needed[i].Dependencies)
            {
                var found = _items.FindAll(item => item.Entry.Key == key);
                if (found.Count == 0)
                    throw new InvalidOperationException($"'{needed[i].Entry.Key}' needs '{key}', which has not been added.");
                needed.AddRange(found.Except(needed).ToArray());
            }
        }

        return needed.Select(item => item.Group).Distinct();
    }

    private sealed record Item(string Group, BundleEntry Entry, string[] Labels, string[] Dependencies);
}
