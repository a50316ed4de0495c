namespace MapEditor;

// Values that the editor's scripts keep on the objects placed on a map.

[Serializable]
public sealed class MonsterOjbectData
{
    public string scriptName = "";
    public string SellListID = "";
    public string TransListID = "";
    public string Unshown = "";
    public string PatrolID = "";
    public string PkMode = "";
    public string MapDesc = "";
    public string SpanMapCamp = "";
}

public sealed class BaseObject : Component
{
    public MonsterOjbectData NpcData = new();
}

public sealed class FrontSize : Component
{
    public Vector2 Size;
}

public sealed class MonsterObj : Component
{
    public string PatrolID = "";
    public string Camp = "";
}
