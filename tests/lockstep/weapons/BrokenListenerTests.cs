namespace Throng.Lockstep.Tests.Weapons;

/// <summary>
/// A unit whose own effect throws as an event reaches it. The effect stops listening, named once, and what carried the
/// event (a bullet, a contact) goes on as it would without that effect.
/// </summary>
public sealed class BrokenListenerTests : WeaponTest
{
    private const int BrokenEffect = 900;

    /// <summary>A bullet that kills whatever it hits and pierces all.</summary>
    private static readonly BulletDef Lance = new() { Id = 901, Damage = 1, DamageFlags = [1], HitRange = [1], MaxLifetime = 9, Speed = [5] };

    private static string Line(string system) =>
        $"CombatEffectDef {BrokenEffect}, fired by MonsterDef 1, failed in {system}: Specified argument was out of the range of valid values. (Parameter 'SourceType') Actual value was 9.";

    [Fact]
    public void A_target_whose_damage_listener_throws_dies_and_the_bullet_flies_on_to_the_next()
    {
        var (broken, sound) = (Monster(2, 0).ToVersioned(), Monster(4, 0).ToVersioned());
        Break(broken.ValidValue!, TriggerType.TakenDamage);
        var bullet = Fire(Lance).ToVersioned();

        Step(20);

        Assert.Equal((null, null), (broken.ValidValue, sound.ValidValue));
        Assert.True(bullet.ValidValue?.IsAlive());
        Assert.Equal([Line(nameof(BulletVsCharacterSystem))], Battle.Log.Take(LogLevel.Error));
    }

    [Fact]
    public void A_rival_whose_touch_listener_throws_still_hurts_the_hero_once_per_cooldown()
    {
        Break(Monster(0.5, 0), TriggerType.CharacterBeenHit);

        Step(12);

        Assert.Equal(2 * Hit, Lost(Hero));
        Assert.Equal([Line(nameof(CharacterVsCharacterSystem))], Battle.Log.Take(LogLevel.Error));
    }

    /// <summary>Gives the unit an exchange of attributes on that trigger, whose source kind is past the last: it throws as it fires.</summary>
    private void Break(BaseCharacter unit, TriggerType trigger)
    {
        Battle.Records.Add(
            Lance,
            new CombatTriggerDef { Id = BrokenEffect, Type = (byte)trigger },
            new CombatSingleEffectDef { Id = BrokenEffect, Type = (byte)EffectTypes.SelfAttributeExchange, TriggerDef = [BrokenEffect], Ints = [0, 0, 0, 9], Bytes = [0, 1] });
        unit.AddEffects([BrokenEffect]);
    }
}
