using System.Runtime.InteropServices;

namespace Engine.Rendering;

/// <summary>
/// Values that override a material's for one renderer or one instanced draw. Arrays hold one value for each instance and are
/// copied when set.
/// </summary>
public sealed class PropertyBlock : PropertySet
{
    private Dictionary<PropertyId, List<Vector4>>? _arrays;
    private bool _hasArrays;

    public bool IsEmpty => !HasValues && !_hasArrays;

    public ReadOnlySpan<Vector4> GetVectorArray(PropertyId id) => CollectionsMarshal.AsSpan(_arrays?.GetValueOrDefault(id));

    public void SetVectorArray(PropertyId id, ReadOnlySpan<Vector4> values) => EmptyArray(id).AddRange(values);

    /// <summary>Stores each number in all four components of a vector, as <see cref="PropertySet.SetFloat"/> does.</summary>
    public void SetFloatArray(PropertyId id, ReadOnlySpan<float> values)
    {
        var array = EmptyArray(id);
        foreach (var value in values)
            array.Add(new Vector4(value));
    }

    public void Clear()
    {
        ClearValues();
        _hasArrays = false;
        if (_arrays is null)
            return;
        foreach (var array in _arrays.Values)
            array.Clear();
    }

    /// <summary>Makes this block a copy of another; none empties it.</summary>
    public void CopyFrom(PropertyBlock? source)
    {
        if (source == this)
            return;
        Clear();
        if (source is null)
            return;

        AddValuesOf(source);
        if (!source._hasArrays)
            return;
        foreach (var (id, array) in source._arrays!)
            SetVectorArray(id, CollectionsMarshal.AsSpan(array));
    }

    private List<Vector4> EmptyArray(PropertyId id)
    {
        _hasArrays = true;
        var array = CollectionsMarshal.GetValueRefOrAddDefault(_arrays ??= [], id, out _) ??= [];
        array.Clear();
        return array;
    }
}
