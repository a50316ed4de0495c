/*
 * Duplicates a scene object and its descendants in two passes that share one map from source to
 * copy. CopyHierarchy builds the objects with bare components and enters them in the map;
 * CopyComponent then fills the components' fields by reflection. CopyValue returns a value as it
 * is, finds it in the map or has it rebuilt, and the rebuilding methods call it again for what
 * they hold. The order of the passes matters: a field may refer to a component later in the
 * hierarchy, and is remapped only if that twin is already known.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>Leaves a field of a cloned component as its constructor set it: for caches and running state.</summary>
/// <remarks>
/// Every other field, private or not, is copied. References into the cloned hierarchy are remapped. Arrays, lists,
/// dictionaries, structs and classes marked <see cref="SerializableAttribute"/> are copied deeply. Delegates are not
/// copied. Any other object is shared, except that a readonly field keeps the object that the constructor gave it.
/// </remarks>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute;

/// <summary>Makes one deep copy of a hierarchy, outside every scene, so that no callback sees it half built.</summary>
internal sealed class TemplateCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldsByType = [];

    /// <summary>
    /// Compares by reference, so two equal but separate objects get separate copies.
    /// </summary>
    private readonly Dictionary<object, object> _copies = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component Source, Component Copy)> _components = [];

    public static SceneObject Clone(SceneObject source)
    {
        ObjectDisposedException.ThrowIf(source.IsDestroyed, source);
        var cloner = new TemplateCloner();
        var clone = cloner.CopyHierarchy(source, null);
        foreach (var (original, copy) in cloner._components)
            cloner.CopyComponent(original, copy);
        return clone;
    }

    private SceneObject CopyHierarchy(SceneObject source, Transform? parent)
    {
        var copy = new SceneObject(source.Name, parent, null, source.ActiveSelf) { Layer = source.Layer, Tag = source.Tag };
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        _copies[source] = copy;
        _copies[source.Transform] = copy.Transform;
        // The new object already has its transform, posed above, so attaching starts after the
        // first component.
        foreach (var component in source.Components.Skip(1))
        {
            var twin = copy.Attach(component.GetType());
            _copies[component] = twin;
            _components.Add((component, twin));
        }

        foreach (var child in source.Transform.Children)
            CopyHierarchy(child.SceneObject, copy.Transform);
        return copy;
    }

    private void CopyComponent(Component source, Component copy)
    {
        copy.Enabled = source.Enabled;
        foreach (var field in FieldsOf(source.GetType()))
        {
            var value = field.GetValue(source);
            var copied = CopyValue(value);
            // A readonly reference field keeps the constructor's object when CopyValue hands the
            // value back unchanged, null included. A readonly list is rebuilt, so it differs and
            // is assigned. Strings, engine objects and backing fields of get-only properties are
            // assigned even when unchanged.
            var keepsOwn = field.IsInitOnly && !field.FieldType.IsValueType && ReferenceEquals(copied, value)
                && value is not (string or EngineObject) && !field.IsDefined(typeof(CompilerGeneratedAttribute));
            if (!keepsOwn)
                field.SetValue(copy, copied);
        }
    }

    private object? CopyValue(object? value)
    {
        if (value is null or string or Enum || value.GetType().IsPrimitive)
            return value;
        // Besides remapping the hierarchy, this keeps an object held by two fields shared within
        // the clone, and ends cycles.
        if (_copies.TryGetValue(value, out var known))
            return known;

        var type = value.GetType();
        var generic = type.IsGenericType ? type.GetGenericTypeDefinition() : null;
        if (value is Array { Rank: 1 } array)
            return CopyArray(array);
        // Lists and dictionaries must be matched before IsPlainData, which refuses the System
        // namespaces and would leave them shared.
        if (generic == typeof(List<>))
            return CopyList((IList)value);
        if (generic == typeof(Dictionary<,>))
            return CopyDictionary((IDictionary)value);
        return type.IsValueType || IsPlainData(type) ? CopyFields(value) : value;
    }

    private Array CopyArray(Array source)
    {
        var copy = (Array)source.Clone();
        // Entered before the elements are copied, so that an element leading back to this array
        // finds the copy instead of recursing for ever.
        _copies[source] = copy;
        if (source.GetType().GetElementType()!.IsPrimitive)
            return copy;
        for (var i = 0; i < copy.Length; i++)
            copy.SetValue(CopyValue(source.GetValue(i)), i);
        return copy;
    }

    private IList CopyList(IList source)
    {
        var copy = (IList)Activator.CreateInstance(source.GetType())!;
        _copies[source] = copy;
        foreach (var item in source)
            copy.Add(CopyValue(item));
        return copy;
    }

    private IDictionary CopyDictionary(IDictionary source)
    {
        // Without the comparer, a dictionary that ignores case would come out case-sensitive.
        var comparer = source.GetType().GetProperty(nameof(Dictionary<,>.Comparer))!.GetValue(source);
        var copy = (IDictionary)Activator.CreateInstance(source.GetType(), comparer)!;
        _copies[source] = copy;
        foreach (DictionaryEntry entry in source)
            copy.Add(CopyValue(entry.Key)!, CopyValue(entry.Value));
        return copy;
    }

    private object CopyFields(object source)
    {
        // No constructor runs. A struct stays boxed here, so SetValue changes this very box, which
        // the caller then stores.
        var copy = ShallowCopy(source);
        _copies[source] = copy;
        foreach (var field in FieldsOf(source.GetType()))
        {
            if (!field.FieldType.IsPrimitive)
                field.SetValue(copy, CopyValue(field.GetValue(source)));
        }

        return copy;
    }

    // The base library marks many of its own classes serializable, and those are not ours to take apart.
    private static bool IsPlainData(Type type) =>
        type.IsDefined(typeof(SerializableAttribute), inherit: false) && !type.IsAssignableTo(typeof(EngineObject))
        && type.Namespace?.StartsWith(nameof(System), StringComparison.Ordinal) != true;

    private static FieldInfo[] FieldsOf(Type type)
    {
        const BindingFlags Declared =
            BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Recursion stops at Component, whose own fields are left alone; CopyComponent sets
        // Enabled itself.
        if (type == typeof(Component) || type.BaseType is null)
            return [];
        // Each level asks for its declared fields only, because reflection on a derived type omits
        // the private fields of its bases.
        if (!FieldsByType.TryGetValue(type, out var fields))
            FieldsByType[type] = fields = [.. FieldsOf(type.BaseType), .. type.GetFields(Declared).Where(IsCloned)];
        return fields;
    }

    /// <summary>
    /// Goes by the declared type. The field behind an event such as Button.Clicked is left out, so
    /// a cloned button does not call the source's handlers.
    /// </summary>
    private static bool IsCloned(FieldInfo field) =>
        !field.IsDefined(typeof(NotClonedAttribute)) && !field.FieldType.IsAssignableTo(typeof(Delegate));

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = nameof(MemberwiseClone))]
    private static extern object ShallowCopy(object source);
}
