namespace Throng.Lockstep.Tests.Weapons;

public sealed class ContactTests : WeaponTest
{
    [Fact]
    public void Rivals_hurt_the_hero_they_touch_once_per_cooldown()
    {
        Monster(0.5, 0);
        Monster(-0.5, 0);

        Step(12);

        Assert.Equal(2 * Hit, Lost(Hero));
    }

    [Fact]
    public void The_host_hears_in_every_step_that_all_defended_units_are_down()
    {
        var calls = 0;
        Battle.Context.OnDefend = () => calls++;
        Step();

        var (touched, safe) = (Monster<RorovuCharacter>(9, 0), Monster<RorovuCharacter>(-9, 0));
        Battle.World.PlayerDataStore.DefendCharacters.AddRange([touched, safe]);
        Monster(9.5, 0);
        Step();
        Assert.Equal((Hit, 0), (Lost(touched), Lost(safe)));

        touched.DeadFlag = DeadFlags.Dying;
        Step();
        Assert.Equal(0, calls);

        safe.Health = 0;
        Step(2);
        Assert.Equal(2, calls);
    }

    /// <summary>
    /// A defended unit stays listed when it falls; when its object comes back from the pool as a new defended unit, it is
    /// still listed once: listed again, its contacts were walked twice a step, and the list grew with every unit made.
    /// </summary>
    [Fact]
    public void A_defended_unit_whose_object_comes_back_from_its_pool_is_listed_and_hurt_once()
    {
        var store = Battle.World.PlayerDataStore;
        var fallen = Monster<RorovuCharacter>(9, 0);
        store.AddDefendCharacter([fallen]);
        fallen.DeadFlag = DeadFlags.Dying;
        Step(5);

        var again = Monster<RorovuCharacter>(9, 0);
        store.AddDefendCharacter([again]);
        Assert.Same(fallen, again);
        Monster(9.5, 0);
        Step();

        Assert.Equal((1, Hit), (store.DefendCharacters.Count, Lost(again)));
    }
}
