namespace Domain.Config.Generated;

/// <summary>A visual effect of a view. <c>Type</c> says what the three parameter arrays mean.</summary>
public interface IModelVfxDef : IConfig
{
    new int Id { get; set; }
    int Type { get; set; }
    int[] Ints { get; set; }
    float[] Floats { get; set; }

    /// <summary>Curve names.</summary>
    string[] Strings { get; set; }
}
