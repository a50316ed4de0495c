/*
 * Checks the objects that a hero sets off on the map, such as chests, shops and shrines, and the
 * hostages freed by kills or by his presence. The constructor starts a battle in which group 1
 * leads to one interaction Id and the drop group yields one kind of item. Place records a
 * definition under that Id and puts an object at (5, 0), and MoveHero and Play then bring the hero
 * there and let time run. What happened is read from the entities, the tips, the buying list and
 * the logged errors. Hostage tests build their unit directly and need no definition.
 */
using Combat.Records;

namespace Throng.Combat.Tests;

public sealed class InteractionTests : ModeFixture
{
    /// <summary>
    /// Id is what the single row of group 1 points to, so a definition has to be recorded under it
    /// for PlaceFrom(1) to find it.
    /// </summary>
    private const int Id = 1, Drops = 10, Gem = 100;

    /// <summary>
    /// xUnit builds a new instance for each test case, so a test may replace the drop group or add
    /// rows without disturbing the others. With one item in the group, a draw can yield nothing but
    /// Gem.
    /// </summary>
    public InteractionTests()
    {
        Start();
        Entities.Add(Hero, new SphereColliderData { Radius = 0.5f });
        Context.InteractionGroupDefs.Add(new InteractionGroupDef { Group = 1, InteractionId = Id });
        Context.PrefabStore[Gem] = Entities.New().With<Template>().With<LocalTranslation>().With(new ExpItem(10));
        Context.DropGroups[Drops] = new() { ItemIds = [Gem], Weights = [1] };
    }

    /// <summary>
    /// The condition [1, 0, 2] is met by two kills, here of ID 3, but they count only after the
    /// hero has stayed for InteractionStartNeedTime. The action names drop group 10 twice with the
    /// unregistered 404 between them, and one item is expected from it.
    /// </summary>
    [Fact]
    public void AChestNeedsTheHerosStayAndKillsThenDropsAndLeavesNoTrigger()
    {
        var chest = Place(new()
        {
            Id = Id,
            TriggerCollider = [4],
            InteractionStartCollider = [6, 6],
            InteractionStartNeedTime = 0.3f,
            ActivateCondition = [1, 0, 2],
            ActivateAction = "1,10,404,10",
            StartTip = 7,
            ActivateTip = 8,
        });
        // These two kills come before the hero's stay, when no trigger is waiting for kills yet.
        // They may not count, which is why the chest is still Activating a second later.
        KillTwo();
        MoveHero(5, 0);
        Play(1);
        Assert.Equal(ActivationState.Activating, Entities.Get<Interactable>(chest).ActivationState);
        var trigger = Entities.Get<InteractableTriggers>(chest).TriggerEntity;
        // The two values [6, 6] make a box, and no sphere from the single value of TriggerCollider
        // may remain beside it.
        Assert.True(Entities.Has<BoxColliderData>(trigger) && !Entities.Has<SphereColliderData>(trigger));

        // The same two kills now meet the condition, since the stay is over and the trigger is
        // waiting for them.
        KillTwo();
        Play(1.5f);
        Assert.Equal([(7, 0), (8, 0)], Loader.Tips);
        Assert.Single(Entities.Query().All<ExpItem>().Build());
        Assert.DoesNotContain([chest, trigger], Entities.Exists);
    }

    /// <summary>
    /// The numbers after the leading 6 come back as the last three fields of the buying entry.
    /// Clearing the list in mid-visit and finding it empty at the end shows that neither staying on
    /// nor walking away sells again, while the second pass shows that coming back does.
    /// </summary>
    [Fact]
    public void AShopWithoutAConditionSellsOncePerVisit()
    {
        var shop = Place(new() { Id = Id, TriggerCollider = [4], ActivateAction = "6,501,2,30" });
        for (var visit = 0; visit < 2; visit++)
        {
            MoveHero(5, 0);
            Play(0.5f);
            Assert.Equal(new(shop, new(5, 0), 501, 2, 30), Assert.Single(Context.buyingItems));
            Context.buyingItems.Clear();
            Play(0.5f);
            MoveHero(0, 0);
            Play(0.5f);
            Assert.Empty(Context.buyingItems);
        }
    }

    /// <summary>
    /// Eight values are configured and the last, 99, is cut off, while the first seven keep their
    /// order.
    /// </summary>
    [Fact]
    public void AConfiguredListKeepsTheSevenValuesThatFit()
    {
        var shrine = Place(new() { Id = Id, InteractionStartCollider = [6, 6, 1, 2, 3, 4, 5, 99] });

        Assert.Equal(new float[] { 6, 6, 1, 2, 3, 4, 5 }, Entities.Get<Interactable>(shrine).InteractionStartCollider.ToArray());
    }

    /// <summary>
    /// The hero gathers 3.5 of the 5 seconds asked for, then stays away for 2.5. Two whole seconds
    /// away cost 1 each, which leaves about 1.5. A loss that ran continuously would leave 1.0,
    /// outside the accepted range.
    /// </summary>
    [Fact]
    public void EachSecondAwayCostsProgress()
    {
        var shrine = Place(new() { Id = Id, TriggerCollider = [4], ActivateCondition = [2, 5], LeftTriggerAction = [2, 1] });
        MoveHero(5, 0);
        Play(3.5f);
        MoveHero(0, 0);
        Play(2.5f);
        Assert.InRange(Entities.Get<IntAtvCndTime>(Entities.Get<InteractableTriggers>(shrine).TriggerEntity).Time, 1.3f, 1.7f);
    }

    /// <summary>
    /// The definition has no trigger and no condition, so a chest opens by itself while the hero
    /// stays away from it. It is recorded once and placed twenty times, one second apart. With
    /// equal weights, twenty independent draws would miss one of the two items about twice in a
    /// million runs.
    /// </summary>
    [Fact]
    public void ChestsOpenedInDifferentSecondsDrawTheirItemsAndPlacesAfresh()
    {
        const int Jewel = 101;
        Context.PrefabStore[Jewel] = Entities.New().With<Template>().With<LocalTranslation>().With(new ExpItem(20));
        Context.DropGroups[Drops] = new() { ItemIds = [Gem, Jewel], Weights = [1, 1] };
        AddRecords(new CombatInteractionDef { Id = Id, ActivateAction = $"1,{Drops}" });
        for (var second = 0; second < 20; second++)
        {
            PlaceFrom(1);
            Play(1);
        }

        var items = Entities.Query().All<ExpItem>().Build().ToArray();
        Assert.Equal([10, 20], items.Select(item => (int)Entities.Get<ExpItem>(item).Value).Distinct().Order());
        Assert.True(items.Select(item => Entities.Get<LocalTranslation>(item).Value.X).Distinct().Count() > 1);
    }

    /// <summary>
    /// An entry of -12 removes an effect whose ID is 12. If both entries picked the same effect,
    /// the other one would survive and the assertion would fail.
    /// </summary>
    [Fact]
    public void EachRemovalInAnEffectListEndsAnotherEffect()
    {
        Entity[] effects = [Entities.New().With(new EffectIdData { ID = 12 }), Entities.New().With(new EffectIdData { ID = 12 })];
        Entities.Add(Hero, new CreateEffectAndDestroy(false, [-12, -12], default, default, Entity.Null));

        Play(0.5f);

        Assert.DoesNotContain(effects, Entities.Exists);
    }

    /// <summary>
    /// The first case opens one chest whose action reads "1,10,10,10,10" and expects four different
    /// places. The second opens three chests 0.1 seconds apart and expects three, so neither the
    /// group's position in the list nor the chest may be left out of the draw.
    /// </summary>
    [Theory]
    [InlineData(1, 4)]
    [InlineData(3, 1)] // Chests opened within one second.
    public void EachDropGroupOfAChestDrawsItsOwnPlace(int chests, int groups)
    {
        AddRecords(new CombatInteractionDef { Id = Id, ActivateAction = "1" + string.Concat(Enumerable.Repeat($",{Drops}", groups)) });
        for (var i = 0; i < chests; i++)
        {
            PlaceFrom(1);
            Play(0.1f);
        }

        var items = Entities.Query().All<ExpItem>().Build().ToArray();
        Assert.Equal(chests * groups, items.Select(item => Entities.Get<LocalTranslation>(item).Value).Distinct().Count());
    }

    /// <summary>
    /// Both effects have ID 12 and the one of the first shrine was created earlier, but the removal
    /// sits on the second shrine. It has to take the effect whose SourceEntity is that shrine, not
    /// the first match.
    /// </summary>
    [Fact]
    public void ARemovalEndsTheEffectThatFollowsItsOwnObjectFirst()
    {
        Entity[] shrines = [UnitAt(0, 0), UnitAt(9, 0)];
        Entity[] effects = [.. shrines.Select(shrine => (Entity)Entities.New().With(new EffectIdData { ID = 12 }).With(new SourceEntity(shrine)))];
        Entities.Add(shrines[1], new CreateEffectAndDestroy(false, [-12], default, default, Entity.Null));

        Play(0.5f);

        Assert.Equal([true, false], effects.Select(Entities.Exists));
    }

    /// <summary>
    /// The first action, a drop, is carried out before "6,x" fails to parse. The failure logs one
    /// error, and the end of the interaction is then held back: tip 8 is not shown and the chest
    /// stays.
    /// </summary>
    [Fact]
    public void AMalformedEndActionShowsNoTipAndLeavesTheObject()
    {
        var chest = Place(new() { Id = Id, TriggerCollider = [4], ActivateAction = $"1,{Drops}|6,x", ActivateTip = 8 });
        MoveHero(5, 0);
        Play(1);

        Assert.Contains($"interaction {Id}", Assert.Single(TakeErrors()));
        Assert.Single(Entities.Query().All<ExpItem>().Build());
        Assert.Equal((0, true), (Loader.Tips.Count, Entities.Exists(chest)));
    }

    /// <summary>
    /// In the first case two drops surround the unreadable "6,x" and one item is expected. In the
    /// second, the drop behind the unregistered ability 404 still happens. In the third, the
    /// condition lacks the third value that [1, 0, 2] has, and the drop happens without a kill.
    /// </summary>
    [Theory]
    [InlineData("1,10|6,x|1,10", new int[0])]
    [InlineData("3,404|1,10", new int[0])]
    [InlineData("1,10", new[] { 1, 0 })]
    public void BadConfigurationIsLoggedOnceAndTheRestHappens(string action, int[] condition)
    {
        Place(new() { Id = Id, ActivateAction = action, ActivateCondition = condition });
        Play(0.5f);
        Assert.Contains($"interaction {Id}", Assert.Single(TakeErrors()));
        Assert.Single(Entities.Query().All<ExpItem>().Build());
    }

    /// <summary>
    /// A shrine that teaches the hero an ability that the hero already holds as many copies of as one unit may: it teaches
    /// none, and the ability is named once.
    /// </summary>
    [Fact]
    public void AShrineTeachesNoCopyPastTheCeilingOfOneUnit()
    {
        const int Gift = 300, MostCopies = 5_000;
        Context.AbilityPrefabStore[Gift] = Entities.New().With<Template>().With<AbilityTag>().With(new IdData { ID = Gift });
        // Reaching the ceiling exactly may log nothing, because the one error expected below
        // belongs to the shrine.
        for (var i = 0; i < MostCopies; i++)
            SpawnUtils.AddAbility(Entities, Gift, Hero, Context.AbilityPrefabStore, Context.AbilityBuffs);

        // The ability is listed twice, so two copies are refused, but they share one error.
        Place(new() { Id = Id, ActivateAction = $"3,{Gift},{Gift}" });
        Play(0.5f);

        Assert.Equal(MostCopies, Entities.Query().All<AbilityTag, SourceEntity>().Build()
            .Count(ability => Entities.Get<IdData>(ability).ID == Gift && Entities.Get<SourceEntity>(ability).Value == Hero));
        Assert.StartsWith($"AbilityDef {Gift}: given to a unit that holds ", Assert.Single(TakeErrors()));
    }

    /// <summary>
    /// Cut to a byte, 256 plus a code becomes the code itself. The chest would then wait for a time
    /// and drop an item, and the two assertions rule out exactly these results.
    /// </summary>
    [Fact]
    public void CodesBeyondAByteAreUnknownRatherThanWrapped()
    {
        var chest = Place(new()
        {
            Id = Id,
            TriggerCollider = [4],
            ActivateCondition = [256 + (int)InteractionCndType.WaitTime, 1],
            InteractionStartAction = $"{256 + (int)InteractionActType.DropItem},{Drops}",
        });
        MoveHero(5, 0);
        Play(0.5f);
        Assert.False(Entities.Has<IntAtvCndTime>(Entities.Get<InteractableTriggers>(chest).TriggerEntity));
        Assert.Empty(Entities.Query().All<ExpItem>().Build());
    }

    [Fact]
    public void AGroupOfRowsThatMayNotRepeatStillPlacesThem()
    {
        const int Group = 3;
        AddUnrecordedGroup(Group, 31, 32);

        var placed = PlaceFrom(Group);

        Assert.Contains(Entities.Get<Interactable>(placed).Id, (int[])[31, 32]);
        Assert.False(Entities.Has<DyingTag>(placed));
    }

    /// <summary>
    /// Twenty placements are made from two rows of equal weight, so both should turn up. The query
    /// is lazy: the entities are placed while the assertion enumerates it, and a second enumeration
    /// would place twenty more.
    /// </summary>
    [Fact]
    public void EveryRowOfAWeightedGroupIsDrawn()
    {
        const int Group = 4;
        AddUnrecordedGroup(Group, 41, 42);

        var placed = Enumerable.Range(0, 20).Select(_ => Entities.Get<Interactable>(PlaceFrom(Group, interactionType: 1)).Id);

        Assert.Equal([41, 42], placed.Distinct().Order());
    }

    /// <summary>
    /// The row of type 1 holds 3 of the 4 parts of the weight, so it is almost sure to come up
    /// early, and it must then stay out of the later draws. The row of type 2 fills the other
    /// nineteen places. ToArray is needed because the result is read twice and each enumeration
    /// would place new objects.
    /// </summary>
    [Fact]
    public void ARecordedGroupPlacesEachRowThatMayNotRepeatOnce()
    {
        const int Group = 2, Repeatable = 21, Once = 22;
        AddRecords(new CombatInteractionDef { Id = Repeatable }, new CombatInteractionDef { Id = Once });
        Context.InteractionGroupDefs.AddRange(
            new InteractionGroupDef { Id = 1, Group = Group, Type = 2, Weight = 1, InteractionId = Repeatable },
            new InteractionGroupDef { Id = 2, Group = Group, Type = 1, Weight = 3, InteractionId = Once });

        var placed = Enumerable.Range(0, 20).Select(_ => Entities.Get<Interactable>(PlaceFrom(Group)).Id).ToArray();

        Assert.Equal(1, placed.Count(id => id == Once));
        // The context keeps the placed ids of the group in the order of placement.
        Assert.Equal(placed, Context.SpawnedInteraction[Group]);
    }

    /// <summary>
    /// The condition [3, 2] asks for two deaths. The count reads 0, 1 and 2 before the three kills,
    /// so the hostage is still there when its number is reached and goes at the next death. Each
    /// Play(1) runs sixty frames over the dying unit, which may be counted in just one of them, and
    /// also outlasts the release animation of 0.2 seconds.
    /// </summary>
    [Fact]
    public void AHostageCountsEachDeathOnceAndGoesFreeAtTheNext()
    {
        Entity hostage = UnitAt(1, 0).With<PlayAnimation>().With(new HostageTag { Condition = [3, 2], Range = [10], AnimationDur = 0.2f });
        for (var kill = 1; kill <= 3; kill++)
        {
            Assert.Equal(kill - 1, Entities.Get<HostageTag>(hostage).Count);
            UnitAt(2, 0).With<EnemyTag>().With<DyingTag>();
            Play(1);
        }
        Assert.False(Entities.Exists(hostage));
    }

    /// <summary>
    /// Kind 0 counts plain enemies, 1 elites, 2 bosses, and 3 elites and bosses alike. The number
    /// 99 is out of reach, so the hostage stays and its count can be read.
    /// </summary>
    [Theory]
    [InlineData(0, "", 1)]
    [InlineData(0, "elite", 0)]
    [InlineData(0, "boss", 0)]
    [InlineData(1, "elite", 1)]
    [InlineData(1, "", 0)]
    [InlineData(2, "boss", 1)]
    [InlineData(2, "elite", 0)]
    [InlineData(3, "boss", 1)]
    [InlineData(3, "elite", 1)]
    public void AHostageCountsOnlyTheDeadOfItsKind(int kind, string rank, int perKill)
    {
        Entity hostage = UnitAt(1, 0).With<PlayAnimation>().With(new HostageTag { Condition = [kind, 99] });
        for (var i = 0; i < 2; i++)
        {
            var dead = UnitAt(2, 0).With<EnemyTag>().With<DyingTag>();
            if (rank == "elite")
                dead.With<EliteTag>();
            else if (rank == "boss")
                dead.With<BossTag>();
        }
        Play(1);

        // Both dead of one step are counted at once.
        Assert.Equal(2 * perKill, Entities.Get<HostageTag>(hostage).Count);
    }

    /// <summary>
    /// Two seconds of unbroken presence are asked for. The hero is near for 1.5 seconds, away for
    /// 0.5 and near for 1.5 again: 3 seconds in all, but no stretch is long enough. One more second
    /// makes the stretch 2.5, which starts the animation and the effect, and the hostage goes when
    /// that animation of 1 second is over.
    /// </summary>
    [Fact]
    public void AHostageFreedByPresencePlaysItsReleaseAndItsEffect()
    {
        Context.EffectPrefabDefs.Add(new EffectPrefabDef { Id = 14 });
        Entity hostage = UnitAt(1, 0).With<PlayAnimation>()
            .With(new HostageTag { Condition = [4, 2], Range = [10], ReleaseName = ShortText29.Cut("free"), AnimationDur = 1, EffectId = 14 });
        Play(1.5f);
        MoveHero(50, 0); // Stepping out starts the count again.
        Play(0.5f);
        MoveHero(0, 0);
        Play(1.5f);
        Assert.True(Entities.Has<HostageTag>(hostage));

        Play(1);
        Assert.Equal(("free", 1), (Entities.Get<PlayAnimation>(hostage).Name.ToString(), CountOf<EffectIdData>()));
        Play(1);
        Assert.False(Entities.Exists(hostage));
    }

    /// <summary>
    /// The values are full sizes, centred on the hostage. [6, 2] reaches 3 to the side and 1 up, so
    /// a height of 0.9 is inside and 1.1 is outside, and [10] reaches 5. With three values the
    /// range sets no limit, and even (50, 50) counts as near.
    /// </summary>
    [Theory]
    [InlineData(new[] { 6, 2 }, 2.9f, 0.9f, true)]
    [InlineData(new[] { 6, 2 }, 2.9f, 1.1f, false)]
    [InlineData(new[] { 10 }, 4.9f, 0, true)]
    [InlineData(new[] { 10 }, 0, 5.1f, false)]
    [InlineData(new[] { 1, 1, 1 }, 50, 50, true)]
    public void AHostageIsFreedByTheHerosStayWithinItsRange(int[] range, float x, float y, bool freed)
    {
        Entity hostage = UnitAt(x, y).With<PlayAnimation>().With(new HostageTag { Condition = [4, 1], Range = [.. range] });
        Play(2.5f);
        Assert.Equal(freed, !Entities.Exists(hostage));
    }

    /// <summary>
    /// The definition must carry the Id of the fixture, because the row of group 1 looks for that
    /// one.
    /// </summary>
    private Entity Place(CombatInteractionDef def)
    {
        AddRecords(def);
        return PlaceFrom(1);
    }

    /// <summary>Rows of type 1 of equal weight, one for each interaction.</summary>
    private void AddUnrecordedGroup(int group, params int[] interactions)
    {
        foreach (var interaction in interactions)
        {
            AddRecords(new CombatInteractionDef { Id = interaction });
            Context.InteractionGroupDefs.Add(new InteractionGroupDef { Group = group, Type = 1, Weight = 1, InteractionId = interaction });
        }
    }

    /// <summary>
    /// The object stands at (5, 0), which is where tests send the hero to meet it. The entity is
    /// returned even if the group gave it no interaction.
    /// </summary>
    private Entity PlaceFrom(int group, int interactionType = 0)
    {
        Entity entity = UnitAt(5, 0).With<EnemyTag>();
        InteractionUtils.AddInteraction(Context, Entities, entity, group, interactionType);
        return entity;
    }

    /// <summary>
    /// Reports two kills straight to the conditions instead of letting units die. The query takes
    /// the entities that have IntAtvCndKillId at this moment, so kills reported before a trigger
    /// waits for them are lost. What SetKillEnemy records in the buffer takes effect at Playback.
    /// </summary>
    private void KillTwo()
    {
        using var commands = Entities.CreateCommandBuffer();
        for (var i = 0; i < 2; i++)
        {
            InteractionUtils.SetKillEnemy(
                commands, Entities.Query().All<IntAtvCndKillId>().Build(), Entities.Store<Interactable>(),
                Entities.Store<LocalTranslation>(), Entities.Store<SourceEntity>(), new IdData { ID = 3 }, default);
        }
        commands.Playback();
    }
}
