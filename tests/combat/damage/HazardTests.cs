/*
 * Checks two sources of harm to the hero's side: a shrinking zone and enemies that touch it. No
 * physics runs; Touch writes contact events into a unit's buffer by hand, in the order they are to
 * be met. The hazard system then queues damage, and Settle has to run before health shows it. An
 * update of PlayerHitEnemySystem here lasts 0.1 s, which the timer tests count on.
 */
namespace Throng.Combat.Tests;

public sealed class HazardTests : DamageScene
{
    [Fact]
    public void AZoneShrinksAndHurtsEachOutsiderByItsOwnHealthOnceACooldown()
    {
        var phase = new AreaDamageData { StartTime = 10, Dur = 4, Radius = 2, DamageAtkRatio = 2, DamageHpRatio = 0.25f };
        Entity zone = Body(0, 0).With(new LocalScale(10)).With(new StatBasic { Atk = new() { Normal = 5 } })
            .With(new AreaDamageInstigator { DamageDatas = [phase] });
        var user = new AreaDamageUser { MaxCd = 1 };
        Entity[] units =
        [
            Unit(1000, x: 7).With(user), Unit(200, maxHp: 200, x: 50).With(user), Unit(1000, x: 6).With(user), Unit(1000, x: 50),
        ];

        Run<LimitAreaDamageSystem>();
        // Halfway from 10 to 14 the scale is halfway from 10 to 2, at 6. So x = 7 is outside and x
        // = 6, on the edge, is not. A hit is 5 × 2 plus a quarter of maximum health: 260 of 1000,
        // or 60 of 200. The two half-second runs hurt once, within the cooldown of 1.
        Context.CombatTime = 12;
        Run<LimitAreaDamageSystem>(0.5f, times: 2);
        Settle();
        Assert.Equal([740, 140, 1000, 1000], units.Select(HpOf));

        // Long after the phase its final radius of 2 still holds, so the unit at x = 6 is now hurt
        // as well. The last unit has no AreaDamageUser and is never touched.
        Context.CombatTime = 99;
        Run<LimitAreaDamageSystem>();
        Settle();
        Assert.Equal(2, Entities.Get<LocalScale>(zone).Value);
        Assert.Equal([480, 80, 740, 1000], units.Select(HpOf));
    }

    /// <summary>
    /// A new contact needs the hero's grace below 0, but then strikes even with 9 s left on the
    /// enemy's timer. A lasting contact needs both timers to run out within this 0.1 s update.
    /// </summary>
    [Theory]
    [InlineData(StatefulEventState.Enter, -0.1f, 9, true)]
    [InlineData(StatefulEventState.Enter, 0, 0, false)]
    [InlineData(StatefulEventState.Stay, 0, 0.1f, true)]
    [InlineData(StatefulEventState.Stay, 0, 0.2f, false)]
    [InlineData(StatefulEventState.Stay, 0.2f, 0, false)]
    [InlineData(StatefulEventState.Stay, 0.1f, 0, true)]
    [InlineData(StatefulEventState.Exit, -1, 0, false)]
    public void OnlyTheFirstHarmfulContactCountsAndOnlyWhenBothTimersAllow(
        StatefulEventState state, float graceLeft, float attackLeft, bool hurts)
    {
        Entity hero = Unit(100).With<PlayerTag>().With<SphereColliderData>().With<StatefulTriggerEvent>()
            .With(new CanBeHitByEnemy { Cd = graceLeft, CdMax = 1 });
        Touch(hero, Biter(damage: 1).With<BlockDamage>(), StatefulEventState.Stay);
        Touch(hero, Biter(damage: 5, attackLeft), state);
        // A strike by this enemy would cost 20 × 2 = 40. Health stays at 100 when the second
        // contact has to wait, so that contact alone decides and no later one steps in.
        Touch(hero, Biter(damage: 20), StatefulEventState.Stay);

        Run<PlayerHitEnemySystem>();
        Settle();

        Assert.Equal(hurts ? (90, 1) : (100, 0), (HpOf(hero), CountOf(hero, TriggerType.HitByCollider)));
        Assert.True(!hurts || Entities.Get<CanBeHitByEnemy>(hero).Cd > 0);
        Assert.Empty(Numbers());
    }

    [Fact]
    public void AnEnemyThatComesIntoContactStrikesOnlyOnceItsWholeTimerHasRunDown()
    {
        Entity hero = Unit(100).With<PlayerTag>().With<SphereColliderData>().With<StatefulTriggerEvent>()
            .With(new CanBeHitByEnemy { CdMax = 1 });
        // Already touching it: the restarted timer does not also run down for this one in the same update.
        Entity ally = Unit(100).With<SummonedBy>().With<SphereColliderData>().With<StatefulTriggerEvent>()
            .With(new CanBeHitByEnemy { CdMax = 1 });
        Entity biter = Biter(damage: 5);
        var hurtAt = new List<int>();

        for (var update = 0; update < 12; update++)
        {
            Entities.Buffer<StatefulTriggerEvent>(hero).Clear();
            Entities.Buffer<StatefulTriggerEvent>(ally).Clear();
            // The touch restarts the enemy's timer at 1, and ten updates of 0.1 bring the strike
            // at update 10. The ally's contact comes later in the same update and must find the
            // timer already restarted, or it would be struck at 0.
            Touch(hero, biter, update == 0 ? StatefulEventState.Enter : StatefulEventState.Stay);
            Touch(ally, biter, StatefulEventState.Stay);
            Run<PlayerHitEnemySystem>();
            // The hit counters already rise in PlayerHitEnemySystem, so no settlement is needed
            // here.
            if (CountOf(hero, TriggerType.HitByCollider) + CountOf(ally, TriggerType.HitByCollider) > hurtAt.Count)
                hurtAt.Add(update);
        }

        // Not at the touch, with the hero's cooldown at exactly 0, but a second later.
        Assert.Equal([10], hurtAt);
    }

    [Fact]
    public void AnEnemyTouchingTwoOfTheHerosSideStrikesNoMoreOftenThanAgainstOne()
    {
        Entity[] side =
        [
            Unit(100).With<PlayerTag>().With<SphereColliderData>().With<StatefulTriggerEvent>().With(new CanBeHitByEnemy { Cd = -1 }),
            Unit(100).With<SummonedBy>().With<SphereColliderData>().With<StatefulTriggerEvent>().With(new CanBeHitByEnemy { Cd = -1 }),
        ];
        Entity biter = Biter(damage: 5, attackLeft: 1);

        for (var update = 0; update < 25; update++)
        {
            foreach (var unit in side)
            {
                // Old events would otherwise pile up and be met again in the next update.
                Entities.Buffer<StatefulTriggerEvent>(unit).Clear();
                Touch(unit, biter, StatefulEventState.Stay);
            }
            // The enemy's timer has to run down once per update, however many units it touches.
            // Run down per contact, it would strike twice as often.
            Run<PlayerHitEnemySystem>();
            Settle();
        }

        // Once a second for 2.5 s, 10 a strike, whichever of the two it lands on.
        Assert.Equal(20, side.Sum(unit => 100 - HpOf(unit)));
    }

    /// <summary>
    /// A strike takes damage × attack, so a damage of 5 costs 10 health.
    /// </summary>
    private EntityBuilder Biter(float damage, float attackLeft = 0) => Monster(0, 0)
        .With(new StatBasic { Atk = new() { Normal = 2 } }).With(new HitPlayer { damage = damage, cd = attackLeft, cdMax = 1 });

    private void Touch(Entity hero, Entity enemy, StatefulEventState state) =>
        Entities.Buffer<StatefulTriggerEvent>(hero).Add(new() { EntityA = enemy, EntityB = hero, State = state });
}
