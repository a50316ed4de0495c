namespace GamePlay.Logic.Combat;

/// <summary>Lets a ball drift, and chase its player after a delay or once that player has lost enough health.</summary>
public sealed class AbilityBallBehaviour : RecordBehavior, IConfigurable<IAiBehaviorDef, uint>
{
    private ChaseTargetBehaviour? _chase;
    private Versioned<MoveByDirectionCommand> _drift;
    private CoolDown _chaseTimer = CoolDown.Never;
    private fix _triggeringDamageShare;
    private ServerPlayer? _player;
    private int _hpWhenAttach;
    private int _lastHp;
    private bool _triggered;

    /// <summary>Raised when the ball finds a player by itself.</summary>
    public Action? StatusChangedEvent;

    public uint Uin;

    public ISpatialAgent? ChasingTarget => _chase?.Target;

    public void Configure(IAiBehaviorDef def, uint uin, ObjectFactory factory)
    {
        Uin = uin;
        _chase = factory.CreateFromConfig<ChaseTargetBehaviour, IAiBehaviorDef>(BehaviorSchema.AbilityBall.Chase.Read(def));
        if (_chase.TargetSelector is { } selector)
        {
            selector.FindSameFaction = true;
            selector.Filter = static candidate => candidate.CharacterEnum == CharacterEnum.Player;
        }
        else
        {
            Logger.ThrowIfDebug("TargetSelector is required after create ChaseTargetBehaviour");
        }

        _chaseTimer = new CoolDown(BehaviorSchema.AbilityBall.ChaseSeconds.Read(def));
        _triggeringDamageShare = BehaviorSchema.AbilityBall.DamageShare.Read(def);
    }

    public void SetChaseTarget(ISpatialAgent? target)
    {
        if (_chase is null)
            return;

        _triggered = true;
        _chase.Target = target;
        // Handed the target, the chase never looks for one, which is where a brain learns what its unit homes in on:
        // without this a ball that its delay, its player's loss or a magnet sets off never shows that it is chasing.
        Brain?.LookTarget = new(target);
    }

    public override void OnAttach(Brain brain)
    {
        base.OnAttach(brain);
        _drift = brain.Mover().MoveAlong(this.LogicFrame().Random.NextFix(fix.PiTimes2), fix.One);
        _chase?.OnAttach(brain);

        // Never the local player as the fall-back: that is another one on each client.
        _player = this.GameWorld().PlayerDataStore.GetPlayerOrFirst(Uin);
        _hpWhenAttach = _lastHp = _player?.Character?.Health ?? 0;
    }

    public override Status Update(ref fix dt)
    {
        if (_player is null || _chase is null)
            return Status.Failure;

        var hero = _player.Character;
        var hadTarget = ChasingTarget is not null;
        var status = _chase.Update(ref dt);
        if (!hadTarget && ChasingTarget is not null)
            StatusChangedEvent?.Invoke();

        if (!_triggered && (HasLostEnough(hero) || _chaseTimer.ColdDown(dt)))
            SetChaseTarget(hero);
        return status;
    }

    public override void OnDetach()
    {
        base.OnDetach();
        _chase?.OnDetach();
        ForgetPlayer();
    }

    public override void ResetData()
    {
        base.ResetData();
        _drift.Release();
        _chase?.Dispose();
        _chase = null;
        _triggered = false;
        _chaseTimer = CoolDown.Never;
        _triggeringDamageShare = 0;
        Uin = 0;
        StatusChangedEvent = null;
        ForgetPlayer();
    }

    /// <summary>Asked on every step, so a share of 0 chases at once. Only a new low counts, so healing changes nothing.</summary>
    private bool HasLostEnough(HeroCharacter? hero)
    {
        if (hero is null)
            return false;

        if (hero.Health < _lastHp)
            _lastHp = hero.Health;
        return _hpWhenAttach - _lastHp >= _triggeringDamageShare * _hpWhenAttach;
    }

    private void ForgetPlayer()
    {
        _player = null;
        _hpWhenAttach = _lastHp = 0;
    }
}
