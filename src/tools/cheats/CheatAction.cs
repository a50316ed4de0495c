using System.Globalization;
using System.Reflection;

namespace Cheater.Scripts;

/// <summary>Puts a public static method of the game's main module on the cheat panel.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class CheatTipAttribute(string? name = null, string? category = null) : Attribute
{
    /// <summary>The label; the method's own name when absent.</summary>
    public readonly string? Name = name;

    public readonly string? Category = category;
}

/// <summary>Shows a parameter's dropdown.</summary>
[AttributeUsage(AttributeTargets.Parameter, AllowMultiple = true)]
public sealed class SelectItemAttribute(params Type[] enumTypes) : Attribute
{
    // An attribute's arguments can only be an array; the list is made from it.
    public readonly List<Type> enumTypes = [.. enumTypes];
}

/// <summary>One cheat command.</summary>
/// <param name="DefaultArgs"><see cref="DBNull"/> where a parameter declares no default.</param>
public sealed class CheatAction(
    string Name, List<Type> ArgTypes, List<string> ArgsNames, List<object?> DefaultArgs, Action<List<object?>> Action)
{
    public readonly string Name = Name;
    public readonly List<Type> ArgTypes = ArgTypes;
    public readonly List<string> ArgsNames = ArgsNames;
    public readonly List<object?> DefaultArgs = DefaultArgs;
    public readonly Action<List<object?>> Action = Action;

    /// <summary>Each parameter's first selection attribute, or null; the loader sets them.</summary>
    public List<SelectItemAttribute?> SelectItemAttributes = [];

    /// <summary>Runs the command on typed texts; one that does not convert stands for its parameter's default.</summary>
    public void Perform(IReadOnlyList<string> texts) => Action([.. texts.Select(ToArgument)]);

    private object? ToArgument(string text, int index)
    {
        try
        {
            return Convert.ChangeType(text, ArgTypes[index], CultureInfo.CurrentCulture);
        }
        catch (Exception error) when (error is FormatException or InvalidCastException or OverflowException)
        {
            return DefaultArgs[index];
        }
    }
}

/// <summary>Finds the cheat commands, once per process.</summary>
public sealed class CheatActionLoader
{
    private static List<CheatAction>? _actions;

    /// <summary>The name of the loaded module to search.</summary>
    public static string ModuleName { get; set; } = "";

    public List<CheatAction> LoadActions() => _actions ??=
    [
        .. from type in FindModule().GetTypes()
           from method in type.GetMethods(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly)
           let tip = method.GetCustomAttribute<CheatTipAttribute>()
           where tip is not null
           select Describe(method, tip),
    ];

    private static Assembly FindModule() =>
        Array.Find(AppDomain.CurrentDomain.GetAssemblies(), module => module.GetName().Name == ModuleName)
        ?? throw new InvalidOperationException($"No loaded module is named \"{ModuleName}\".");

    private static CheatAction Describe(MethodInfo method, CheatTipAttribute tip)
    {
        var parameters = method.GetParameters();
        return new CheatAction(
            tip.Name ?? method.Name,
            [.. parameters.Select(parameter => parameter.ParameterType)],
            [.. parameters.Select(parameter => parameter.Name ?? "")],
            [.. parameters.Select(parameter => parameter.HasDefaultValue ? parameter.DefaultValue : DBNull.Value)],
            values => method.Invoke(null, BindingFlags.DoNotWrapExceptions, null, [.. values], null))
        {
            SelectItemAttributes =
            [
                .. parameters.Select(parameter => parameter.GetCustomAttributes<SelectItemAttribute>().FirstOrDefault()),
            ],
        };
    }
}
