namespace GamePlay.Logic.Combat;

/// <summary>Runs the entrances of characters.</summary>
public sealed class EnterShowUpdateSystem : LogicSystemBase
{
    protected override void OnUpdate(ref fix dt)
    {
        // A character leaves as its entrance ends; the one that takes its place waits for the next step.
        var queue = World.Pipelines.CharacterEnterShowQueue;
        for (var i = 0; i < queue.Count; i++)
            EntityStep.Run(queue[i], ref dt, static (BaseCharacter character, ref fix dt) => character.Update(ref dt), static character => character.EndEnterShow(), nameof(EnterShowUpdateSystem));
    }
}
