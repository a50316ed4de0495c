namespace Combat.ECS.Systems;

/// <summary>Drives the buff engine: takes requests, ticks every buff and runs every kind of effect, in a fixed order.</summary>
[AlwaysUpdate]
public sealed class BuffSystem : CombatSystem
{
    private readonly BuffFrame _frame;
    private readonly BuffRequests _requests;
    private readonly BuffLifetime _lifetime;
    private readonly BuffBonuses _bonuses;
    private readonly StatEffects _stats;
    private readonly BulletRefresh _bullets;
    private readonly GrantEffects _grants;
    private readonly DamageOverTime _damage;
    private readonly ProtectionEffects _protection;
    private readonly RewardEffects _rewards;
    private readonly ControlEffects _control;
    private readonly ScriptEffects _scripts;
    private readonly SpawnEffects _spawns;
    private readonly ShooterBuffEffects _shooters;
    private readonly LookEffects _looks;
    private readonly HidingEffects _hiding;
    private readonly ModelChange _models;

    public BuffSystem(World world) : base(world)
    {
        _frame = new BuffFrame(Context, world);
        var templates = new BulletTemplateChanges(Entities);
        _requests = new BuffRequests(_frame, templates);
        _bullets = new BulletRefresh(Entities);
        _stats = new StatEffects(_frame, _bullets);
        _lifetime = new BuffLifetime(_frame, templates, _stats);
        _bonuses = new BuffBonuses(_frame);
        _grants = new GrantEffects(_frame);
        _damage = new DamageOverTime(_frame);
        _protection = new ProtectionEffects(_frame);
        _rewards = new RewardEffects(_frame);
        _control = new ControlEffects(_frame);
        _scripts = new ScriptEffects(_frame);
        _spawns = new SpawnEffects(_frame);
        _shooters = new ShooterBuffEffects(_frame);
        _looks = new LookEffects(_frame);
        _hiding = new HidingEffects(_frame);
        _models = new ModelChange(_frame);
    }

    protected override void OnUpdate()
    {
        // Played back before settlement, so a buff that ends is still there for every step of this update.
        _frame.Commands = CommandsAt<BeginDamageSettleEntityCommandBufferSystem>();
        AddAndRemoveBuffs();
        RunEffects();
        RunSettledEffects();
    }

    /// <summary>
    /// Consumes the add requests: each one stacks onto the buff its target already has, or makes a new buff from the
    /// buff's template. Its own changes take effect at once, so a later step sees every new buff.
    /// </summary>
    public void AddBuff(
        IReadOnlyDictionary<int, Entity> prefabStore, IReadOnlyDictionary<int, int> weaponBuffs,
        IReadOnlyDictionary<int, ExtraBuffData> extraBuffDatas) =>
        _requests.AddBuff(prefabStore, weaponBuffs, extraBuffDatas);

    /// <summary>Consumes the remove requests: the first matching buff of each target drops to no stacks.</summary>
    public void RemoveBuff(CommandBuffer commands) => _requests.RemoveBuff(commands);

    /// <summary>Ticks every buff by <paramref name="dt"/> seconds, takes its stacks and ends it.</summary>
    public void BuffRemove(CommandBuffer commands, float dt) => _lifetime.BuffRemove(commands, dt);

    /// <summary>Whether the target has a buff of this id linked to it.</summary>
    public static bool HaveBuffChild(EntityManager entities, Entity target, int buffId) =>
        !FindBuffChild(entities, target, buffId).IsNull;

    /// <summary>Points the attack triggers of a weapon's buff at that weapon: the main one, or an extra one.</summary>
    public static void SetBuffTriggerState(ref InlineList2<TriggerRecord> triggers, bool isMainWeapon)
    {
        foreach (ref var trigger in triggers.AsSpan())
        {
            if (trigger.type is TriggerType.Attack or TriggerType.ExtendAttack)
                trigger.type = isMainWeapon ? TriggerType.Attack : TriggerType.ExtendAttack;
        }
    }

    /// <summary>The first buff of this id in the target's link order, or the null entity.</summary>
    /// <param name="passOver">Buffs to pass over, as if already unlinked.</param>
    internal static Entity FindBuffChild(EntityManager entities, Entity target, int buffId, HashSet<Entity>? passOver = null)
    {
        foreach (var child in entities.BufferOrEmpty<BuffChild>(target))
        {
            if (entities.Has<BuffData>(child.Value) && entities.Ref<BuffData>(child.Value).Id == buffId
                && passOver?.Contains(child.Value) != true)
                return child.Value;
        }

        return Entity.Null;
    }

    private void AddAndRemoveBuffs()
    {
        _requests.CheckAddBuff(Context.BuffPrefabStore);
        AddBuff(Context.BuffPrefabStore, Context.WeaponBuffs, Context.ExtraBuffDatas);
        RemoveBuff(_frame.Commands);
        _requests.AddChild();
        BuffRemove(_frame.Commands, Time.DeltaTime);
        _lifetime.BuffDecreaseSpawn();
        _lifetime.BuffRemoveChild();
    }

    /// <summary>These see what changed in this update: the state, the last stack count and a cooldown below zero.</summary>
    private void RunEffects()
    {
        _stats.BuffEffect_Attr();
        _grants.BuffEffectAddSummonAttr();
        _looks.BuffEffectChangePlayerAni();
        _grants.BuffEffectAddBuffResistDamage();
        _grants.BuffEffectAddBuffResistRemainTime();
        _grants.BuffEffectAddBuffResistChangeStat();
        _stats.BuffEffect_SpecialAttr();
        _control.BuffEffect_AddTag();
        _damage.BuffEffect_DamageChange();
        _looks.BuffEffect_ChangeScale();
        _looks.BuffEffect_ChangeColor();
        _control.BuffEffect_Opposite();
        _protection.BuffEffect_Shield();
        _protection.BuffEffect_RemoveAttrShield();
        _protection.BuffEffect_AttrShield();
        _protection.BuffEffect_Invincible();
        _spawns.BuffEffect_BuffSpawn();
        _rewards.BuffAddAmmoWhenDead();
        _rewards.BuffAddInstigatorStatWhenDead();
        _bullets.BuffEffect_Attr_UpdateBullets();
        _bullets.BuffEffect_Attr_UpdateBulletsEnd();
        _damage.BuffEffect_Damage();
        _rewards.BuffEffect_RecoverEnergy();
        _protection.BuffLifeSaver();
        _protection.BuffCanRevive();
        _protection.PlayerUsedReviveWithBuffId();
        _control.BuffEffect_DisableComponent();
        _control.BuffEffect_ChangeRvoPriority();
        _control.BuffEffect_FreezeFrame();
        _shooters.BuffEffect_ShooterAttrChange();
        _shooters.BuffChangeBullet();
        _hiding.BuffHide();
        _hiding.BuffHideBySkeleton();
        _spawns.BuffEffect_EnemyMoveToSummoner();
        _spawns.BuffEffect_AttractToSource();
        _spawns.BuffEffect_BuffAttractItem();
        _protection.BuffEffect_ImmunityDamage();
        _models.BuffEffect_ChangePrefab_LoadResource();
        _models.BuffEffect_ChangePrefab();
        _scripts.BuffEffect_ExecuteCommand();
        _shooters.BuffEffect_ResetShooterCd();
        _stats.BuffEffect_AttrsConversion();
        _lifetime.BuffBlocking();
        _lifetime.BuffCd();
    }

    /// <summary>Every buff is settled now, so these keep flags of their own in order to act once.</summary>
    private void RunSettledEffects()
    {
        _shooters.BuffAddShooterEffect();
        _stats.BuffAttrChangedListener();
        _looks.BuffAddGhostEffect();
        _bonuses.BuffAddBuffStateEffect();
        _bonuses.BuffResetBuffStateEffect();
        _shooters.BuffShooterExtend();
        _rewards.BuffWallHpRecover();
        _rewards.BuffShowHp();
        _scripts.BuffJumpAction();
        _scripts.BuffPauseAction();
        _control.BuffChangeSkill();
    }
}
