/*
 * On each trigger, queries the rival faction's character layer around the carrier, not around the
 * triggered unit, and handles the characters found one by one. For each, the shield loss comes
 * first, then the damage, then the buff for survivors that are not bosses. The settings are loaded
 * from the record on configuration and cleared on reset.
 */
namespace GamePlay.Logic.Combat.Effects.Custom;

/// <summary>Drains the shields of the rivals around its carrier, damages them, and buffs all but bosses.</summary>
public sealed class EmpShockEffect : TriggerEffectBase
{
    private const int Radius = 20;

    public DamageData Damage;

    public IBuffDef? BuffDef;

    public fix ShieldDecMul;

    protected override void OnTrigger(ICombatLogicUnit triggeredTarget, TypedEvent typedEvent, object?[] args)
    {
        // Read first: a death may take this effect with it.
        var (carrier, damage, buff, shieldShare, ability) = (AttachedUnit!, Damage, BuffDef, ShieldDecMul, BelongsToAbilityDef);
        // The rented array may be longer than asked for, so it is cut to the cap; the query fills
        // at most that many agents, and only the first count entries are valid.
        using var buffer = RentedArray<ISpatialAgent>.Rent(LogicConst.FindEnemyCharacterFullMax);
        var found = buffer.Array.AsSpan(0, LogicConst.FindEnemyCharacterFullMax);
        var layer = carrier.GetFaction().GetRival().GetCharacterSpatialLayer();
        var count = this.GameWorld().SpatialData.Query(layer, Radius, carrier.WorldTransform.Position, found, QueryMode.Pivot);
        foreach (var agent in found[..count])
        {
            if (agent is not BaseCharacter rival)
                continue;

            // Flooring a negative number rounds the loss up: a shield of 15 with a share of 0.5
            // gives -7.5, so it changes by -8.
            if (shieldShare > 0 && rival.AttributeCollection.TryGet(AttributeEnum.Shield, out var shield))
                rival.AttributeCollection.Change(AttributeEnum.Shield, fix.FloorToInt(-shield * shieldShare));
            DealDamageDamageAction.DealDamage(damage, rival, carrier);
            // Checked after the damage, so a rival that this hit killed gets no buff.
            if (buff is not null && rival.CharacterEnum != CharacterEnum.Boss && rival.IsAlive())
                BuffLogic.AddBuff(rival, buff, carrier, ability, this);
        }
    }

    protected override void OnConfigure(ICombatEffectDef def)
    {
        base.OnConfigure(def);
        BuffDef = this.ConfigReader().GetConfig<IBuffDef>(EffectSchema.EmpShock.Buff.Read(def));
        Damage = new() { Damage = EffectSchema.EmpShock.Damage.Read(def) };
        ShieldDecMul = EffectSchema.EmpShock.ShieldShare.Read(def);
    }

    protected override void OnResetData()
    {
        Damage = default;
        ShieldDecMul = 0;
        BuffDef = null;
    }

    protected override void OnAttached(ICombatLogicUnit attachedUnit)
    {
    }

    protected override void OnDetached(ICombatLogicUnit attachedUnit)
    {
    }
}
