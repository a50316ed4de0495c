namespace GamePlay.Client.Rendering;

/// <summary>Flies picked orbs into their picker's view, following it as it moves.</summary>
public abstract class OrbMovingSystem<TOrb>(OrbSystemConfig config) : PresentationSystemBase where TOrb : Orb
{
    private const string CurveName = "expPick";

    private Curve _pickCurve = null!;

    protected abstract OrbPickSystem<TOrb> Orbs { get; }

    public override void OnCreate() => _pickCurve = this.Client().Config.curveStore.Find(CurveName)
        ?? throw new InvalidOperationException("can't find curve: " + CurveName);

    protected override void OnUpdate(float dt)
    {
        foreach (var orb in Orbs.Flying)
        {
            orb.PresentationFlyingTime += (fix)dt;
            if (orb.Picker.ValidValue is not { } picker)
                continue;

            var covered = _pickCurve.Evaluate((float)(orb.PresentationFlyingTime / orb.PresentationFlyingTimeMax));
            var target = picker.View.Item?.WorldTransform.Position ?? (Vector2)picker.WorldTransform.Position;

            // In flight, an orb's position is its offset from the picker at the moment it was picked.
            orb.SetViewPosition(target + (Vector2)orb.Position * (1 - covered), config.Radius);
        }
    }
}

/// <summary>Flies experience gems.</summary>
public sealed class ExpMovingSystem(ExpSystemConfig config) : OrbMovingSystem<ExpPickSystem.Exp>(config)
{
    protected override ExpPickSystem Orbs => World.GetExistingSystem<ExpPickSystem>();
}

/// <summary>Flies coins.</summary>
public sealed class MoneyMovingSystem(MoneySystemConfig config) : OrbMovingSystem<MoneyPickSystem.Money>(config)
{
    protected override MoneyPickSystem Orbs => World.GetExistingSystem<MoneyPickSystem>();
}
