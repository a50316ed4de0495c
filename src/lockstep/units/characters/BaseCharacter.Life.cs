namespace GamePlay.Logic.Combat;

// Health, dying and coming back.
public partial class BaseCharacter
{
    /// <summary>The model of a player's hero while it is down.</summary>
    public const int DownedModelId = 930101;

    /// <summary>The buff that a player's hero gets when it is revived.</summary>
    public const int RevivedBuffId = 10000007;

    private DeadFlags _deadFlag;

    public int MaxHealth { get; set; }

    public int Health { get; set; }

    /// <summary>True until the character has become alive once.</summary>
    public bool FirstAlive;

    /// <summary>It was a hit that started the dying.</summary>
    public bool isBeDamageKill;

    public DyingEffects DyingEffects { get; set; }

    public CountedToken Invincible { get; } = new();

    public Versioned<ICombatLogicUnit> LastDamageInstigator { get; set; }

    public DamageData LastDamage { get; set; }

    /// <summary>Rolled when the character is configured, and dropped at its death.</summary>
    public List<IDropGroupDef> DropGroupDefs { get; } = [];

    /// <summary>The drops still to come, by the percentage of health below which each falls.</summary>
    public readonly OrderedDictionary<int, HpDrop> HpDropGroups = [];

    public DeadFlags DeadFlag
    {
        get => _deadFlag;
        set
        {
            if (value == DeadFlags.Dying && Invincible)
                return;

            if (value.TestFlag(DeadFlags.Dying))
                BecomeDying();
            else if (value == DeadFlags.Dead)
                BecomeDead();
            else if (value == DeadFlags.Alive)
                BecomeAlive();
            else
                _deadFlag = value;
        }
    }

    /// <inheritdoc cref="ICanRevive.Revive"/>
    public virtual void Revive(fix healthFillPercent)
    {
        this.SetHealth(Math.Max(1, (int)(MaxHealth * healthFillPercent)));
        DeadFlag = DeadFlags.Alive;
        this.Pipelines().PendingDeadQueue.Remove(this);
        InstanceEvents.OnRevive.Broadcast(EventHub);
    }

    /// <summary>Takes the place of dying; the listeners decide what the save does.</summary>
    public virtual void Saved() => InstanceEvents.BeenSaved.Broadcast(EventHub);

    // A character dies once: dying again would fire its dying triggers twice, and the dead cannot go back to dying.
    private void BecomeDying()
    {
        if (_deadFlag == DeadFlags.Dead)
            return;

        if (_deadFlag == DeadFlags.Dying)
        {
            this.Pipelines().PendingDeadQueue.Add(this);
            return;
        }

        _deadFlag = DeadFlags.Dying;
        InstanceEvents.DyingEvent.Broadcast(EventHub, isBeDamageKill);

        // A listener may have revived it on the spot.
        if (_deadFlag != DeadFlags.Dying)
            return;

        CharacterStatus = CharacterStatus.Dying;
        this.Pipelines().PendingDeadQueue.Add(this);
        if (CharacterEnum == CharacterEnum.Player)
        {
            this.ChangeView(this.ConfigReader().GetConfig<IModelDef>(DownedModelId));
            this.StopMove();
        }
    }

    private void BecomeDead()
    {
        _deadFlag = DeadFlags.Dead;
        InstanceEvents.DeadEvent.Broadcast(EventHub, isBeDamageKill, LastDamageInstigator.ValidValue);
        CharacterStatus = CharacterStatus.Dead;
        if (LastDamageInstigator.ValidValue is not { } killer)
            return;

        (killer as IPlayerCounter)?.AddCount(KillCounter(), 1);
        InstanceEvents.WhenKilledCounting.Broadcast(killer.EventHub, this);
    }

    private PlayerCounterEnum KillCounter() => CharacterEnum switch
    {
        CharacterEnum.Monster => PlayerCounterEnum.Monster,
        CharacterEnum.Elite => PlayerCounterEnum.Elite,
        CharacterEnum.Boss => PlayerCounterEnum.Boss,
        _ => PlayerCounterEnum.None,
    };

    private void BecomeAlive()
    {
        _deadFlag = DeadFlags.Alive;
        isBeDamageKill = false;
        CharacterStatus = CharacterStatus.Idle;
        View.Item?.SetAnimationStatus(AnimationStatus.Idle);
        if (CharacterEnum == CharacterEnum.Player && !FirstAlive)
        {
            // A model effect that outlived the fall still gives the hero its look; it would not fire again to show it.
            if (SelfSetModelEffect.LatestOn(this) is { } skin)
                skin.ChangeModel();
            else
                this.ChangeView(ModelDef.Initial);
            BuffLogic.AddBuff(this, RevivedBuffId, this);
        }

        FirstAlive = false;
    }

    private void ResetLife()
    {
        _deadFlag = DeadFlags.None;
        MaxHealth = 0;
        Health = 0;
        FirstAlive = true;
        isBeDamageKill = false;
        DyingEffects = DyingEffects.None;
        Invincible.Reset();
        LastDamageInstigator = default;
        LastDamage = default;
        DropGroupDefs.Clear();
        HpDropGroups.Clear();
    }

    /// <summary>So many items of a drop group.</summary>
    public sealed record HpDrop(int DropId, int Num)
    {
        public readonly int DropId = DropId;
        public readonly int Num = Num;
    }
}
