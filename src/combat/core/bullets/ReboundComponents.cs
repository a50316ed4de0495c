namespace Combat.ECS.Components;

/// <summary>Bounces off the edge of the map area, up to <c>LimitTimes</c> times.</summary>
public struct ReboundOnHitBoundTag : IComponent
{
    public float ClashDecLiftTime;
    public int LimitTimes;
    public int Times;
    public InlineList7<int> AreaId;
}

/// <summary>Bounces off the edge of the screen, up to <c>LimitTimes</c> times.</summary>
public struct ReboundOnHitScreenTag : IComponent
{
    public float ClashDecLiftTime;
    public int LimitTimes;
    public int Times;
    public InlineList7<int> ScreenId;
}

/// <summary>Bounces inside a box of half size <c>Extent</c>.</summary>
public struct ReboundOnHitFixedBox : IComponent
{
    public Vector2 Extent;
    public float ClashDecLiftTime;
}

/// <summary>Bounces off the character it hits.</summary>
public struct ReboundOnHitCharacterTag : IComponent
{
    public float angle;
    public float distance;
}
