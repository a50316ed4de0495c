namespace Combat.ECS.Components;

/// <summary>A computer-controlled teammate in the clan last stand.</summary>
public struct ClanLastStandAiTag : IComponent
{
    public InlineList7<int> abilities;
    public int HeroAbilityId;
}

/// <summary>The bubble over a unit in the last stand.</summary>
public struct LastStandBubbleData : IComponent
{
    public int Id;
}
