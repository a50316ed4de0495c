namespace GamePlay.Logic.Combat;

/// <summary>The damage that heroes and defended units take from a character that touches them.</summary>
internal static class ContactHit
{
    /// <summary>Deals the hit and restarts the victim's cooldown; false while that is running.</summary>
    public static bool TryDeal(BaseCharacter victim, BaseCharacter by, fix damage, ref CoolDown coolDown)
    {
        if (!coolDown.Cold)
            return false;

        coolDown.Fill();
        var hit = new DamageData
        {
            Type = DamageType.CharacterHitDamage,
            Position = victim.WorldTransform.Position,
            Damage = damage,
        };
        DealDamageDamageAction.DealDamage(hit, victim, by);
        by.View.Item?.Atk();
        return true;
    }
}
