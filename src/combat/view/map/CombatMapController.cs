using System.Globalization;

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

    /// <summary>
    /// Reads the decorations from groups such as "5,10,Tree|0,3,Rock,Lamp": start, duration and active objects.
    /// </summary>
    /// <exception cref="FormatException">A group does not begin with two whole numbers.</exception>
    public void InitSceneFashion(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return;

        SceneFashionDict = [];
        foreach (var group in text.Split('|'))
        {
            if (group.Split(',') is not [var startText, var durationText, .. var names])
                throw new FormatException($"The decorations \"{group}\" have no start and duration");

            var start = int.Parse(startText, CultureInfo.InvariantCulture);
            var period = new Int2(start, start + int.Parse(durationText, CultureInfo.InvariantCulture));
            // A second group of the same period joins the first rather than failing the whole text.
            SceneFashionDict.TryAdd(period, []);
            foreach (var name in names)
            {
                if (SceneObject.Find(name) is { } decoration)
                    SceneFashionDict[period].Add(decoration);
                else
                    Log.Error($"没找到-或者隐藏了 场景装饰品:{name}");
            }
        }
    }

    /// <summary>Shows the decorations that are due at a time of the battle, and shrinks the others to nothing.</summary>
    public void UpdateSceneFashionState(float time)
    {
        var second = (int)time;
        foreach (var (period, decorations) in SceneFashionDict)
        {
            foreach (var decoration in decorations)
                decoration.Transform.LocalScale = period.X <= second && second <= period.Y ? Vector3.One : Vector3.Zero;
        }
    }
}
