/*
 * Lets the hero's burn tick once on a unit with 1000 health and compares the damage counted for
 * the buff's group, the health lost and the separate physical count. Each Setup changes one thing
 * in the switch, either a stat, a tag, the game mode or an extra effect. That has to happen before
 * Give, which builds the buff from the collected effects and brings the tick.
 */
using Combat.Records;
using Common.Config;

namespace Throng.Combat.Tests;

/// <summary>The hero's burn on a tagged bystander takes the formula path, where the attack of 100 makes 200 a tick.</summary>
public sealed class BuffDamageFormulaTests : BuffFixture
{
    public enum Setup
    {
        Plain, Dodged, KillRoll, KillRollOnMasked, Critical, TagFactor, OtherTagFactor, FilteredOut, FilteredIn, Physic,
        Scenario, Defence, EquipmentBonus,
    }

    [Theory]
    [InlineData(Setup.Plain, 200, 200)]
    [InlineData(Setup.Dodged, 0, 0)]
    [InlineData(Setup.KillRoll, 0, 1000)] // Killed outright, and not counted.
    [InlineData(Setup.KillRollOnMasked, 200, 200)]
    [InlineData(Setup.Critical, 400, 400)]
    [InlineData(Setup.TagFactor, 300, 300)]
    [InlineData(Setup.OtherTagFactor, 200, 200)]
    [InlineData(Setup.FilteredOut, 0, 0)]
    [InlineData(Setup.FilteredIn, 200, 200)]
    [InlineData(Setup.Physic, 400, 400)] // The extra kind is counted on its own and in the normal total.
    [InlineData(Setup.Scenario, 300, 300)]
    [InlineData(Setup.Defence, 100, 100)]
    [InlineData(Setup.EquipmentBonus, 300, 300)]
    public void ATickOfTheFormulaPath(Setup setup, long counted, float dealt)
    {
        Entities.AddBuffer<DamageData>(Unit);
        Entities.Add(Unit, new TagInitialData { InitialValue = new TagData(Fire) });
        Entities.Add(Unit, new TagData(Fire));
        Entities.Add(Unit, new HealthData { hp = 1000, maxHp = 1000 });
        Entities.Ref<StatBasic>(Hero).Atk.Normal = 100;
        ref var hero = ref Entities.Ref<StatAdv>(Hero);
        // A Damage of -2 takes twice the attack: 2 x 100 = 200. ScenarioDamage is present in all
        // cases but counts only in that game mode, where 200 x 1.5 = 300. A PhysicDamage of 1 adds
        // another 200.
        List<IConfig> effects =
        [
            new BuffDamageDef { Damage = -2, PhysicDamage = setup == Setup.Physic ? 1 : 0, ScenarioDamage = 1.5f },
        ];
        switch (setup)
        {
            case Setup.Dodged:
                // A rate above 1 leaves nothing to chance.
                Entities.Ref<StatAdv>(Unit).DodgeRate = 2;
                break;
            case Setup.KillRoll or Setup.KillRollOnMasked:
                Entities.Ref<StatPlayer>(Hero).Kill2MonsRate = 1;
                // The tag shields the unit from the kill roll, so the ordinary 200 applies.
                if (setup == Setup.KillRollOnMasked)
                    Entities.Add<MaskSecKillTag>(Unit);
                break;
            // The critical hit is certain, and a bonus of 1 adds the full damage once more: 200 +
            // 200 = 400.
            case Setup.Critical:
                (hero.CrtRate.Normal, hero.CrtDmgIncRate) = (2, 1);
                break;
            case Setup.TagFactor or Setup.OtherTagFactor:
                // The text pairs a tag with a percentage. Against Fire, 50 makes 200 into 300; the
                // unit has no Ice tag, so that factor changes nothing.
                effects.Add(new BuffDamageFactorDef { DamageFactor = $"{(setup == Setup.TagFactor ? Fire : Ice)},50" });
                break;
            case Setup.FilteredOut or Setup.FilteredIn:
                // Limits the burn to units with a listed tag. The unit has only Fire, so a list
                // with Ice leaves no damage.
                effects.Add(new BuffDamageWithInTagsDef { TagId = [setup == Setup.FilteredIn ? Fire : Ice] });
                break;
            case Setup.Scenario:
                Context.GameData.Type = GameMode.Scenario;
                break;
            case Setup.Defence:
                // Takes off half: 200 becomes 100.
                Entities.Ref<StatBasic>(Unit).AbsDefRate.Normal = 0.5f;
                break;
            case Setup.EquipmentBonus:
                // Adds half: 200 becomes 300.
                Entities.Ref<StatBasic>(Hero).DmgIncRateEquip.Normal = 0.5f;
                break;
        }

        Give(Define(Lasting with { Cd = 1, Tags = [Fire] }, [.. effects]), by: Hero);

        // A group without an entry reads as zero, which suits the cases where no damage is
        // counted.
        Assert.Equal(counted, Context.DamageStat.GetValueOrDefault(Group).Normal);
        Assert.Equal(1000 - dealt, Entities.Get<HealthData>(Unit).hp);
        Assert.Equal(setup == Setup.Physic ? 200 : 0, Context.DamageStat.GetValueOrDefault(Group).Physics);
    }
}
