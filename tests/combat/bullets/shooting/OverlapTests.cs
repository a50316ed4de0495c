/*
 * Exercises trigger contacts from the spatial query through to the targets a bullet may hurt. Most
 * scene tests go through Contacts, which runs the query, then the system that turns raw overlaps
 * into Enter, Stay and Exit, so a call counts as one step. Three tests skip the world and feed the
 * pair comparison by hand, and the target test appends its events itself. The knife test builds
 * its own world because the game mode has to be set first.
 */
using CsCheck;
using static Combat.ECS.Components.StatefulEventState;

namespace Throng.Combat.Tests;

public sealed class OverlapTests : ShootingScene
{
    [Fact]
    public void AContactEntersStaysAndExitsOnBothSides()
    {
        Entity enemy = Enemy(0.6f, 0), bullet = Bullet();

        // Each States call advances one step, so the order of these lines is the test: the move to
        // -0.2 widens the gap from 0.6 to 0.8 and ends the contact, and Exit is told for one step
        // before the buffer is empty.
        Assert.Equal([Enter], States());
        Assert.Equal([Stay], States());
        Entities.Ref<WorldTransform>(bullet).Position.X = -0.2f;
        Assert.Equal([Exit], States());
        Assert.Empty(States());

        StatefulEventState[] States()
        {
            // Assert.All passes on an empty list, so the last call demands nothing of the enemy's
            // buffer.
            Assert.All(Contacts(bullet), contact => Assert.Contains(contact, Entities.Buffer<StatefulTriggerEvent>(enemy)));
            return [.. Entities.Buffer<StatefulTriggerEvent>(bullet).Select(contact => contact.State)];
        }
    }

    [Fact]
    public void AReusedIndexIsANewContact()
    {
        var pairs = new StatefulSimulationEventBuffers<StatefulTriggerEvent>();
        // Both pairs use index 2 and differ only in version, as when a destroyed entity's slot is
        // taken again. The swap turns the first pair into the previous step, so a match by index
        // alone would give one Stay here.
        pairs.Current.Add(new() { EntityA = new(1, 1), EntityB = new(2, 1) });
        pairs.SwapBuffers();
        pairs.Current.Add(new() { EntityA = new(1, 1), EntityB = new(2, 2) });

        var events = new List<StatefulTriggerEvent>();
        pairs.GetStatefulEvents(events);

        Assert.Equal([(1, Exit), (2, Enter)], events.Select(contact => (contact.EntityB.Version, contact.State)));
    }

    [Fact]
    public void UnsortedPairsAreSortedBeforeTheyAreCompared()
    {
        // The new pair stands ahead of the old one in the current list. Pair (1, 2) must still
        // match its earlier self and come out first.
        List<StatefulTriggerEvent> before = [Contact(1, 2)], now = [Contact(3, 4), Contact(1, 2)], events = [];

        StatefulSimulationEventBuffers<StatefulTriggerEvent>.GetStatefulEvents(before, now, events, sortCurrent: true);

        Assert.Equal([(1, Stay), (3, Enter)], events.Select(contact => (contact.EntityA.Index, contact.State)));

        static StatefulTriggerEvent Contact(int a, int b) => new() { EntityA = new(a, 1), EntityB = new(b, 1) };
    }

    [Fact]
    public void EveryPairOfBothStepsIsToldOnceAndInOrder()
    {
        // Nine possible pairs in lists of up to six make repeats and overlaps between the steps
        // frequent.
        var pairs = Gen.Select(Gen.Int[1, 3], Gen.Int[1, 3]).Array[0, 6];
        Gen.Select(pairs, pairs).Sample((last, now) =>
        {
            // The earlier list is sorted here because sortCurrent covers only the current one.
            List<StatefulTriggerEvent> before = [.. last.Select(Contact).Order()], current = [.. now.Select(Contact)], events = [];

            StatefulSimulationEventBuffers<StatefulTriggerEvent>.GetStatefulEvents(before, current, events, sortCurrent: true);

            Assert.Equal(events.Order(), events);
            foreach (var pair in last.Concat(now).Distinct())
            {
                // Repeats are matched one for one: a pair held 2 times before and 3 times now
                // gives 2 Stay, 1 Enter and no Exit, while 3 before and 1 now gives 1 Stay and 2
                // Exit.
                var (was, isNow) = (last.Count(pair.Equals), now.Count(pair.Equals));
                var told = events.Where(contact => (contact.EntityA.Index, contact.EntityB.Index) == pair).ToArray();
                Assert.Equal(Math.Min(was, isNow), told.Count(contact => contact.State == Stay));
                Assert.Equal(isNow - Math.Min(was, isNow), told.Count(contact => contact.State == Enter));
                Assert.Equal(was - Math.Min(was, isNow), told.Count(contact => contact.State == Exit));
            }
        });

        static StatefulTriggerEvent Contact((int A, int B) pair) => new() { EntityA = new(pair.A, 1), EntityB = new(pair.B, 1) };
    }

    [Fact]
    public void EachShapeFindsWhatLiesInIt()
    {
        // Colliders are turned by 90 degrees clockwise, so the sphere's offset (0, 2) lands on
        // east and the box's (0, -1) points west. The sector faces east and reaches 85 degrees to
        // each side, which leaves north out at 90. Polygon points are not turned: the triangle
        // covers (0, 2) as written, whereas a turned one would find east.
        Entity east = Enemy(2, 0), north = Enemy(0, 2), west = Enemy(-2, 0);

        Expect(east, new SphereColliderData { Radius = 0.5f, Offset = new(0, 2) });
        Expect(west, new BoxColliderData { Extent = new(0.1f, 1), Offset = new(0, -1) });
        Expect(east, new SectorColliderData { RadiusOutter = 3, Angle = 170 });
        Expect(north, new PolygonColliderData { Points = [new(-1, 1), new(1, 1), new(0, 4)] });

        void Expect<T>(Entity hit, T shape) where T : IComponent
        {
            var collider = Entities.New().With(new WorldTransform { Rotation = 90 }).With(shape).With<StatefulTriggerEvent>();
            Assert.Equal(hit, Assert.Single(Contacts(collider)).EntityB);
        }
    }

    [Theory]
    [InlineData(-2, 1)]
    [InlineData(2, 0)]
    public void AnEnemySectorOpensBackwardAndSparesEnemies(float heroY, int contacts)
    {
        // With no rotation set, a sector that belongs to the enemy opens toward negative y. The
        // hero at -2 is within its radius of 3 and counts, but at 2 it stands behind the opening.
        Player(0, heroY);
        Enemy(0, 1);
        var sector = Body(0, 0).With(new SectorColliderData { RadiusOutter = 3, Angle = 45 })
            .With<BelongsToEnemy>().With<StatefulTriggerEvent>();

        Assert.Equal(contacts, Contacts(sector).Length);
    }

    [Fact]
    public void BulletsHurtOnlyTheOtherSideUnlessTheyIgnoreSides()
    {
        Entity hero = Player(0, 0), enemy = Enemy(0, 0), barrier = Body(0, 0).With<BarrierTag>();

        // A plain bullet is on the hero's side. IgnoreTag lets an enemy bullet hit enemies but
        // still spares its source, the hero. The last bullet is bound to the barrier, which its
        // side cannot hurt, so nothing is left.
        Assert.Equal([enemy], Targets(Bullet()));
        Assert.Equal([hero, enemy], Targets(Bullet().With<TargetSelectPlayer>()));
        Assert.Equal([hero, barrier], Targets(Bullet().With<BelongsToEnemy>()));
        Assert.Equal([enemy], Targets(Bullet().With<BelongsToEnemy>().With<IgnoreTag>().With(new SourceEntity(hero))));
        Assert.Equal([hero, enemy], Targets(Bullet(), GameMode.RotateKnife));
        Assert.Empty(Targets(Bullet().With(new SelectMoveToPos { EffectId = 1, OrderEntity = barrier })));

        Entity[] Targets(Entity bullet, GameMode mode = GameMode.Chapter)
        {
            // Enter and Stay both make a target. The enemy's second event is an Exit and must not
            // list it again.
            foreach (var (other, state) in new[] { (hero, Enter), (enemy, Stay), (barrier, Enter), (enemy, Exit) })
                Entities.Edit(bullet).Append(new StatefulTriggerEvent { EntityA = bullet, EntityB = other, State = state });
            new HitTargetCollector(Entities).CollectHitTargets(ignoreSameTeam: mode == GameMode.RotateKnife);
            return [.. Entities.Buffer<BulletHitTarget>(bullet).Select(target => target.Entity)];
        }
    }

    private StatefulTriggerEvent[] Contacts(Entity collider)
    {
        // The query has to run first, since the buffer system compares its fresh overlaps with
        // those of the step before. The result is copied because later steps change the buffer.
        Run<SpatialQueryUpdateSystem>();
        Run<StatefulTriggerEventBufferSystem>();
        return [.. Entities.Buffer<StatefulTriggerEvent>(collider)];
    }
}

public sealed class KnifeOverlapTests : BattleFixture
{
    [Fact]
    public void KnivesOfDifferentRingsClashOnce()
    {
        Context.GameData.Type = GameMode.RotateKnife;
        Context.CreateWorld();
        Entity first = Knife(1), sameRing = Knife(1), rival = Knife(2);

        Context.World.GetSystem<SpatialQueryUpdateSystem>().Update();
        Context.World.GetSystem<StatefulTriggerEventBufferSystem>().Update();

        // All three knives share one spot, and the ring number is their collision layer, so only
        // knives of different layers meet. The rival may be either side of an event, hence
        // GetOtherEntity.
        Assert.Equal([first, sameRing], Entities.Buffer<StatefulTriggerEvent>(rival).Select(clash => clash.GetOtherEntity(rival)));
        Assert.Single(Entities.Buffer<StatefulTriggerEvent>(first));

        Entity Knife(int ring) => Entities.New().With<WorldTransform>().With<StatefulTriggerEvent>()
            .With(new SphereColliderData { Radius = 0.3f }).With(new CollisionLayerData { CollisionLayer = ring });
    }
}
