/*
 * Alters ability-ball spawn data on a trigger and can undo it on detaching. The base class finds
 * the spawner, picks entries by Matcher, calls AddEffect on each and, if RestoreWhenDetached
 * holds, remembers it so that OnDetached can call RestoreEffect.
 * SelfChangeAbilityBallSpawnerAttrEffect serves both directions through Shift with a sign of 1 or
 * -1, so Attribute and AddCount must stay the same from trigger to detach.
 */
namespace GamePlay.Logic.Combat.Effects;

/// <summary>Changes the matching spawn data of the world's ability-ball spawner at each firing.</summary>
public abstract class BaseAbilityBallEffect : TriggerEffectBase
{
    /// <summary>
    /// Holds one entry for each change, not for each spawn data: two firings list the same data
    /// twice and are undone twice. With a limit of 3 and an AddCount of 2 that is 3, 5, 7 and back
    /// to 3.
    /// </summary>
    private readonly List<AbilityBallSpawnData> _modifiedSpawners = [];

    protected abstract Matcher Matcher { get; }

    protected abstract bool RestoreWhenDetached { get; }

    private List<AbilityBallSpawnData>? Spawners =>
        this.GameWorld().GetExistingSystem<SpawnSystem>().FindSpawner<IAbilitySpawner>()?.AbilityBallSpawners;

    protected abstract void AddEffect(AbilityBallSpawnData spawnData);

    protected abstract void RestoreEffect(AbilityBallSpawnData spawnData);

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args)
    {
        if (Spawners is not { } spawners)
            return;

        foreach (var spawnData in spawners)
        {
            if (!Matcher.IsMatch(spawnData))
                continue;

            AddEffect(spawnData);
            if (RestoreWhenDetached)
                _modifiedSpawners.Add(spawnData);
        }
    }

    protected override void OnDetached(ICombatLogicUnit attachedUnit)
    {
        // A world being torn down has no spawn data left worth restoring.
        if (this.GameWorld().Disposing || Spawners is null)
            return;

        foreach (var spawnData in _modifiedSpawners)
            RestoreEffect(spawnData);
    }

    protected override void OnResetData() => _modifiedSpawners.Clear();

    protected override void OnAttached(ICombatLogicUnit attachedUnit)
    {
    }
}

/// <summary>Raises the limit or changes the cooldown of ability balls while it lasts, or pushes the running one.</summary>
public sealed class SelfChangeAbilityBallSpawnerAttrEffect : BaseAbilityBallEffect
{
    public enum AbilityBallAttribute
    {
        Unknown,
        MaxInstanceCount,
        CdIncMul,
        CurrentCdIncMul,
    }

    public AbilityBallAttribute Attribute;

    public fix AddCount;

    protected override Matcher Matcher => new(EffectSchema.AbilityBallSpawner.Matched.Ints(Record));

    protected override bool RestoreWhenDetached => true;

    protected override void AddEffect(AbilityBallSpawnData spawnData)
    {
        // With Cd 10 and AddCount 0.5 this adds 10 * 1.5 = 15 to the running cooldown. Shift has
        // no case for this attribute, so nothing is taken back at the end.
        if (Attribute == AbilityBallAttribute.CurrentCdIncMul)
            spawnData.CoolDown += spawnData.CoolDown.Cd * (1 + AddCount);
        else
            Shift(spawnData, 1);
    }

    protected override void RestoreEffect(AbilityBallSpawnData spawnData) => Shift(spawnData, -1);

    private void Shift(AbilityBallSpawnData spawnData, int sign)
    {
        switch (Attribute)
        {
            case AbilityBallAttribute.MaxInstanceCount:
                // Floored before the sign is applied, so that both directions cancel: 1.5 gives +1
                // and -1, whereas flooring -1.5 would give -2.
                spawnData.MaxInstanceCount += sign * fix.FloorToInt(AddCount);
                break;
            case AbilityBallAttribute.CdIncMul:
                spawnData.CdIncMul += sign * AddCount;
                break;
            // Attribute is cast from the record unchecked, so a value past the last member
            // surfaces here; Unknown passes and changes nothing.
            case > AbilityBallAttribute.CurrentCdIncMul:
                throw new ArgumentOutOfRangeException(nameof(Attribute), Attribute, null);
        }
    }

    protected override void OnConfigure(ICombatEffectDef def)
    {
        base.OnConfigure(def);
        Attribute = (AbilityBallAttribute)EffectSchema.AbilityBallSpawner.Attribute.Read(def);
        AddCount = EffectSchema.AbilityBallSpawner.Amount.Read(def);
    }

    protected override void OnResetData()
    {
        // The base call empties the list of changed data; without it a reused effect would undo
        // changes of its earlier use again.
        base.OnResetData();
        Attribute = default;
        AddCount = 0;
    }
}
