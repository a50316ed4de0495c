/*
 * Turns the targets that a bullet newly entered in this step into gains: an effect on the bullet,
 * a shorter reload for its shooter, or a heal for a chosen recipient. Effects and reloads draw
 * their hits from an allowance through SpendHits and then ask Fires whether they take place.
 * Healing keeps its own count and makes no roll.
 */
namespace Combat.ECS.Systems;

// What a bullet gains by landing hits.
public sealed partial class BulletDamageSystem
{
    private void ChangeBulletAttrWhenHit()
    {
        if (_effectGainers.IsEmpty)
            return;
        // Played back here and not with _ecb, so that the effects are applied before the later
        // walks of the update run. The buffer is disposed on return, so _gains is usable only
        // while _gaining runs.
        using var commands = Entities.CreateCommandBuffer();
        _gains = commands;
        _gaining.Run();
        commands.Playback();
    }

    private void GainEffectOnHit(Entity bullet)
    {
        ref var gain = ref Entities.Ref<BulletAddEffectWhenHit>(bullet);
        // The allowance is spent before the roll, so hits that fail the odds or fall outside Min
        // and Max use it up as well.
        var hits = SpendHits(bullet, gain.UseLimitCount, ref gain.LimitCount);
        if (Fires(bullet, hits, gain.Odd, gain.Min, gain.Max))
            CombatUtils.AddBulletEffect(Entities, _gains, bullet, gain.Id, mul: gain.ValueByCount == 1 ? hits : 1);
    }

    private void HitRecoverCd(Entity bullet)
    {
        ref var gain = ref Entities.Ref<BulletRecoverShooterCdWhenHit>(bullet);
        var owner = Entities.Ref<BulletData>(bullet).Shooter;
        var hits = SpendHits(bullet, gain.UseLimitCount, ref gain.LimitCount);
        if (!Fires(bullet, hits, gain.Odd, gain.Min, gain.Max) || !Entities.Has<BulletShooterData>(owner))
            return;
        ref var shooter = ref Entities.Ref<BulletShooterData>(owner);
        // A positive Value is taken off as it stands, any other is a share of reloadCdMax: with
        // reloadCd 2 and reloadCdMax 4, a Value of 0.5 gives 1.5 and a Value of -0.25 gives 1.
        var shortened = shooter.reloadCd + (gain.Value > 0 ? -gain.Value : gain.Value * shooter.reloadCdMax);

        // A reload that is already below its floor must still be able to finish.
        var floor = Math.Min(shooter.reloadCdMin, shooter.reloadCd);
        // With reloadCdMin 0.5, a long reload stops at 0.5, while one already at 0.2 stays at 0.2
        // instead of rising.
        shooter.reloadCd = Math.Max(Math.Min(shortened, shooter.reloadCdMax), floor);
    }

    private void HitRecoverHp(Entity bullet)
    {
        ref var heal = ref Entities.Ref<HitRecoverHp>(bullet);
        if (heal.RemainingCount == 0 || FirstNewHit(bullet).IsNull)
            return;
        var recipient = HealRecipient(bullet, heal.AddBelong);
        if (!Entities.TryGetBuffer<DamageData>(recipient, out var records))
            return;
        var maxHp = Entities.GetOrDefault<HealthData>(recipient).maxHp;
        // Here a negative Value is the flat amount and a positive one a share of maximum health:
        // 0.05 of 1000 is 50, which a MaxValue of 30 cuts to 30.
        var amount = Math.Min(heal.Value < 0 ? -heal.Value : heal.Value * maxHp, heal.MaxValue);
        if (amount != 0)
            records.Add(HitResolver.Heal(amount, DamageType.HitHeal, recipient));
        // One heal is spent a step however many targets were entered, also when the amount came to
        // zero, but none when the recipient has no damage buffer.
        heal.RemainingCount--;
    }

    private Entity HealRecipient(Entity bullet, HitRecoveryReceiver receiver) => receiver switch
    {
        HitRecoveryReceiver.RootInstigator
            when CombatUtils.TryFindRootInstigator(Entities, Entities.Get<Instigator>(bullet), out var root) => root.Value,
        HitRecoveryReceiver.StatSource when Entities.Has<StatSource>(bullet) => Entities.Ref<StatSource>(bullet).Value,
        _ => Entity.Null,
    };

    /// <summary>
    /// With an allowance of 3 and five new hits, a limited gain gets 3 and leaves 0; the minimum
    /// keeps the subtraction from passing below zero.
    /// </summary>
    private int SpendHits(Entity bullet, bool isLimited, ref byte allowance)
    {
        var hits = isLimited ? Math.Min(CountNewHits(bullet), allowance) : CountNewHits(bullet);
        allowance -= (byte)hits;
        return hits;
    }

    /// <summary>The roll depends on the handle alone, so a bullet has the same luck all its life.</summary>
    private static bool Fires(Entity bullet, int hits, float odds, int min, int max) =>
        hits > 0 && hits >= min && (max <= 0 || hits <= max) && XorShiftRandom.FromIndex((uint)bullet.Index).NextFloat() < odds;
}
