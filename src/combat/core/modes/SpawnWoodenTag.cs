namespace Combat.ECS.Systems;

/// <summary>Where a box stands, and what it drops as its health falls.</summary>
public struct SpawnWoodenTag : IComponent
{
    public Vector2 pos;
    public InlineList15<float> HpRatio;
    public InlineList7<Int2> DropGroup;
    public WoodenBoxState state;
}

/// <summary>Whether a box's place is taken.</summary>
public enum WoodenBoxState
{
    AwaitingRespawn = 0,
    Alive = 1,
}
