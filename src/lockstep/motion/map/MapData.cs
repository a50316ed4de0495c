namespace GamePlay.Logic.Map;

/// <summary>The map state of one battle.</summary>
public sealed class MapData
{
    public MapArea MapArea { get; } = new();

    /// <summary>The loader has run for the current map, whether or not it succeeded.</summary>
    public bool MapLoaded { get; set; }
}
