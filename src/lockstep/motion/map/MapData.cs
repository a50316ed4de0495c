namespace GamePlay.Logic.Map;

/// <summary>The map state of one battle.</summary>
public sealed class MapData
{
    public readonly MapArea MapArea = new();

    /// <summary>The obstacles of every map loaded so far, in the order they were made.</summary>
    public readonly List<ObstacleStaticUnit> ObstacleUnits = [];

    /// <summary>The loader has run for the current map, whether or not it succeeded.</summary>
    public bool MapLoaded;

    /// <summary>The map in the asset at a path; null while the host has not loaded it.</summary>
    public MapSerializeData? GetMapData(string path) => GamePlayLogicContext.Current.ResourceLoader
        .GetLoadedRawObject<MapSerializeData>(Contracts.Utils.GetResourcePathHashCode(path));
}
