namespace Engine.Entities;

/// <summary>Anything an entity can carry: a component or a buffer.</summary>
public interface IEntityData;

/// <summary>
/// One value per entity. A struct without fields is a tag; a class is stored by reference and cloned shallowly with its entity.
/// </summary>
public interface IComponent : IEntityData;

/// <summary>An element of a <c>DynamicBuffer</c>, the growable list that an entity can carry.</summary>
public interface IBufferElement : IEntityData;

/// <summary>A component that keeps its destroyed entity in existence until it is removed. It is never instantiated.</summary>
public interface ICleanupComponent : IComponent;

/// <summary>A buffer that keeps its destroyed entity in existence until it is removed. It is never instantiated.</summary>
public interface ICleanupBufferElement : IBufferElement;

/// <summary>Says that this component's own system writes <paramref name="target"/>, so its usual writer can stand back.</summary>
[AttributeUsage(AttributeTargets.Struct | AttributeTargets.Class, AllowMultiple = true)]
public sealed class OverridesAttribute(Type target) : Attribute
{
    public Type Target { get; } = target;
}

/// <summary>Marks an entity that exists only to be instantiated. Queries hide it unless they ask for it.</summary>
public struct Template : IComponent;

/// <summary>Marks an entity that is switched off. Queries hide it unless they ask for it.</summary>
public struct Disabled : IComponent;
