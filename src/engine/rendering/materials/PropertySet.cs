/*
 * Stores property values in a list with at most one entry for each id. Writes go through Set,
 * which replaces that id's entry or appends one, and lookups scan with IndexOf. Floats and colours
 * are kept as vectors, so GetVector reads them too.
 */
using System.Runtime.InteropServices;

namespace Engine.Rendering;

/// <summary>The numbers, vectors, colours and textures that a material or a property block holds.</summary>
public abstract class PropertySet : EngineObject
{
    // A handful at most, so a scan beats hashing.
    private readonly List<Entry> _entries = [];

    /// <summary>
    /// One of Value and Texture stays at its default, so setting one kind under an id discards the
    /// other.
    /// </summary>
    private readonly record struct Entry(PropertyId Id, Vector4 Value, Texture? Texture);

    private protected bool HasValues => _entries.Count > 0;

    /// <summary>Whether the property has been given a value.</summary>
    public bool HasProperty(PropertyId id) => IndexOf(id) >= 0;

    public float GetFloat(PropertyId id, float fallback = 0) => GetVector(id, new Vector4(fallback)).X;

    public Vector4 GetVector(PropertyId id, Vector4 fallback = default) =>
        IndexOf(id) is >= 0 and var i ? _entries[i].Value : fallback;

    public Color GetColor(PropertyId id, Color fallback = default) => GetVector(id, fallback);

    public Texture? GetTexture(PropertyId id) => IndexOf(id) is >= 0 and var i ? _entries[i].Texture : null;

    /// <summary>
    /// Stores 0.5 as (0.5, 0.5, 0.5, 0.5); GetFloat reads back X.
    /// </summary>
    public void SetFloat(PropertyId id, float value) => SetVector(id, new Vector4(value));

    public void SetVector(PropertyId id, Vector4 value) => Set(new Entry(id, value, null));

    public void SetColor(PropertyId id, Color value) => SetVector(id, value);

    /// <summary>
    /// Null still leaves an entry, so HasProperty is true and GetVector returns zero, not its
    /// fallback.
    /// </summary>
    public void SetTexture(PropertyId id, Texture? value) => Set(new Entry(id, default, value));

    private protected void ClearValues() => _entries.Clear();

    /// <summary>
    /// The source's entry wins where both sets hold an id; entries under other ids stay.
    /// </summary>
    private protected void AddValuesOf(PropertySet source)
    {
        foreach (var entry in source._entries)
            Set(entry);
    }

    private void Set(Entry entry)
    {
        if (IndexOf(entry.Id) is >= 0 and var i)
            _entries[i] = entry;
        else
            _entries.Add(entry);
    }

    private int IndexOf(PropertyId id)
    {
        var entries = CollectionsMarshal.AsSpan(_entries);
        for (var i = 0; i < entries.Length; i++)
        {
            if (entries[i].Id == id)
                return i;
        }
        return -1;
    }
}
