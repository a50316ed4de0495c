namespace GamePlay.Logic.Combat;

// What a bullet does to what it touches.
public partial class Bullet
{
    /// <summary>The time to the next hit on the targets that stay in touch.</summary>
    public CoolDown RepeatHitTimer;

    /// <summary>Targets that were hit and are still in touch, in the order of their first hits.</summary>
    // A list rather than a set: repeat hits deal damage in this order, which must be the same on every peer, and a set
    // may put a newcomer in a slot that a departed target freed.
    public readonly List<IDestroyableWithAttr> HitTargets = [];

    /// <summary>The rival side, compared with a target's bit by bit.</summary>
    public FactionEnum TargetFactions;

    /// <summary>Not 0: it is aimed at its own side.</summary>
    public int TargetCamp => Def.TargetCamp;

    /// <summary>The hits that end it; 0 or less is no limit.</summary>
    public int MaxHitCount;

    public int HitCount;

    /// <summary>When not 0, its hits also count against the other bullets of this group.</summary>
    public int BulletGroup;

    /// <summary>Hits are counted and announced, but an effect decides when they act.</summary>
    public bool ManualCallPerformHitAction;

    /// <summary>Bits, of which two bullets must share one to meet.</summary>
    public byte BulletLayer;

    public BulletCollisionMode CollisionMode;

    /// <summary>Bonuses that effects add for the hit in progress.</summary>
    public List<DamageCalculator.AttributeAdd>? DamageTmpExtraAttributes { get; set; } = [];

    /// <summary>A query found this many agents, whether or not any of them is then hit.</summary>
    public virtual void OnHitBefore(int count)
    {
        this.PlayAudio(Def.HitAudio);
        PlayHitVfx(Def.HitBulletVfxModel, Def.HitBulletVfxRotate, this);
    }

    /// <summary>A target is hit once for as long as it stays in touch; repeats come from <see cref="RepeatHitTimer"/>.</summary>
    public virtual void OnHit(IDestroyableWithAttr target)
    {
        if (!CanHit(target) || HitTargets.Contains(target))
            return;

        HitTargets.Add(target);
        if (BulletGroup != 0)
            ShareHitWithGroup();
        HitCount++;

        if (InstanceEvents.HitTargetEvent.HasListener(EventHub))
        {
            InstanceEvents.HitTargetEvent.Broadcast(EventHub, target, Instigator.ValidValue, DefId);
            GamePlayLogicEvents.BulletHit.Broadcast(this);
        }

        if (ManualCallPerformHitAction)
            DamageTmpExtraAttributes?.Clear();
        else
            PerformHitAction(target);
    }

    /// <summary>The bullet has outlived the hits of one query.</summary>
    public virtual void OnHitAfter(int count)
    {
    }

    /// <summary>A hook for a bullet that bounces; a plain one does nothing.</summary>
    public virtual void ReBound()
    {
    }

    /// <summary>Deals the bullet's damage, unless it carries an effect that deals damage in its place.</summary>
    public void PerformHitAction(IDestroyableWithAttr target)
    {
        try
        {
            // Asked first, since dying may dispose the effects.
            var dealsOwnDamage = !Effects.Exists(static effect => effect is ICanDealDamage);
            DieAtHitLimit();
            if (!dealsOwnDamage || target.IsNotAlive())
                return;

            PlayHitVfx(Def.HitTargetVfxModel, Def.HitTargetVfxRotate, target);
            DealDamageDamageAction.DealDamage(
                _damageData, target, Instigator.ValidValue, ActionExecuteOption.One, DamageTmpExtraAttributes, this);
        }
        finally
        {
            DamageTmpExtraAttributes?.Clear();
            if (_attributes.TryGet(AttributeEnum.DmgMulAfterHit, out var factor))
                _damageData.Damage *= factor;
        }
    }

    public void OnHitBullet(Bullet other)
    {
        var erases = CollisionMode.TestFlag(BulletCollisionMode.DestroyOther)
            && other.CollisionMode.TestFlag(BulletCollisionMode.Destroyable);
        if (erases && (BulletLayer & other.BulletLayer) != 0)
            other.DeadFlag = DeadFlags.Dying;
    }

    protected bool CanHit(IDestroyableWithAttr target) => target.IsAlive() && Brain.MayTarget(target);

    private void ConfigHits()
    {
        MaxHitCount = HitLimit(GetAttrOr(AttributeEnum.MaxHitInc, 0));
        if (Def.CollideCd > 0)
            RepeatHitTimer = new CoolDown(Def.CollideCd);
        BulletGroup = Def.BulletGroup;
        BulletLayer = Def.LayerMask;
        CollisionMode = Def.DestroyFlag switch
        {
            1 => BulletCollisionMode.Destroyable,
            2 => BulletCollisionMode.DestroyOther,
            3 => BulletCollisionMode.Destroyable | BulletCollisionMode.DestroyOther,
            _ => BulletCollisionMode.None,
        };
    }

    private void PlayHitVfx(int modelId, fix extraRotation, INeedPresentation on)
    {
        if (modelId == 0)
            return;

        var (position, rotation) = (on.WorldTransform.Position, WorldTransform.Rotation + extraRotation);
        this.VfxPlayer()?.PlayVfx(new VfxPlayData(modelId, position, rotation, on.View.Item.ToVersioned(), on.ToVersioned()));
    }

    // A bonus moves a limit but neither sets one nor lifts it: 0 or less means none, so a pierce bonus would otherwise cap
    // a bullet that hits everything, and a cut to 0 would let a one-hit bullet hit everything.
    private int HitLimit(fix bonus) =>
        Def.MaxHitCount <= 0 ? Def.MaxHitCount : Math.Max(1, Def.MaxHitCount + fix.FloorToInt(bonus));

    private void DieAtHitLimit()
    {
        if (MaxHitCount > 0 && HitCount >= MaxHitCount)
            DeadFlag = DeadFlags.Dying;
    }

    private void ShareHitWithGroup()
    {
        var bullets = this.Pipelines().BulletQueue;
        for (var i = 0; i < bullets.Count; i++)
        {
            var other = bullets[i];
            if (other == this || other.BulletGroup != BulletGroup)
                continue;

            other.HitCount++;
            other.DieAtHitLimit();
        }
    }

    /// <summary>Forgets the targets that are down or out of touch. Every target must be a spatial agent.</summary>
    public void PurgeHitTargets()
    {
        for (var i = HitTargets.Count - 1; i >= 0; i--)
        {
            var target = HitTargets[i];
            if (target.IsNotAlive() || !PhysicsMath.IsHit(this, (ISpatialAgent)target, QueryMode.Center))
                HitTargets.RemoveAt(i);
        }
    }

    /// <summary>A timer that has run out waits for a target, which then takes its first and second hit in one step.</summary>
    public void PerformHitActionOnHitTargets(fix dt)
    {
        RepeatHitTimer.Update(dt);
        if (!RepeatHitTimer.Cold || HitTargets.Count == 0)
            return;

        RepeatHitTimer.Fill();
        for (var i = 0; i < HitTargets.Count; i++)
        {
            if (!HitAgain(HitTargets[i]))
                return;
        }
    }

    /// <summary>False ends the pass: the target cannot carry a buff meant for it.</summary>
    private bool HitAgain(IDestroyableWithAttr target)
    {
        var def = Def;
        DealDamageDamageAction.DealDamage(_damageData, target, Instigator.ValidValue, this);
        if (target is ICombatLogicUnit unit)
        {
            foreach (var id in def.HitEffects)
                unit.AddEffects([id]);
        }

        foreach (var id in def.BuffId)
        {
            if (this.ConfigReader().GetConfig<IBuffDef>(id)?.ScopeState == (int)BuffScopeState.Teammate)
                GiveBuffToHeroes(id);
            else if (target is IBuffOwner owner)
                GiveBuff(owner, id);
            else
                return false;
        }

        return true;
    }

    private void GiveBuffToHeroes(int buffId)
    {
        foreach (var player in this.GameWorld().PlayerDataStore.Players)
        {
            if (player.Character is { } hero)
                GiveBuff(hero, buffId);
        }
    }

    private void GiveBuff(IBuffOwner owner, int buffId) =>
        BuffLogic.AddBuff(owner, buffId, Instigator.ValidValue, BelongsToAbilityDef, this);

    private void ResetHits()
    {
        _damageData = default;
        DamageTmpExtraAttributes?.Clear();
        HitTargets.Clear();
        RepeatHitTimer = CoolDown.Never;
        TargetFactions = FactionEnum.None;
        MaxHitCount = HitCount = BulletGroup = 0;
        ManualCallPerformHitAction = false;
        BulletLayer = 0;
        CollisionMode = BulletCollisionMode.None;
    }
}
