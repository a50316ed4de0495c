using System.Reflection;

namespace Engine.Entities;

/// <summary>A component or buffer type as a value. <c>typeof(T)</c> converts to it.</summary>
public readonly record struct ComponentType
{
    // Ids follow the order of first use, so no behaviour may depend on them. Id 0 is the default value, "no type".
    private static readonly List<Type> Types = [typeof(void)];
    private static readonly Dictionary<Type, int> Ids = [];
    private static readonly Dictionary<Type, ComponentType[]> OverridersByTarget = [];

    internal ComponentType(int id) => Id = id;

    public Type Type => Types[Id];

    internal int Id { get; }

    /// <summary>The components of this type's assembly that are declared with <see cref="OverridesAttribute"/> for it.</summary>
    internal ComponentType[] Overriders
    {
        get
        {
            var target = Type;
            if (OverridersByTarget.TryGetValue(target, out var known))
                return known;
            var overriders = target.Assembly.GetTypes()
                .Where(type => type.IsAssignableTo(typeof(IEntityData)))
                .Where(type => type.GetCustomAttributes<OverridesAttribute>().Any(overrides => overrides.Target == target));
            return OverridersByTarget[target] = [.. overriders.Select(Of)];
        }
    }

    public static ComponentType Of<T>() where T : IEntityData => new(Cache<T>.Id);

    public static ComponentType Of(Type type)
    {
        if (Ids.TryGetValue(type, out var id))
            return new(id);
        if (!type.IsAssignableTo(typeof(IEntityData)))
            throw new ArgumentException($"{type.Name} is neither a component nor a buffer element.", nameof(type));
        Ids.Add(type, Types.Count);
        Types.Add(type);
        return new(Types.Count - 1);
    }

    public static implicit operator ComponentType(Type type) => Of(type);

    public override string ToString() => Type.Name;

    private static class Cache<T>
    {
        public static readonly int Id = Of(typeof(T)).Id;
    }
}

/// <summary>The types that an entity is born with, such as <c>[typeof(Position), typeof(Health)]</c>.</summary>
public sealed class Archetype : List<ComponentType>;
