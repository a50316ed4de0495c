using System.Collections.Concurrent;

namespace Engine.Rendering;

/// <summary>A shader property's name, resolved once. A string converts to it; hot code keeps the result in a field.</summary>
public readonly record struct PropertyId
{
    private static readonly ConcurrentDictionary<string, int> Numbers = new();
    private static int _lastNumber;

    public static readonly PropertyId MainTexture = "_MainTex";
    public static readonly PropertyId MainTextureTransform = "_MainTex_ST";
    public static readonly PropertyId MaskTransform = "_CustomMask_ST";
    public static readonly PropertyId Color = "_Color";
    public static readonly PropertyId Black = "_Black";
    public static readonly PropertyId Alpha = "_Alpha";
    public static readonly PropertyId Uv = "_UV";

    private readonly int _number;

    public PropertyId(string name) => _number = Numbers.GetOrAdd(name, static _ => Interlocked.Increment(ref _lastNumber));

    public static implicit operator PropertyId(string name) => new(name);
}
