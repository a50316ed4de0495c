/*
 * Exercises the systems that tie bullets to one another, to enemies or to their shooter: chains of
 * nodes, beams between hubs or ordered links, polygons closed by such links, and escorts that
 * hover and attack. Each test lays out bullets and enemies by hand, then runs just the systems it
 * needs. Some results, such as a chain's nodes and the dying tags on beams, are checked only after
 * a command buffer system has run, so that run must follow the system under test. Beams made by
 * BulletConnectSystem are checked straight after it.
 */
namespace Throng.Combat.Tests;

public sealed class BulletLinkTests : ShootingScene
{
    [Fact]
    public void AChainReformsWhenAnEnemyInItsMiddleDiesAndEndsWithItsHead()
    {
        // Set on the stored node prefab so that nodes made from it can record which node they link
        // to.
        Entities.Add<ConnectingBulletWithOrder>(Context.BulletPrefabStore[OtherId]);
        // A hidden enemy in the head's own spot: if hiding were ignored, it would turn up among
        // the follow targets below.
        Enemy(0, 0).With<BuffHide>();
        Entity[] enemies = [Enemy(1, 0), Enemy(2, 0), Enemy(3, 0), Enemy(4, 0)];
        var head = Bullet().With(new BulletChain { NodeBulletPrefab = OtherId, MaxNodeCount = 3 });
        var first = Step();
        Assert.Equal(enemies[..3], first.Select(node => node.FollowTarget));

        Entities.Destroy(enemies[1]);
        var second = Step();
        Assert.Equal([enemies[0], enemies[2], enemies[3]], second.Select(node => node.FollowTarget));
        // The chain keeps its nodes up to the gap. Losing the second enemy ends the second and
        // third nodes, and new ones take their places on the enemies at 3 and 4.
        Assert.Equal([first[1].Bullet, first[2].Bullet], All<DyingTag>());
        Assert.Equal(
            [second[1].Bullet, second[2].Bullet, Entity.Null],
            second.Select(node => Entities.Get<ConnectingBulletWithOrder>(node.Bullet).BeConnectBulletEntity));

        // The head's remains end its nodes and then go, rather than linger for the rest of the battle.
        Entities.Destroy(head);
        // No command buffer runs here: the tags and the removal of the head are expected as soon
        // as the system returns.
        Run<BulletChainSystem>();
        Assert.All(second, node => Assert.True(Entities.Has<DyingTag>(node.Bullet)));
        Assert.False(Entities.Exists(head));

        // The nodes are copied into an array, so the first result can still be compared after the
        // next step has changed the buffer.
        BulletChainChild[] Step()
        {
            Run<BulletChainSystem>();
            Run<BeginDamageSettleEntityCommandBufferSystem>();
            return [.. Entities.Buffer<BulletChainChild>(head)];
        }
    }

    [Fact]
    public void AHeadThatLosesItsChainEndsItsNodesOnceAndStartsAFreshChainWhenGivenOneAgain()
    {
        Entity[] enemies = [Enemy(1, 0), Enemy(2, 0)];
        var head = Bullet().With(new BulletChain { NodeBulletPrefab = OtherId, MaxNodeCount = 2 });
        Step();
        // Copied out because the buffer itself is removed in the next step.
        var nodes = Entities.Buffer<BulletChainChild>(head).AsSpan().ToArray();

        Entities.Remove<BulletChain>(head);
        Step();
        Assert.All(nodes, node => Assert.True(Entities.Has<DyingTag>(node.Bullet)));
        // With the buffer gone, the head holds no record of the old nodes, so a later step has
        // nothing to end a second time.
        Assert.False(Entities.Has<BulletChainChild>(head));

        Entities.Add(head, new BulletChain { NodeBulletPrefab = OtherId, MaxNodeCount = 2 });
        Step();
        var fresh = Entities.Buffer<BulletChainChild>(head).AsSpan().ToArray();
        Assert.Equal(enemies, fresh.Select(node => node.FollowTarget));
        Assert.DoesNotContain(fresh, node => nodes.Any(old => old.Bullet == node.Bullet));

        void Step()
        {
            Run<BulletChainSystem>();
            Run<BeginDamageSettleEntityCommandBufferSystem>();
        }
    }

    [Fact]
    public void AHubMakesOneBeamAStepWhichTouchesWhatLiesAlongItAndDiesWithAnEnd()
    {
        Entity partner = Member(4, 0), enemy = Enemy(3, 0);
        Member(0, 4);
        Member(0, -4);
        Enemy(3, 2);
        Bullet().With<ConnectionHubData>()
            .With(new ConnectingBulletWithAbilityGroup { AbilityGroup = 8, BulletPrefab = OtherId, MaxConnection = 2 });

        Run<BulletConnectSystem>();
        var beam = Assert.Single(All<ConnectingBullet>());
        // Three members are in reach of the search, but MaxConnection = 2 stops it: three more
        // runs add only one beam.
        Run<BulletConnectSystem>(times: 3);
        Assert.Equal(2, All<ConnectingBullet>().Length);

        // The order matters: the beam is laid between its ends, its world transform follows, the
        // spatial index takes that up, and only then can trigger events be found.
        Run<BulletConnectMovementSystem>();
        Run<UpdateLocalToWorldSystem>();
        Run<SpatialQueryUpdateSystem>();
        Run<StatefulTriggerEventBufferSystem>();
        // The enemy at (3, 0) lies on the line to the partner at (4, 0); the one at (3, 2) is two
        // units off it and must not appear.
        Assert.Equal(enemy, Assert.Single(Entities.Buffer<StatefulTriggerEvent>(beam)).EntityB);

        Entities.Destroy(partner);
        Run<BulletConnectMovementSystem>();
        Run<BeginDamageSettleEntityCommandBufferSystem>();
        // Only the beam that lost its end dies; the hub's other beam stays.
        Assert.Equal([beam], All<DyingTag>());

        Entity Member(float x, float y) => Bullet(x, y).With(new BelongsToAbilityGroup { Group = 8 });
    }

    [Fact]
    public void TwoHubsOfOneGroupJoinEachOtherOnce()
    {
        Entity[] hubs = [Hub(0, 0), Hub(0, 4)];
        Bullet(4, 0).With(new BelongsToAbilityGroup { Group = 8 });

        // Three bullets form three pairs, so six runs leave room for surplus beams. If a join were
        // known to one hub only, the second hub would join the first again and make a fourth.
        Run<BulletConnectSystem>(times: 6);

        var pairs = All<ConnectingBullet>().Select(beam => Entities.Get<ConnectingBullet>(beam)).ToArray();
        Assert.Equal(3, pairs.Length);
        Assert.Single(pairs, pair => hubs.Contains(pair.Start) && hubs.Contains(pair.End));

        Entity Hub(float x, float y) => Bullet(x, y).With(new BelongsToAbilityGroup { Group = 8 }).With<ConnectionHubData>()
            .With(new ConnectingBulletWithAbilityGroup { AbilityGroup = 8, BulletPrefab = OtherId });
    }

    [Fact]
    public void AHubOfItsBeamsOwnGroupJoinsOnlyTheOtherBullets()
    {
        const int Group = 8;
        // This puts the beams themselves in the group that the hub searches, so they must be
        // passed over for being beams.
        Entities.Ref<BelongsToAbilityGroup>(Context.BulletPrefabStore[OtherId]).Group = Group;
        Entity[] members = [Member(4, 0), Member(0, 4)];
        Member(0, 0).With<ConnectionHubData>()
            .With(new ConnectingBulletWithAbilityGroup { AbilityGroup = Group, BulletPrefab = OtherId });

        Run<BulletConnectSystem>(times: 5);

        Assert.Equal(members, All<ConnectingBullet>().Select(beam => Entities.Get<ConnectingBullet>(beam).End));

        EntityBuilder Member(float x, float y) => Bullet(x, y).With(new BelongsToAbilityGroup { Group = Group });
    }

    public static TheoryData<int> Crowds => [.. Enumerable.Range(0, 60)];

    /// <summary>
    /// Over a crowd of hubs, chain links and plain members, with partners known, links full or gone, and beams among them,
    /// one step joins exactly the pairs that a walk of every bullet for each searcher, in index order, would join.
    /// </summary>
    [Theory]
    [MemberData(nameof(Crowds))]
    public void ASearchJoinsThePartnersAWalkOfEveryBulletInOrderJoins(int seed)
    {
        var random = new Random(seed);
        var gone = Bullet();
        Entities.Destroy(gone);
        // Sorted by index because the expected walk picks the first match in that order.
        var crowd = Enumerable.Range(0, random.Next(4, 16)).Select(i => Bullet(i, 0).Entity).OrderBy(bullet => bullet.Index).ToArray();
        foreach (var bullet in crowd)
        {
            // Next leaves out its upper bound, so ids and groups here are 1 or 2. The searches
            // below may also ask for 3, which no bullet in the crowd has.
            Entities.Ref<BulletData>(bullet).Id = random.Next(1, 3);
            Entities.Add(bullet, new BelongsToAbilityGroup { Group = random.Next(1, 3) });
            Entities.Add<ConnectionHubData>(bullet);
            // Long lists of partners are kept in a set, short ones walked.
            var partners = Entities.Buffer<ConnectionHubData>(bullet);
            // About a third of the bullets get 8 to 13 partners and the rest 0 to 2, so both ways
            // of keeping partners are met. Duplicates, the bullet itself and ended entities may
            // all occur.
            for (int i = 0, count = random.Next(3) == 0 ? random.Next(8, 14) : random.Next(3); i < count; i++)
                partners.Add(new(random.Next(5) == 0 ? gone : crowd[random.Next(crowd.Length)]));
        }
        foreach (var bullet in crowd)
        {
            // One role for each bullet: 0 is a beam, 1 a hub, 2 and 3 an ordered link, and 4 stays
            // a plain member.
            switch (random.Next(5))
            {
                case 0:
                    Entities.Add(bullet, new ConnectingBullet { Start = gone, End = gone, Registered = true });
                    break;
                case 1:
                    Entities.Add(bullet, new ConnectingBulletWithAbilityGroup
                    {
                        AbilityGroup = random.Next(1, 4),
                        BulletPrefab = OtherId,
                        MaxConnection = random.Next(3),
                        ConnectedCount = random.Next(3),
                    });
                    break;
                case 2 or 3:
                    Entities.Add(bullet, new ConnectingBulletWithOrder
                    {
                        BulletPrefab = OtherId,
                        BeConnectBulletId = random.Next(1, 4),
                        MaxConnection = random.Next(4),
                        BeConnectBulletEntity = random.Next(4) == 0 ? Entity.Null : crowd[random.Next(crowd.Length)],
                    });
                    break;
            }
        }
        for (var step = 0; step < 3; step++)
        {
            // Worked out before the run, since joining changes the partner lists and links that
            // the rule reads.
            var expected = ExpectedPairs(crowd).Order().ToArray();
            var before = All<ConnectingBullet>();

            Run<BulletConnectSystem>();

            var made = All<ConnectingBullet>().Except(before).Select(beam => Entities.Get<ConnectingBullet>(beam));
            // Both sides are sorted, so the pairs must match but the order in which beams are made
            // is left open.
            Assert.Equal(expected, made.Select(beam => (beam.Start, beam.End)).Order());

            // Values that change between steps, with no entity made or ended, are read afresh.
            foreach (var changed in crowd.Where(_ => random.Next(2) == 0))
            {
                Entities.Ref<BulletData>(changed).Id = random.Next(1, 3);
                Entities.Ref<BelongsToAbilityGroup>(changed).Group = random.Next(1, 3);
            }
        }
    }

    /// <summary>The rule as written: every search walks the whole crowd.</summary>
    private List<(Entity, Entity)> ExpectedPairs(Entity[] crowd)
    {
        var pairs = new List<(Entity, Entity)>();
        // Looks only in the searcher's own partner list, so being a stranger is not mutual by
        // itself.
        bool Stranger(Entity bullet, Entity candidate) =>
            candidate != bullet && !Entities.Buffer<ConnectionHubData>(bullet).AsSpan().ToArray().Any(known => known.Value == candidate);
        // Ended partners stay in the list but don't count, so they take up no connection.
        int Live(Entity bullet) => Entities.Buffer<ConnectionHubData>(bullet).AsSpan().ToArray().Count(known => Entities.Exists(known.Value));

        foreach (var hub in crowd.Where(Entities.Has<ConnectingBulletWithAbilityGroup>))
        {
            var data = Entities.Get<ConnectingBulletWithAbilityGroup>(hub);
            // A MaxConnection below 1 means no limit. With a limit of 1 and a count of 2 the hub
            // is full and the next hub gets its turn.
            if (data.MaxConnection >= 1 && data.ConnectedCount >= data.MaxConnection)
                continue;
            var partner = crowd.FirstOrDefault(candidate => Entities.Get<BelongsToAbilityGroup>(candidate).Group == data.AbilityGroup
                && Stranger(hub, candidate) && !Entities.Has<ConnectingBullet>(candidate));
            if (partner.IsNull)
                continue;
            pairs.Add((hub, partner));
            // One hub pair at most in a step: the first hub in index order that finds a partner
            // ends the search for the rest.
            break;
        }

        // Shared by all ordered links of this step, not reset for each searcher.
        var anyJoined = false;
        var ordered = crowd.Where(Entities.Has<ConnectingBulletWithOrder>).ToArray();
        foreach (var bullet in ordered)
        {
            var order = Entities.Get<ConnectingBulletWithOrder>(bullet);
            // A Next that still has a position counts as a standing link, so this bullet doesn't
            // search; a null or ended one lets it search again.
            if (Entities.Has<LocalTranslation>(order.Next))
                continue;
            foreach (var candidate in ordered)
            {
                // The limit comes from the searcher but is held against the candidate's live
                // partners: with a limit of 2, a candidate that has two is skipped.
                if (!Stranger(bullet, candidate) || (order.MaxConnection >= 1 && Live(candidate) >= order.MaxConnection))
                    continue;
                if (Entities.Get<BulletData>(candidate).Id == order.BeConnectBulletId || candidate == order.BeConnectBulletEntity)
                {
                    pairs.Add((bullet, candidate));
                    anyJoined = true;
                    break;
                }
                // Once a pair has been joined in this step, a later searcher gives up at its first
                // eligible candidate that doesn't match. Candidates skipped above don't use up
                // that one try.
                if (anyJoined)
                    break;
            }
        }
        return pairs;
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(3, 0)]
    public void OnlyARingThroughItsMakerMakesOnePolygon(int lastLinksTo, int polygons)
    {
        Entity[] nodes = [Bullet(0, 0), Bullet(3, 0), Bullet(0, 3), Bullet()];
        Entities.Destroy(nodes[3]);
        for (var i = 0; i < 3; i++)
        {
            // Node 0 seeks node 1 and node 1 seeks node 2, while node 2 seeks an ended entity.
            // That gives two beams, and the ring can close only through the Next set below.
            Entities.Edit(nodes[i]).With<ConnectionHubData>()
                .With(new ConnectingBulletWithOrder { BulletPrefab = OtherId, BeConnectBulletEntity = nodes[i + 1] });
        }
        // Linking to 0 closes the ring through the maker. Linking to 1 makes a loop that leaves
        // the maker out, and 3 is an ended entity, so neither gives a polygon.
        Entities.Ref<ConnectingBulletWithOrder>(nodes[2]).Next = nodes[lastLinksTo];
        Entities.Add(nodes[0], new CreatePolygonBullet { BulletId = OtherId });

        Run<BulletConnectSystem>(times: 4);
        Run<BeginDamageSettleEntityCommandBufferSystem>();

        Assert.Equal(2, All<ConnectingBullet>().Length);
        Assert.Equal(polygons, All<PolygonColliderData>().Length);
        // The polygon sits at the mean of its corners: ((0 + 3 + 0) / 3, (0 + 0 + 3) / 3) = (1,
        // 1).
        Assert.All(All<PolygonColliderData>(), polygon => Near(1, 1, PositionOf(polygon)));
    }

    [Fact]
    public void AnEscortHoversAttacksAndReturns()
    {
        const int Below = 1001;
        // Both ranges are a single value, distance 3 and angle 180. With angle 0 pointing up, the
        // resting place is exactly (0, -3).
        Loader.SpawnAreas[Below] = [[3, 3], [180, 180]];
        Entities.Edit(ShotTemplate).With<BulletFollowShooterInitTag>()
            .With(new BulletFollowShooter { AreaID = [Below], DisLength = 5 });
        var shooter = Shooter().With(new ResetBulletPos { AttackNum = 1, DisLength = 5 });
        Entity first = Bullet(shooter: shooter), second = Bullet(shooter: shooter);

        Steps();
        Near(0, -3, PositionOf(first));

        var enemy = Enemy(2, 2);
        Steps();
        Near(2, 2, PositionOf(first));
        // AttackNum = 1 sends out one bullet, so the second keeps its place.
        Near(0, -3, PositionOf(second));

        Entities.Destroy(enemy);
        Steps();
        Near(0, -3, PositionOf(first));

        void Steps()
        {
            // Several rounds, because each run of the system works on what the command buffer
            // applied in the round before.
            for (var i = 0; i < 4; i++)
            {
                Run<ResetBulletPosSystem>();
                Run<EndCombatGenerateEntityCommandBufferSystem>();
            }
        }
    }

    [Theory]
    [InlineData(0.2f, 4, false)]
    [InlineData(0, 0, true)]
    public void AnAbsorbedVictimFliesToTheBulletsOwnerAndDiesThere(float seconds, float x, bool arrived)
    {
        // With 0.2 seconds for the flight, one step covers half the way from 8 to 0. A time of
        // zero must arrive at once and not divide by it.
        var victim = Enemy(8, 0).With(new AdsorbMoveToSource { Bullet = Bullet(), MaxTime = seconds });

        Run<ResetBulletPosSystem>();
        Run<EndCombatGenerateEntityCommandBufferSystem>();

        Near(x, 0, PositionOf(victim));
        Assert.Equal(arrived, Entities.Has<DyingTag>(victim));
    }
}
