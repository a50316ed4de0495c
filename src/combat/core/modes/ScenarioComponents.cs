namespace Combat.ECS.Components;

/// <summary>The centre of a scenario.</summary>
public struct ScenarioCenterEntity : IComponent
{
    public int LastWaveCount;
}

/// <summary>Moves the scenario on after a delay.</summary>
public struct ScenarioDelayAction : IComponent
{
    public float DelayTime;
    public int ScenarioWaveCount;
}

/// <summary>A kill in flight to the centre, where it is counted under <c>EnemyType</c>.</summary>
public struct ScenarioFlyEntity : IComponent
{
    public Vector2 EndPos;
    public int EnemyType;
}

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
