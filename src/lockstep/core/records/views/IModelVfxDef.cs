namespace Domain.Config.Generated;

/// <summary>A visual effect of a view. <c>Type</c> says what the three parameter arrays mean.</summary>
public interface IModelVfxDef : IConfig
{
    int Type { get; }
    int[] Ints { get; }
    float[] Floats { get; }

    /// <summary>Curve names.</summary>
    string[] Strings { get; }
}
