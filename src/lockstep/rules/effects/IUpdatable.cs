namespace GamePlay.Logic.Combat;

/// <summary>A timed ability, trigger or effect: updated once per logic step while it is in the updatable queue.</summary>
public interface IUpdatable : IPipelineObject
{
    void Update(ref fix dt);
}
