namespace GamePlay.Client.Rendering;

/// <summary>The side of a bullet, for a shader that marks it.</summary>
public enum ShaderFlags
{
    None,
    Ally,
    Enemy,
}

/// <summary>The material properties that views and batches write.</summary>
public static class ShaderProperties
{
    public static readonly PropertyId UV = PropertyId.Uv;
    public static readonly PropertyId Color = PropertyId.Color;
    public static readonly PropertyId Alpha = PropertyId.Alpha;
    public static readonly PropertyId Black = PropertyId.Black;
    public static readonly PropertyId ZWrite = "_ZWrite";
    public static readonly PropertyId OutlineWidth = "_OutlineWidth";
    public static readonly PropertyId Flags = "_Flags";
}
