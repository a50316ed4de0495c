/*
 * The trigger sets the bullet's manual-hit flag and starts a cooldown; when that elapses, Update
 * forces the hit check and clears the flag.
 */
namespace GamePlay.Logic.Combat.Effects;

/// <summary>Holds back its bullet's hits and lands them after a delay, then again after each further one.</summary>
public sealed class SelfDelayedDamageEffect : UpdatingEffect
{
    private CoolDown _duration;

    private fix DelaySeconds => EffectSchema.Timed.Seconds.Read(Record);

    public override void Update(ref fix dt)
    {
        if (!_duration.ColdDown(dt) || AttachedUnit is not Bullet bullet)
            return;

        // The flag is cleared only after the check, so a trigger raised during it returns early
        // instead of restarting the delay.
        bullet.CheckBulletHitCharacter(forceHitAction: true);
        bullet.ManualCallPerformHitAction = false;
    }

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args)
    {
        if (AttachedUnit is Bullet bullet)
        {
            // A delay is already pending, and starting over would push the held hit back with each
            // new contact.
            if (bullet.ManualCallPerformHitAction)
                return;

            bullet.ManualCallPerformHitAction = true;
            bullet.View.Item?.SetAnimationStatus(AnimationStatus.Warn);
        }

        _duration = new CoolDown(DelaySeconds);
        StartUpdating();
    }

    protected override void OnResetData()
    {
        base.OnResetData();
        _duration = CoolDown.Never;
    }

    protected override void OnAttached(ICombatLogicUnit attachedUnit)
    {
    }

    protected override void OnDetached(ICombatLogicUnit attachedUnit)
    {
    }
}
