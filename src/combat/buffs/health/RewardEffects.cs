/*
 * Each public method walks the buffs that carry one effect and applies it to the player, the
 * buff's target or its instigator. The two death rewards share a pattern: a flag in the buff's
 * ledger remembers the payment, and a TryGive method reports whether it was made. The wall repair
 * instead reads a ledger flag that BuffCd sets when it settles buffs.
 */
namespace Combat.ECS.Systems;

/// <summary>Buffs that restore energy or the wall, show a health bar, or pay their instigator once for a kill.</summary>
internal sealed class RewardEffects(BuffFrame frame) : BuffEffects(frame)
{
    private const float ReloadToleranceSeconds = 0.1f;

    // Each reward is paid once per death: paying in every step of the death view would tie it to the view's length.
    public void BuffAddAmmoWhenDead()
    {
        Each(BuffsWith<BuffAddAmmoWhenDead>(includeDisabled: true), this, static (self, buff) =>
        {
            // A failed attempt leaves the flag false, so it is tried again on the next run while
            // the target is still dying. Once the target has no DyingTag the flag clears, and a
            // later death can pay again.
            buff.Ledger.PaidAmmo = self.Entities.Has<DyingTag>(buff.Target) && (buff.Ledger.PaidAmmo || self.TryGiveAmmo(buff));
        });
    }

    public void BuffAddInstigatorStatWhenDead()
    {
        Each(BuffsWith<BuffAddStatWhenDead>(includeDisabled: true), this, static (self, buff) =>
        {
            buff.Ledger.PaidStat = self.Entities.Has<DyingTag>(buff.Target) && (buff.Ledger.PaidStat || self.TryGiveStat(buff));
        });
    }

    /// <summary>The energy goes to the hero; the buff's target only places the number.</summary>
    public void BuffEffect_RecoverEnergy()
    {
        Each(BuffsWith<RecoverEnergy>(), this, static (self, buff) =>
        {
            if (!buff.Ticks || !self.Entities.Has<EnergyData>(self.Player))
                return;
            ref var store = ref self.Entities.Ref<EnergyData>(self.Player);
            var effect = buff.Effect<RecoverEnergy>();
            // With maxEnergy 100, a RateOfMax value of -0.75 gives 25 and a value of 0 gives 100.
            var gain = effect.Type switch
            {
                EnergyGainType.Points => effect.Value,
                EnergyGainType.RateOfMax => (effect.Value + 1) * store.maxEnergy,
                _ => 0,
            };
            store.energy = Math.Min(store.energy + gain, store.maxEnergy);
            // A negative type grants the energy without a number. Otherwise the number shows the
            // whole gain, even the part lost to the cap: 90 of 100 plus 25 stores 100 and shows
            // 25.
            if (effect.SctType < 0)
                return;
            var number = self.Commands.Create();
            self.Commands.Add(number, new DamageText { damage = gain, type = (byte)effect.SctType });
            self.Commands.Add(number, self.Entities.GetOrDefault<LocalTranslation>(buff.Target));
        });
    }

    public void BuffWallHpRecover()
    {
        Each(BuffsWith<BuffWallHpRecover>(), this, static (self, buff) =>
        {
            // RepairDue holds only after the buff began or rose, so the wall is repaired once per
            // rise rather than in every update.
            if (!buff.Ledger.RepairDue || !buff.HasLivingTarget || !self.Entities.Has<CityWallHpData>(buff.Target))
                return;
            ref var wall = ref self.Entities.Ref<CityWallHpData>(buff.Target);
            wall.hp += wall.RepairOf(WallHealType.PercentOfMax, buff.Effect<BuffWallHpRecover>().Value);
        });
    }

    public void BuffShowHp()
    {
        Each(BuffsWith<BuffShowHpTag>(), this, static (self, buff) =>
        {
            if (buff.HasLivingTarget && self.Entities.TryGet<HealthData>(buff.Target, out var health)
                && self.Entities.TryGet<CompanionGameObjectView>(buff.Entity, out var view))
                view.Value.GetComponent<IHpHud>()?.SetHpFill(health.hp / health.maxHp);
        });
    }

    private bool TryGiveAmmo(Buff buff)
    {
        var reward = buff.Effect<BuffAddAmmoWhenDead>();
        foreach (var entity in Shooters)
        {
            ref var shooter = ref Entities.Ref<BulletShooterData>(entity);
            // The weapon counts as ready while reloadCd is within the tolerance of its maximum:
            // with a maximum of 2, 1.95 is ready and 1.5 is reloading.
            var isReloading = Math.Abs(shooter.reloadCd - shooter.reloadCdMax) > ReloadToleranceSeconds;
            var isMainWeapon = shooter is { isWeaponAbility: true, mainWeaponAbility: true };
            if (Entities.Get<Instigator>(entity).Value != buff.Instigator || !isMainWeapon || isReloading)
                continue;
            // The cap limits the gift; a clip already above it keeps what it holds.
            shooter.remainingAmmo = Math.Max(shooter.remainingAmmo, Math.Min(shooter.remainingAmmo + reward.Ammo, reward.Max));
            // Counts as paid even if a full clip gained nothing.
            return true;
        }

        return false;
    }

    private bool TryGiveStat(Buff buff)
    {
        var instigator = buff.Instigator;
        // False here postpones the reward, since the caller asks again while the target is dying.
        if (!Entities.Has<StatBasic>(instigator) || !Entities.Has<StatAdv>(instigator) || Entities.Has<Disabled>(instigator))
            return false;
        var reward = buff.Effect<BuffAddStatWhenDead>();
        AddStat(instigator, reward.Stat, reward.Value);
        return true;
    }
}
