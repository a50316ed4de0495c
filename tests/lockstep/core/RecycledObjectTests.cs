using System.Collections;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Throng.Lockstep.Tests;

/// <summary>State that leaks from one life into the next makes a battle depend on what its pools held before.</summary>
public sealed class RecycledObjectTests : IDisposable
{
    /// <summary>What may outlast a life, as "Type.Member", each with the reason why no later life can tell.</summary>
    private static readonly HashSet<string> Survivors =
    [
        // It grows with every reset, which is what voids the holds of the earlier life.
        "CountedToken._version",

        // A shooter leaves when it is destroyed, which is no later than its hero's reset.
        "ExtraEffect._listeners",

        // The owner's own listener stays for good, and any other leaves by itself.
        "BaseAttributeCollection._attributeChangeListeners",
        "CompositeAttributeCollection._attributeChangeListeners",

        // A counted reference, which a scribble cannot fake; the attribute tests cover its release.
        "CompositeAttributeCollection._inherited",

        // Set only for the length of one call.
        "CombatLogicUnitAttributeChangeHandler._writingBack",
    ];

    /// <summary>The pool's own bookkeeping, in any class that keeps it.</summary>
    private static readonly HashSet<string> Bookkeeping = ["InstanceId", "Version", "Pool", "_pool", "_released"];

    private readonly TestBattle _battle = new TestBattle().Start();

    public void Dispose() => _battle.Dispose();

    [Fact]
    public void ARecycledObjectOfEveryPooledTypeEqualsANewOne()
    {
        var types = _battle.Factory.Pools.Keys.ToList();
        _battle.Factory.RegisterConstructor<Forgetful>();

        var leaks = types.Append(typeof(Forgetful)).SelectMany(Leaks).ToList();

        // The planted leaks prove that the search sees into numbers, handles, lists, tokens and slots.
        string[] planted = ["Timer", "Target", "Hits", "Lock", "Slot"];
        Assert.Equal(planted, leaks.Where(IsPlanted).Select(leak => leak.Split('.')[1]).Distinct());
        var real = leaks.Where(leak => !IsPlanted(leak)).ToList();
        Assert.True(real.Count == 0, $"ResetData leaves these behind:\n{string.Join('\n', real)}");

        static bool IsPlanted(string leak) => leak.StartsWith(nameof(Forgetful), StringComparison.Ordinal);
    }

    private static IEnumerable<(string Name, FieldInfo Field)> FieldsOf(object instance)
    {
        const BindingFlags Own = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var type = instance.GetType(); type is not null; type = type.BaseType)
        {
            foreach (var field in type.GetFields(Own))
            {
                var name = field.Name.TrimStart('<').Split('>')[0];
                var keptByPool = instance is IPooledObject && Bookkeeping.Contains(name);
                if (!keptByPool && !Survivors.Contains($"{type.Name.Split('`')[0]}.{name}"))
                    yield return (name, field);
            }
        }
    }

    private static IEnumerable<string> Differences(string path, object? a, object? b, HashSet<object> seen)
    {
        if (ReferenceEquals(a, b))
            return [];
        if (a is null || a.GetType() != b?.GetType())
            return [path];
        if (a is string or Enum || a.GetType().IsPrimitive)
            return a.Equals(b) ? [] : [path];
        if (a is Delegate callback)
            return callback.Method == ((Delegate)b).Method ? [] : [path];
        if (!seen.Add(a))
            return [];
        if (!IsPlatformCollection(a))
            return FieldsOf(a).SelectMany(f => Differences($"{path}.{f.Name}", f.Field.GetValue(a), f.Field.GetValue(b), seen));

        List<object?> left = [.. (IEnumerable)a], right = [.. (IEnumerable)b];
        return left.Count != right.Count
            ? [path]
            : left.Zip(right, (x, y) => Differences($"{path}[]", x, y, seen)).SelectMany(d => d);
    }

    private static bool IsPlatformCollection(object value) =>
        value is Array
        || (value is IEnumerable && value.GetType().Namespace!.StartsWith("System.Collections", StringComparison.Ordinal));

    private IEnumerable<string> Leaks(Type type)
    {
        // An empty pool, so that both objects are new.
        var pool = _battle.Factory.Pools[type];
        while (pool.CountInactive > 0)
            pool.Get();
        var used = _battle.Factory.Create(type, noEnable: true);
        var fresh = _battle.Factory.Create(type, noEnable: true);

        // The end hook is left out: it would take the scribbles for real registrations.
        Scribble(used, fresh, new HashSet<object>(ReferenceEqualityComparer.Instance));
        used.ResetData();
        return [.. Differences(type.Name, used, fresh, new HashSet<object>(ReferenceEqualityComparer.Instance))];
    }

    /// <summary>Changes everything that a life could change. What the twin shares with the target is not its own.</summary>
    private void Scribble(object target, object twin, HashSet<object> seen)
    {
        if (!seen.Add(target))
            return;

        if (IsPlatformCollection(target))
        {
            AddElement(target);
            return;
        }

        foreach (var (_, field) in FieldsOf(target))
        {
            object? value = field.GetValue(target), twinValue = field.GetValue(twin);
            var isOwnPart = !field.FieldType.IsValueType && value is not null && !ReferenceEquals(value, twinValue);
            var isWiring = typeof(Delegate).IsAssignableFrom(field.FieldType) && (value is not null || target is not IPooledObject);
            if (isWiring)
                continue;

            if (isOwnPart)
                Scribble(value!, twinValue!, seen);
            else if (!field.IsInitOnly)
                field.SetValue(target, OtherThan(value, field.FieldType));
        }
    }

    private void AddElement(object collection)
    {
        var add = collection.GetType().GetMethods().FirstOrDefault(method => method.Name is "Add" or "Push" or "Enqueue");
        var element = add?.GetParameters().Select(parameter => OtherThan(null, parameter.ParameterType)).ToArray();
        if (element is not null && !element.Contains(null))
            add!.Invoke(collection, element);
    }

    /// <summary>A plausible value that differs from the current one; null where none can be made.</summary>
    private object? OtherThan(object? current, Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type == typeof(bool))
            return current is not true;
        if (type.IsEnum)
            return Enum.ToObject(type, Convert.ToInt64(current) ^ 1);
        if (type.IsPrimitive)
            return Convert.ChangeType(Convert.ToDouble(current) == 1 ? 2 : 1, type);
        if (type == typeof(string))
            return $"{current}used";
        if (type.IsArray)
            return Array.CreateInstance(type.GetElementType()!, 1);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Versioned<>))
            return Activator.CreateInstance(type, [OtherThan(null, type.GenericTypeArguments[0])]);
        if (type.IsValueType)
            return OtherStruct(current ?? RuntimeHelpers.GetUninitializedObject(type));
        return type.IsSubclassOf(typeof(Delegate)) ? DoNothing(type) : Instance(type);
    }

    private object OtherStruct(object boxed)
    {
        foreach (var (_, field) in FieldsOf(boxed))
            field.SetValue(boxed, OtherThan(field.GetValue(boxed), field.FieldType));
        return boxed;
    }

    private static Delegate DoNothing(Type delegateType)
    {
        var invoke = delegateType.GetMethod("Invoke")!;
        var parameters = invoke.GetParameters().Select(parameter => Expression.Parameter(parameter.ParameterType));
        return Expression.Lambda(delegateType, Expression.Default(invoke.ReturnType), parameters).Compile();
    }

    /// <summary>A real object of the type. It has no pool, so disposing it runs no hooks.</summary>
    private object? Instance(Type type)
    {
        var kind = _battle.Factory.Pools.Keys.Prepend(type).Concat(typeof(GameWorld).Assembly.GetTypes())
            .Concat(typeof(TestBattle).Assembly.GetTypes())
            .FirstOrDefault(t => t.IsAssignableTo(type)
                && t is { IsClass: true, IsAbstract: false, ContainsGenericParameters: false }
                && t.GetConstructors().Any(NeedsNoArguments));
        if (kind?.GetConstructors().First(NeedsNoArguments) is not { } constructor)
            return type.IsAbstract ? null : RuntimeHelpers.GetUninitializedObject(type);

        var instance = constructor.Invoke([.. constructor.GetParameters().Select(parameter => parameter.DefaultValue)]);
        (instance as IPooledObject)?.ResetData();
        return instance;

        static bool NeedsNoArguments(ConstructorInfo candidate) => candidate.GetParameters().All(parameter => parameter.IsOptional);
    }

    private sealed class Forgetful : BasePooledObject
    {
        public CoolDown Timer { get; set; }
        public Versioned<Trinket> Target { get; set; }
        public List<int> Hits { get; } = [];
        public CountedToken Lock { get; } = new();
        public DisposableOnSet<Trinket> Slot { get; } = new();
        public IModelDef? Remembered { get; set; }

        public override void ResetData() => Remembered = null;
    }
}
