/*
 * Changes single attributes of a bullet through ChangeBulletAttr, and applies whole change records
 * through AddBulletEffect, which can add further effects. The tests share one prepared bullet and
 * reach it through the helpers Change and AddEffect; a few build another bullet for comparison or
 * for shapes that the first lacks. The first half checks arithmetic: shares, softened losses,
 * clamping and which fields are left alone. The second half checks that records adding each other
 * end, by refusal when they are read or by limits when they are applied, and that each cause is
 * reported once.
 */
using Combat.Records;
using CsCheck;

namespace Throng.Combat.Tests;

public sealed class BulletAttributeTests : TemplateFixture
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so changes do not carry over between cases.
    /// They do add up within one, including across the samples of a random test.
    /// </summary>
    private readonly Entity _bullet;

    public BulletAttributeTests() => _bullet = BuildBullet(new() { Speed = 10, HitRange = [1] });

    /// <summary>
    /// Takes the enum values from CritRateAdd to SummonDmgIncRateEquip, both included, except the
    /// three damages, which go to BulletData instead. A member added inside this range is tested at
    /// once and needs a field of the same name in BuffAddBulletAttr.
    /// </summary>
    public static TheoryData<BulletAttrs> Bonuses =>
    [
        .. Enumerable.Range((int)BulletAttrs.CritRateAdd, BulletAttrs.SummonDmgIncRateEquip - BulletAttrs.CritRateAdd + 1)
            .Select(kind => (BulletAttrs)kind)
            .Where(kind => kind is not (BulletAttrs.PhysicDamage or BulletAttrs.MagicDamage or BulletAttrs.SummonDamage)),
    ];

    [Theory]
    [MemberData(nameof(Bonuses))]
    public void EachBonusGoesToTheFieldOfItsName(BulletAttrs kind)
    {
        // The loss is softened to -0.5 * 0.5 = -0.25, and the gain that follows counts in full, so
        // the field ends at 0.25.
        Change(kind, [-0.5f], negativeMul: 0.5f);
        Change(kind, [0.5f]);

        var bonuses = Entities.Get<BuffAddBulletAttr>(_bullet);
        var fields = typeof(BuffAddBulletAttr).GetFields().ToDictionary(field => field.Name, field => (float)field.GetValue(bonuses)!);
        Assert.Equal(0.25f, fields[kind.ToString()]);
        // The sum over all fields equals the one field, so a bonus that also landed in another
        // field would show.
        Assert.Equal(0.25f, fields.Values.Sum());
    }

    [Theory]
    [InlineData(-0.4f, 8)]
    [InlineData(0.4f, 14)]
    public void SpeedChangesBySharesAndOnlyLossesAreSoftened(float share, float speed)
    {
        // A share of -0.4 is halved to -0.2 and gives 10 * 0.8 = 8. A share of 0.4 ignores the
        // multiplier and gives 10 * 1.4 = 14.
        Change(BulletAttrs.MaxSpeed, [share], negativeMul: 0.5f);

        Assert.Equal(speed, Entities.Get<Movable>(_bullet).maxSpeed, 0.0001f);
    }

    [Fact]
    public void DamagesOfEachKindAreAddedAndShieldsCanBeIgnoredWithoutArguments()
    {
        Change(BulletAttrs.PhysicDamage, [1]);
        Change(BulletAttrs.MagicDamage, [2]);
        // Softening applies to flat amounts as well as to shares: -2 * 0.5 = -1.
        Change(BulletAttrs.SummonDamage, [-2], negativeMul: 0.5f);
        Change(BulletAttrs.IgnoreShield, []);
        // Passed as a bare number with no arguments, this kind must neither throw nor disturb the
        // damages and the flag checked below.
        Change((BulletAttrs)34, []);

        var data = Entities.Get<BulletData>(_bullet);
        Assert.Equal((1, 2, -1), (data.PhysicDamage, data.MagicDamage, data.SummonDamage));
        Assert.True(data.DamageFlags.HasFlag(DamageFlag.IgnoreShield));
    }

    [Fact]
    public void ABulletKeepsALimitJustWhenItHadOne()
    {
        // A lifetime or hit count of 0 means no limit, so the generator mixes unlimited bullets
        // with limited ones, and the age may already exceed the lifetime.
        var limits = Gen.Select(Gen.OneOfConst(0f, 0.5f, 4), Gen.OneOfConst(0, 1, 3), Gen.Float[0, 2]);
        var change = Gen.Select(Gen.OneOfConst(BulletAttrs.MaxLifetime, BulletAttrs.MaxHitCount), Gen.Float[-1e6f, 1e6f],
            Gen.OneOfConst<float[]>([], [1], [0]), Gen.Float[0, 1]);

        // All samples rewrite the same bullet, which is why they run on a single thread.
        Gen.Select(limits, change).Sample(sample =>
        {
            var ((lifetime, hits, age), (kind, amount, way, negativeMul)) = sample;
            // Replaces the whole component, so nothing from the previous sample remains.
            Entities.Set(_bullet, new BulletData { maxLifetime = lifetime, maxHitCount = hits, lifetime = age });

            Change(kind, [amount, .. way], negativeMul);

            var data = Entities.Get<BulletData>(_bullet);
            // Having a limit must survive any change. A loss of a million may not push a limit
            // down to 0, which would make the bullet unlimited, and a gain may not give a limit to
            // a bullet that had none.
            return (data.maxLifetime > 0, data.maxHitCount > 0) == (lifetime > 0, hits > 0);
        }, threads: 1);
    }

    [Fact]
    public void ReboundingOnTheBoundIsSwitchedOnAndOff()
    {
        Change(BulletAttrs.SetReboundOnBound, [1]);
        // Switched on twice and off once below: the tag is a plain switch and does not count how
        // often it was set.
        Change(BulletAttrs.SetReboundOnBound, [1]);
        Assert.True(Entities.Has<ReboundOnHitBoundTag>(_bullet));

        Change(BulletAttrs.SetReboundOnBound, [0]);
        Assert.False(Entities.Has<ReboundOnHitBoundTag>(_bullet));
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(0, 1)]
    [InlineData(1.5f, 3)]
    public void AChangedModelKeepsTheScaleOnlyWhenAsked(float keep, float scale)
    {
        // Differs from the 1 that a reset leaves, so the cases can tell a kept scale from a new
        // one.
        Entities.Set(_bullet, new LocalScale(3));

        // The second argument asks for the scale to be kept: 1 and 1.5 both keep the 3, and 0 lets
        // it go to 1.
        Change(BulletAttrs.ChangeModel, [PlainModelId, keep]);

        Assert.Equal(ConfigUtils.GetResourcePathHashCode("plain"), Entities.Get<CompanionGameObject>(_bullet).path);
        Assert.Equal(scale, Entities.Get<LocalScale>(_bullet).Value);
    }

    [Fact]
    public void AModelWithoutARecordChangesNothing()
    {
        // Built from the same values as the shared bullet, so any component type found beyond it
        // was added by the change.
        var plain = BuildBullet(new() { Speed = 10, HitRange = [1] });

        Change(BulletAttrs.ChangeModel, [8, 1]);

        Assert.Empty(TypesBeyond(plain, _bullet));
    }

    [Theory]
    [InlineData(0.5f, 4.5f, 3)]
    [InlineData(-2, 0, 0)]
    public void TractionScalesWhicheverPullTheBulletHas(float share, float speed, float shrinking)
    {
        // The two kinds of pull sit on separate bullets, as the change has to find whichever one
        // is present.
        var pulling = BuildBullet(new());
        Entities.Add(pulling, new AttractObject { Speed = 3, RadiusInner = 1 });
        var swirling = _bullet;
        Entities.Add(swirling, new AttractObjectRoundPoint { Radius = 4, RadiusReduceSpeed = 2 });

        CombatUtils.ChangeBulletAttr(Entities, pulling, BulletAttrs.TractionAddRate, [share], negativeMul: 1);
        Change(BulletAttrs.TractionAddRate, [share]);

        var (pull, swirl) = (Entities.Get<AttractObject>(pulling), Entities.Get<AttractObjectRoundPoint>(swirling));
        // A share of 0.5 gives 3 * 1.5 = 4.5. A share of -2 would give a negative speed and is
        // held at 0. The inner radius is not touched.
        Assert.Equal((speed, 1), (pull.Speed, pull.RadiusInner));
        // For the swirl it is the shrinking speed that scales, 2 * 1.5 = 3, while its radius stays
        // at 4.
        Assert.Equal((shrinking, 4), (swirl.RadiusReduceSpeed, swirl.Radius));
    }

    [Fact]
    public void TractionOnABulletThatPullsNothingChangesNothing()
    {
        var plain = BuildBullet(new() { Speed = 10, HitRange = [1] });

        Change(BulletAttrs.TractionAddRate, [0.5f]);

        Assert.Empty(TypesBeyond(plain, _bullet));
    }

    [Fact]
    public void AGrowingBulletScalesEveryShapeItHasAndItsOrbit()
    {
        // Two hit ranges give the bullet a box, and the offset of 1 makes the box's offset
        // something that can be seen to scale.
        var blade = BuildBullet(new() { HitRange = [2, 4], HitOffsetY = 1 });
        Entities.Edit(blade)
            .With(new SectorColliderData { RadiusInner = 1, RadiusOutter = 3, Angle = 60, Offset = new(0, 1) })
            .With(new FadeIn { Duration = 1, TargetValue = 1 })
            .With(new FadeOut { Duration = 1, TargetValue = 1 })
            .With(new PathOrbit { InitialRadius = 2, Radius = 5 });
        // Copied before the change, as the expected values below are multiples of these.
        var (before, boxBefore) = (Entities.Get<BulletInitialData>(blade), Entities.Get<BoxColliderData>(blade));

        CombatUtils.ChangeBulletAttr(Entities, blade, BulletAttrs.ColliderRadius, [0.5f], negativeMul: 1);

        var (box, sector) = (Entities.Get<BoxColliderData>(blade), Entities.Get<SectorColliderData>(blade));
        Assert.Equal((boxBefore.Extent * 1.5f, boxBefore.Offset * 1.5f), (box.Extent, box.Offset));
        // Guards the check above: with an offset of zero, scaled and unscaled would look the same.
        Assert.NotEqual(Vector2.Zero, boxBefore.Offset);
        // Of the sector just the outer radius grows, 3 * 1.5 = 4.5; the inner radius, angle and
        // offset keep their values.
        Assert.Equal((1, 4.5f, 60, new Vector2(0, 1)), (sector.RadiusInner, sector.RadiusOutter, sector.Angle, sector.Offset));
        // The fade targets are not scaled but set from 1 to 0.
        Assert.Equal((0, 0), (Entities.Get<FadeIn>(blade).TargetValue, Entities.Get<FadeOut>(blade).TargetValue));
        Assert.Equal((3, 7.5f), (Entities.Get<PathOrbit>(blade).InitialRadius, Entities.Get<PathOrbit>(blade).Radius));
        var after = Entities.Get<BulletInitialData>(blade);
        // The stored initial values grow by the same factor as the live shapes, so the two stay in
        // step.
        Assert.Equal(
            (before.radius * 1.5f, before.visualScale * 1.5f, before.extent * 1.5f, before.offsetY * 1.5f),
            (after.radius, after.visualScale, after.extent, after.offsetY));
    }

    [Fact]
    public void EffectsThatAddEachOtherStopAtTheRingAndApplyTheRestOnce()
    {
        // The load refuses such a ring, so the host closes it only once both records were read and kept, as a host could.
        var second = new BulletAttrChangeDef { Id = 51, Override = "1,0" };
        AddRecords(new BulletAttrChangeDef { Id = 50, Override = "8,51$1,1" }, second);
        // Asking for both records makes the loader read and accept them while they still form no
        // ring. The text must change after this line, or record 51 would be refused and the guard
        // at run time would not be reached.
        Assert.True(Context.resLoader.HasConfig<IBulletAttrChangeDef>(50) && Context.resLoader.HasConfig<IBulletAttrChangeDef>(51));
        second.Override = "8,50";

        AddEffect(50);

        // Effect 50 adds 51, whose attempt to add 50 again is dropped, and then the "1,1" entry of
        // 50 applies once: 10 * (1 + 1) = 20.
        Assert.Equal(20, Entities.Get<Movable>(_bullet).maxSpeed);
        Assert.Equal(["BulletAttrChangeDef 51 Override: adds bullet effect 50, which is being added already; the add is dropped"], TakeErrors());
    }

    [Fact]
    public void ChangesThatAddEachOtherAreRefusedAtTheOneThatClosesTheRingAndNamedOnce()
    {
        AddRecords(
            new BulletAttrChangeDef { Id = 50, Override = "8,51$1,1" },
            new BulletAttrChangeDef { Id = 51, Override = "8,50" });

        AddEffect(50);
        AddEffect(50);

        // Record 51 is refused, so each add applies just the "1,1" of record 50, and the shares
        // compound: 10, 20, 40. The error still appears once.
        Assert.Equal(40, Entities.Get<Movable>(_bullet).maxSpeed);
        Assert.Equal(
            ["BulletAttrChangeDef 51 Override: recurses without end: BulletAttrChangeDef 51 Override -> BulletAttrChangeDef 50 Override -> BulletAttrChangeDef 51"],
            TakeErrors());
    }

    /// <summary>
    /// A change refused for its own fault is not found as the battle runs, so no loop passes through it: the well-formed
    /// change that adds it is kept, whichever of the two is read first, and only the refused one is named.
    /// </summary>
    [Theory]
    [InlineData(50)]
    [InlineData(51)]
    public void ALoopThroughARefusedChangeRefusesNothingElse(int readFirst)
    {
        AddRecords(
            new BulletAttrChangeDef { Id = 50, Override = "8,51$1" },
            new BulletAttrChangeDef { Id = 51, Override = "8,50$9,1" });

        // This call decides which record is read first. Record 50 is refused in either order, as
        // its second entry has no value, and record 51 is kept.
        Assert.Equal(readFirst == 51, Context.resLoader.HasConfig<IBulletAttrChangeDef>(readFirst));
        AddEffect(51);

        // Adding 50 from within 51 finds nothing, and the "9,1" entry that follows still gives its
        // bonus of 1.
        Assert.Equal(1, Entities.Get<BuffAddBulletAttr>(_bullet).CritRateAdd);
        Assert.Equal(["BulletAttrChangeDef 50 Override: entry 2 (attribute 1) needs one value, has none"], TakeErrors());
    }

    /// <summary>A chain of changes, each adding the next and a bonus of one, stops at its depth budget and is named once.</summary>
    [Fact]
    public void AChainOfChangesAddingTheNextStopsAtItsDepth()
    {
        const int First = 60, Length = 30;
        AddRecords([.. Enumerable.Range(First, Length).Select(id => new BulletAttrChangeDef { Id = id, Override = $"9,1$8,{id + 1}" })]);

        AddEffect(First);
        AddEffect(First);

        // The first change and 16 levels below it apply, ids 60 to 76, each with a bonus of 1.
        // That makes 17 for each of the two adds, and the step to 77 is dropped.
        Assert.Equal(2 * 17, Entities.Get<BuffAddBulletAttr>(_bullet).CritRateAdd);
        Assert.Equal(["BulletAttrChangeDef 76 Override: adds bullet effect 77 more than 16 deep by changes that add effects; the add is dropped"], TakeErrors());
    }

    /// <summary>
    /// A tree of changes without a loop, each adding the next several times and the last a bonus of one, stays within the
    /// depth but not within the adds of one add: it stops there, and its first change is named once a battle.
    /// </summary>
    [Theory]
    [InlineData(12, 3)]
    [InlineData(7, 10)]
    public void AFanOfChangesAddingTheNextSeveralTimesStopsAtItsBudget(int length, int width)
    {
        // Both trees are less than 16 deep, so the depth limit does not step in, but they end in
        // 3^11 = 177147 and 10^6 bonuses.
        const int First = 60;
        AddRecords([.. Enumerable.Range(First, length).Select(id => new BulletAttrChangeDef
        {
            Id = id,
            Override = id == First + length - 1 ? "9,1" : string.Join("$", Enumerable.Repeat($"8,{id + 1}", width)),
        })]);

        AddEffect(First);
        AddEffect(First);

        // Each of the two adds must bring at least one bonus and at most 256, whatever share of
        // the budget goes to the changes in between.
        Assert.InRange(Entities.Get<BuffAddBulletAttr>(_bullet).CritRateAdd, 2, 2 * 256);
        Assert.Equal(["BulletAttrChangeDef 60 Override: adds more than 256 effects in all through changes that add effects; the rest are dropped"], TakeErrors());
    }

    /// <summary>
    /// Random graphs of changes that add each other, the first applied to a bullet: every loop that it reaches is named by the
    /// record that closes it, and those records leave no loop that it reaches.
    /// </summary>
    [Fact]
    public void NoGraphOfChangesRecursesAndEveryLoopIsNamed()
    {
        const int First = 50, Count = 5;
        // Each of five changes adds up to two others, with self-references and repeats allowed, so
        // loops of length one and doubled edges occur too.
        Gen.Int[0, Count - 1].Array[0, 2].Array[Count].Sample(targets =>
        {
            // The samples reuse ids 50 to 54, so the records of the last graph have to go before
            // the new ones come in.
            Loader.Records.RemoveAll(record => record is BulletAttrChangeDef);
            var bullet = BuildBullet(new() { Speed = 10, HitRange = [1] });
            // Each change gives a bonus and then adds its targets: one with targets 1 and 3 reads
            // "9,1$8,51$8,53".
            var records = targets.Select((to, i) => new BulletAttrChangeDef { Id = First + i, Override = string.Join("$", ["9,1", .. to.Select(t => $"8,{First + t}")]) });
            AddRecords([.. records]);

            using (var commands = Entities.CreateCommandBuffer())
                CombatUtils.AddBulletEffect(Entities, commands, bullet, First);

            var refused = new HashSet<int>();
            foreach (var line in TakeErrors())
            {
                // Takes the loop apart at its arrows and reads the id as the second word of each
                // step. An error of another form fails the sample.
                var loop = line.Split(": recurses without end: ") is [var named, var steps]
                    ? steps.Split(" -> ").Select(step => int.Parse(step.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture)).ToArray()
                    : throw new InvalidOperationException(line);
                // Each reported step must be an edge of the generated graph, so a loop that does
                // not exist cannot be named.
                for (var i = 0; i + 1 < loop.Length; i++)
                    Assert.Contains(loop[i + 1] - First, targets[loop[i] - First]);
                Assert.Equal(loop[0], loop[^1]);
                Assert.StartsWith($"BulletAttrChangeDef {loop[0]} Override", named);
                refused.Add(loop[0] - First);
            }

            // Checked from the first change alone, since loops that it cannot reach need not have
            // been read or reported.
            Assert.False(HasLoop(targets, refused, root: 0), "a loop is left");
            // Lets the next sample build its bullet anew instead of meeting this one in the store.
            Context.BulletPrefabStore.Remove(BulletId);
        }, iter: 100, threads: 1, print: targets => string.Join(" ", targets.Select((to, i) => $"{First + i}->[{string.Join(",", to.Select(t => First + t))}]")));
    }

    /// <summary>
    /// Tells whether a loop can be reached from root by a depth-first search that treats refused
    /// nodes as absent. It is worked out apart from the loader, so that the two can be compared.
    /// </summary>
    private static bool HasLoop(int[][] targets, HashSet<int> refused, int root)
    {
        var state = new int[targets.Length];
        return Visit(root);

        // 1 while on the path, 2 once done.
        bool Visit(int node)
        {
            // A finished node was found to lead to no loop, so a second path to it is no reason to
            // report one.
            if (refused.Contains(node) || state[node] == 2)
                return false;
            // Meeting a node that is still on the current path means that the path has closed on
            // itself.
            if (state[node] == 1)
                return true;
            state[node] = 1;
            // Any stops at the first loop and may leave targets unvisited. Marking the node done
            // is still harmless, as the true result passes straight up to the root.
            var loops = targets[node].Any(Visit);
            state[node] = 2;
            return loops;
        }
    }

    private void AddEffect(int effectId)
    {
        using var commands = Entities.CreateCommandBuffer();
        CombatUtils.AddBulletEffect(Entities, commands, _bullet, effectId);
    }

    /// <summary>
    /// With the default multiplier of 1 losses count in full, so a test that checks softening has
    /// to pass its own.
    /// </summary>
    private void Change(BulletAttrs kind, float[] args, float negativeMul = 1) =>
        CombatUtils.ChangeBulletAttr(Entities, _bullet, kind, args, negativeMul);
}
