namespace GamePlay.Logic.Map;

/// <summary>Sets up the limits and obstacles of the current map. The host must have loaded the map's asset beforehand.</summary>
public sealed class MapLoaderSystem(GamePlayLogicConfig logicConfig) : LogicSystemBase
{
    /// <summary>The map in use; null before it is loaded or when it could not be.</summary>
    public MapSerializeData? MapSerializeData { get; set; }

    public override void OnCreate() => ApplyMultiplayerScreenBound();

    /// <summary>Makes the next step load the map that the host data then names. Earlier obstacles stay.</summary>
    public void ResetMapData()
    {
        MapSerializeData = null;
        this.MapData().MapLoaded = false;
    }

    protected override void OnUpdate(ref fix dt)
    {
        var map = this.MapData();
        if (map.MapLoaded)
            return;

        // A failure is not retried: clients would succeed at different frames.
        map.MapLoaded = true;

        // The host data was still empty when this system was created.
        ApplyMultiplayerScreenBound();
        if (FindMap(map) is not { } data)
            return;

        map.MapArea.AddWalkableArea(data.walkableBox);
        map.MapArea.AddWalkableCicleArea(data.circleData);
        map.MapArea.AddMapBound(data.boundBox);
        map.MapArea.Center = data.Center;
        foreach (var obstacle in data.obstacles)
            map.ObstacleUnits.Add(this.Factory().CreateFromConfig<ObstacleStaticUnit, ObstacleData>(obstacle));
    }

    private MapSerializeData? FindMap(MapData map)
    {
        var id = this.GetMapId();
        if (this.ConfigReader().GetConfig<ICombatMapDef>(id) is not { } def)
        {
            Logger.ThrowIfDebug("can't find CombatMapDef: " + id);
            return null;
        }

        return MapSerializeData ??= map.GetMapData(def.MapPrefab.Replace(".prefab", ".asset"));
    }

    /// <summary>All players share one bound, around the origin. Offline the camera sets it instead.</summary>
    private void ApplyMultiplayerScreenBound()
    {
        var screen = PhysicsMath.BoxAround(fix2.zero, logicConfig.multiPlayerConfig.screenBound / 2);
        if (this.IsMultiplayer())
            this.MapData().MapArea.UpdateScreenBound(screen);
    }
}
