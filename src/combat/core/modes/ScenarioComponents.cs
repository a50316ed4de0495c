namespace Combat.ECS.Systems;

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

/// <summary>An enemy that the spawner ended with its wave. Nobody killed it, so it sends no marker to the centre.</summary>
public struct WaveClearedTag : IComponent;
