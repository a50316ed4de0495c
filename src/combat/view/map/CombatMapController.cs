namespace Combat.Adapters;

/// <summary>Describes the host's map: its floor, its playable area and its timed decorations.</summary>
public sealed class CombatMapController : Component
{
    /// <summary>The floor tile to repeat; without one the map is not streamed.</summary>
    public SceneObject? mapCell;
    public MapAreaLimit areaValue;

    /// <summary>The numbers of <see cref="areaValue"/>, for as long as it has none of its own.</summary>
    public float[] args = [];

    /// <summary>How far the camera may look past the playable area.</summary>
    public float[] extents = [];

    /// <summary>The decorations shown from one second of the battle to another.</summary>
    public Dictionary<Int2, List<SceneObject>> SceneFashionDict = [];

    public MapAreaLimit AreaValue
    {
        get => areaValue.Args.IsEmpty ? areaValue = new(areaValue.Type, args) : areaValue;
        set => areaValue = value;
    }

    // PENDING: InitSceneFashion and UpdateSceneFashionState, with the map streaming
}
