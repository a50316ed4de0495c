namespace Combat.ECS.Systems;

/// <summary>Buffs that restore energy or the wall, show a health bar, or pay their instigator once for a kill.</summary>
internal sealed class RewardEffects(BuffFrame frame) : BuffEffects(frame)
{
    private const float ReloadToleranceSeconds = 0.1f;

    // Each reward is paid once per death: paying in every step of the death view would tie it to the view's length.
    public void BuffAddAmmoWhenDead()
    {
        foreach (var buff in BuffsWith<BuffAddAmmoWhenDead>(includeDisabled: true))
        {
            try
            {
                buff.Ledger.PaidAmmo = Entities.Has<DyingTag>(buff.Target) && (buff.Ledger.PaidAmmo || TryGiveAmmo(buff));
            }
            catch (Exception fault)
            {
                Retire(buff, fault);
            }
        }
    }

    public void BuffAddInstigatorStatWhenDead()
    {
        foreach (var buff in BuffsWith<BuffAddStatWhenDead>(includeDisabled: true))
        {
            try
            {
                buff.Ledger.PaidStat = Entities.Has<DyingTag>(buff.Target) && (buff.Ledger.PaidStat || TryGiveStat(buff));
            }
            catch (Exception fault)
            {
                Retire(buff, fault);
            }
        }
    }

    /// <summary>The energy goes to the hero; the buff's target only places the number.</summary>
    public void BuffEffect_RecoverEnergy()
    {
        foreach (var buff in BuffsWith<RecoverEnergy>())
        {
            try
            {
                if (!buff.Ticks || !Entities.Has<EnergyData>(Player))
                    continue;
                ref var store = ref Entities.Ref<EnergyData>(Player);
                var effect = buff.Effect<RecoverEnergy>();
                var gain = effect.Type switch
                {
                    EnergyGainType.Points => effect.Value,
                    EnergyGainType.RateOfMax => (effect.Value + 1) * store.maxEnergy,
                    _ => 0,
                };
                store.energy = Math.Min(store.energy + gain, store.maxEnergy);
                if (effect.SctType < 0)
                    continue;
                var number = Commands.Create();
                Commands.Add(number, new DamageText { damage = gain, type = (byte)effect.SctType });
                Commands.Add(number, Entities.GetOrDefault<LocalTranslation>(buff.Target));
            }
            catch (Exception fault)
            {
                Retire(buff, fault);
            }
        }
    }

    public void BuffWallHpRecover()
    {
        foreach (var buff in BuffsWith<BuffWallHpRecover>())
        {
            try
            {
                if (!buff.Ledger.RepairDue || !buff.HasLivingTarget || !Entities.Has<CityWallHpData>(buff.Target))
                    continue;
                ref var wall = ref Entities.Ref<CityWallHpData>(buff.Target);
                wall.hp += wall.RepairOf(WallHealType.PercentOfMax, buff.Effect<BuffWallHpRecover>().Value);
            }
            catch (Exception fault)
            {
                Retire(buff, fault);
            }
        }
    }

    public void BuffShowHp()
    {
        foreach (var buff in BuffsWith<BuffShowHpTag>())
        {
            try
            {
                if (buff.HasLivingTarget && Entities.TryGet<HealthData>(buff.Target, out var health)
                    && Entities.TryGet<CompanionGameObjectView>(buff.Entity, out var view))
                    view.Value.GetComponent<IHpHud>()?.SetHpFill(health.hp / health.maxHp);
            }
            catch (Exception fault)
            {
                Retire(buff, fault);
            }
        }
    }

    private bool TryGiveAmmo(Buff buff)
    {
        var reward = buff.Effect<BuffAddAmmoWhenDead>();
        foreach (var entity in Shooters)
        {
            ref var shooter = ref Entities.Ref<BulletShooterData>(entity);
            var isReloading = Math.Abs(shooter.reloadCd - shooter.reloadCdMax) > ReloadToleranceSeconds;
            var isMainWeapon = shooter is { isWeaponAbility: true, mainWeaponAbility: true };
            if (Entities.Get<Instigator>(entity).Value != buff.Instigator || !isMainWeapon || isReloading)
                continue;
            shooter.remainingAmmo = Math.Min(shooter.remainingAmmo + reward.Ammo, reward.Max);
            return true;
        }

        return false;
    }

    private bool TryGiveStat(Buff buff)
    {
        var instigator = buff.Instigator;
        if (!Entities.Has<StatBasic>(instigator) || !Entities.Has<StatAdv>(instigator) || Entities.Has<Disabled>(instigator))
            return false;
        var reward = buff.Effect<BuffAddStatWhenDead>();
        AddStat(instigator, reward.Stat, reward.Value);
        return true;
    }
}
