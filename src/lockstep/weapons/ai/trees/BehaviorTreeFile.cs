using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace GamePlay.Logic.BehaviorTrees;

/// <summary>Reads a behaviour tree from JSON.</summary>
/// <remarks>
/// The file is the top node. A node is an object with its class under "node", its settings in camel case, and its
/// "child" or "children". Enums go by name, a cooldown is its seconds and a pair is an array.
/// <code>
/// { "node": "Selector", "children": [
///     { "node": "CdConditional", "cdRange": [2, 4], "child": { "node": "DashBehavior", "speedFactor": 3, "duration": 0.5 } },
///     { "node": "ChaseTargetBehaviour", "targetSelectArgs1": 4, "stopDistance": 1 } ] }
/// </code>
/// </remarks>
public static class BehaviorTreeFile
{
    private const int MaxJsonDepth = 128;

    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        AllowDuplicateProperties = false,
        AllowOutOfOrderMetadataProperties = true,
        RespectNullableAnnotations = true,
        MaxDepth = MaxJsonDepth,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { DescribeNode } },
        Converters =
        {
            new JsonStringEnumConverter(allowIntegerValues: false),
            new Reader<double, fix>(ToNumber),
            new Reader<double, CoolDown>(static seconds => new CoolDown(ToNumber(seconds))),
            new Reader<double[], fix2>(static pair => pair is [var x, var y]
                ? new fix2(ToNumber(x), ToNumber(y))
                : throw new JsonException("a pair needs two numbers")),
        },
    };

    /// <exception cref="InvalidDataException">The text is not a tree; the message has the name and the reason.</exception>
    public static BehaviorTree Parse(string name, string json)
    {
        try
        {
            var node = JsonSerializer.Deserialize<NodeBehavior>(json, Options) ?? throw new JsonException("it is empty");
            return new(new Root(node));
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            throw new InvalidDataException($"behaviour tree {name} is malformed: {e.Message}", e);
        }
    }

    // A node's settings are its public fields, those of the behaviours that serve as leaves included; a field that a
    // file cannot give is marked to be ignored. Of its properties only a composite's children are read.
    private static void DescribeNode(JsonTypeInfo info)
    {
        if (!info.Type.IsAssignableTo(typeof(NodeBehavior)))
            return;

        var notSettings = info.Properties.Where(static property => !IsSetting(property)).ToList();
        foreach (var notASetting in notSettings)
            info.Properties.Remove(notASetting);
        info.OnDeserialized = static node =>
        {
            if (((NodeBehavior)node).FindFault() is { } fault)
                throw new JsonException($"{node.GetType().Name} {fault}");
        };
        if (info.Type != typeof(NodeBehavior))
            return;

        info.PolymorphismOptions = new() { TypeDiscriminatorPropertyName = "node" };
        foreach (var type in info.Type.Assembly.GetExportedTypes())
        {
            if (type.IsSubclassOf(info.Type) && !type.IsAbstract && type != typeof(Root))
                info.PolymorphismOptions.DerivedTypes.Add(new(type, type.Name));
        }
    }

    private static bool IsSetting(JsonPropertyInfo property) => property.AttributeProvider switch
    {
        FieldInfo field => !field.IsInitOnly,
        PropertyInfo { Name: nameof(Composite.Children) } children => children.DeclaringType == typeof(Composite),
        _ => false,
    };

    private static fix ToNumber(double value) =>
        Math.Abs(value) < int.MaxValue ? (fix)value : throw new JsonException($"{value} is out of range");

    private sealed class Reader<TJson, T>(Func<TJson?, T> convert) : JsonConverter<T>
    {
        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            convert(JsonSerializer.Deserialize<TJson>(ref reader, options));

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
            throw new NotSupportedException("trees are only read");
    }
}
