using System.Diagnostics.CodeAnalysis;

namespace Combat.Utils;

/// <summary>The reads of an optional component. A missing component, or a missing entity, gives false and an empty value.</summary>
public static class EntityManagerUtils
{
    public static bool TryGetComponent<T>(EntityManager entities, Entity entity, out T value) where T : struct, IComponent =>
        entities.TryGet(entity, out value);

    /// <summary>The buffer, open for writing, or null.</summary>
    /// <remarks>A buffer is an object in this runtime, so null is its invalid handle.</remarks>
    public static bool TryGetBuffer<T>(EntityManager entities, Entity entity, [NotNullWhen(true)] out DynamicBuffer<T>? buffer)
        where T : IBufferElement =>
        entities.TryGetBuffer(entity, out buffer);

    /// <summary>The same read for a component kept as an object.</summary>
    public static bool TryGetComponentObject<T>(EntityManager entities, Entity entity, [MaybeNullWhen(false)] out T value)
        where T : class, IComponent =>
        entities.TryGet(entity, out value);
}
