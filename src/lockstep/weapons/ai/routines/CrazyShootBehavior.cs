/*
 * Keeps one of two sets of changes in force on the unit's tagged weapons and the spawner's tagged
 * balls, depending on whether the unit moves. Update acts only when the moving state differs from
 * LastMove or nothing has been applied yet: it calls Revert, then ChangeWeapons and ChangeBalls,
 * and stores the new state last. The lists record what was altered, so that Revert takes back just
 * that. Since amounts are added and later subtracted, the configured values and LastMove must not
 * change between applying and reverting.
 */
namespace GamePlay.Logic.Combat;

/// <summary>
/// Silences the unit's tagged weapons while it moves and changes their reload while it stands; ball cooldowns follow.
/// </summary>
public sealed class CrazyShootBehavior : RecordBehavior, IConfigurable<IAiBehaviorDef>
{
    private readonly List<Versioned<Ability>> _changedAbilities = [];
    private readonly List<CountedToken.CountedTokenDisposable> _silences = [];
    /// <summary>
    /// Holds an id once for each ball changed, and Revert removes one entry for each ball it
    /// restores, so two balls that share an id are both restored.
    /// </summary>
    private readonly List<int> _changedBallAbilityIds = [];
    private IAbilitySpawner? _spawner;
    private TagData _triggerTags;
    private fix _ballCdWhileMoving;
    private fix _ballCdWhileStanding;
    private int _reloadWhileStanding;
    private int _modelId;

    /// <summary>Whether the changes of a state have been made since the behaviour was attached.</summary>
    private bool _init;

    /// <summary>Whether the unit moved when the changes were last made: those for moving are in force, else those for standing.</summary>
    public bool LastMove;

    public void Configure(IAiBehaviorDef def, ObjectFactory factory)
    {
        _triggerTags = new TagData(BehaviorSchema.CrazyShoot.Tags.Bytes(def));
        _ballCdWhileMoving = BehaviorSchema.CrazyShoot.BallCdWhileMoving.Read(def);
        // Rounded down to a whole number: 2.7 gives 2 and -2.5 gives -3. Revert takes back the
        // same rounded amount.
        _reloadWhileStanding = fix.FloorToInt(BehaviorSchema.CrazyShoot.ReloadWhileStanding.Read(def));
        _ballCdWhileStanding = BehaviorSchema.CrazyShoot.BallCdWhileStanding.Read(def);
        _modelId = BehaviorSchema.CrazyShoot.Model.Read(def);
    }

    public override void OnAttach(Brain brain)
    {
        base.OnAttach(brain);
        INeedPresentation unit = brain.Mover();
        this.VfxPlayer()?.PlayVfx(
            new VfxPlayData(_modelId, unit.WorldTransform.Position, fix.Zero, unit.View.Item.ToVersioned(), unit.ToVersioned()));
    }

    public override Status Update(ref fix dt)
    {
        if (Brain is null)
            return Status.Failure;

        var moving = Brain.Mover().Movement.Moving;
        if (_init && moving == LastMove)
            return Status.Running;

        // Must come before LastMove is overwritten, since Revert picks the ball amount by the old
        // state. With 0.5 for standing and 0.2 for moving, a unit that sets off has CdIncMul
        // lowered by 0.5, then raised by 0.2.
        Revert();
        if (Brain.Unit is IAbilityOwner owner)
            ChangeWeapons(owner, moving);
        ChangeBalls(moving);
        (_init, LastMove) = (true, moving);
        return Status.Running;
    }

    /// <summary>Takes back the changes in force, and makes those of the unit's state afresh when it is attached again.</summary>
    public override void OnDetach()
    {
        Revert();
        _init = false;
        base.OnDetach();
    }

    public override void ResetData()
    {
        // Comes first because Revert still needs the spawner and the configured amounts: with
        // those cleared it would skip the balls and subtract zero from the reloads.
        OnDetach();
        _spawner = null;
        _triggerTags = default;
        _ballCdWhileMoving = _ballCdWhileStanding = 0;
        _reloadWhileStanding = _modelId = 0;
        LastMove = false;
    }

    protected override void OnCreate() =>
        _spawner = this.GameWorld().GetExistingSystem<SpawnSystem>()?.FindSpawner<IAbilitySpawner>();

    private static void ChangeReload(Ability ability, int amount)
    {
        foreach (var shooter in ability.BulletShooters)
            shooter.ValidValue?.AttributeCollection.Change(AttributeEnum.ReloadCdIncMul, amount);
    }

    private fix BallCdChange(bool moving) => moving ? _ballCdWhileMoving : _ballCdWhileStanding;

    private void ChangeWeapons(IAbilityOwner owner, bool moving)
    {
        foreach (var ability in owner.Abilities)
        {
            if (ability.AbilityType != AbilityTypes.Equip || !ability.Tags.Contains(_triggerTags))
                continue;

            if (moving)
            {
                // The token is held until Revert disposes it. The reload is left alone while
                // moving, so only one of the two weapon lists is filled at a time.
                _silences.Add(ability.DisableShooters.Acquire());
                continue;
            }

            ChangeReload(ability, _reloadWhileStanding);
            _changedAbilities.Add(ability.ToVersioned());
        }
    }

    private void ChangeBalls(bool moving)
    {
        if (_spawner?.AbilityBallSpawners is not { } balls)
            return;

        foreach (var ball in balls)
        {
            if (!new TagData(ball.AbilityDef.Tags).Contains(_triggerTags))
                continue;

            ball.CdIncMul += BallCdChange(moving);
            _changedBallAbilityIds.Add(ball.AbilityDef.Id);
        }
    }

    private void Revert()
    {
        if (!_init)
            return;

        for (var i = _silences.Count - 1; i >= 0; i--)
            _silences[i].Dispose();

        foreach (var handle in _changedAbilities)
        {
            // An ability that has gone since it was changed has no valid value, and nothing to
            // restore.
            if (handle.ValidValue is { } ability)
                ChangeReload(ability, -_reloadWhileStanding);
        }

        if (_spawner?.AbilityBallSpawners is { } balls)
        {
            foreach (var ball in balls)
            {
                if (_changedBallAbilityIds.Remove(ball.AbilityDef.Id))
                    ball.CdIncMul -= BallCdChange(LastMove);
            }
        }

        _silences.Clear();
        _changedAbilities.Clear();
        _changedBallAbilityIds.Clear();
    }
}
