namespace GamePlay.Logic.Combat.Effects;

/// <summary>An effect with work to do in every logic step, from when it asks for that until it ends.</summary>
public abstract class UpdatingEffect : TriggerEffectBase, IUpdatable
{
    public PipelineFlags PipelineFlag { get; set; }

    public abstract void Update(ref fix dt);

    protected void StartUpdating() => this.Pipelines().Updatable.Add(this);

    protected void StopUpdating() => this.Pipelines().Updatable.RemoveSwapBack(this);

    protected void RemoveSelf() => AttachedUnit?.RemoveEffect(this);

    protected sealed override void OnDestroy() => StopUpdating();

    protected override void OnResetData() => PipelineFlag = default;
}
