/*
 * Checks how buffs change the look and the size of a unit or the hero, and that what was there
 * before comes back when they end. The tests share one pattern: define a buff, give it, let steps
 * or seconds run, compare what the entities hold, then take the buff or let it run out and compare
 * again. The small properties at the top gather the values to compare, and the helpers at the end
 * build bodies and model changes. The cases fall into four groups: growth and tint, hiding,
 * changed models of the hero, and a few effects such as priority, trail and animation. Many cases
 * overlap two or three buffs, because the order in which they end decides which look must remain.
 */
using Combat.Records;
using Engine.Animation;
using Engine.Rendering;

namespace Throng.Combat.Tests;

public sealed class BuffLookTests : BuffFixture
{
    /// <summary>
    /// The ids double as names: a changed model appears under the hero's view as a child named
    /// after its id, which is what Shown reports.
    /// </summary>
    private const int Wolf = 2001, Bear = 2002;

    // How a hiding shows: through the unit's sprite sheet, or through its skeleton.
    private const byte SpriteView = 1, SkeletonView = 2;

    /// <summary>
    /// The common hiding, which tests vary by "with". Its Duration of 3 outlasts the shorter
    /// hidings that tests set against it, and its Alpha of 0.25 differs from the unit's own 1, so a
    /// hidden look can't be mistaken for a restored one.
    /// </summary>
    private static BuffHideDef Hiding => new() { ModelType = SpriteView, Duration = 3, Alpha = 0.25f, CollisionDiameter = 0.25f };

    /// <summary>
    /// An untouched unit reads (1, 0.5, 0.25). Growth moves the three together, so a scale of s is
    /// expected as (s, s / 2, s / 4); a radius left behind by a restore shows as a broken ratio.
    /// </summary>
    private (float Scale, float Avoidance, float Collider) Size =>
        (Entities.Get<LocalScale>(Unit).Value, Entities.Get<RvoAgent>(Unit).radius,
            Entities.Get<SphereColliderData>(Unit).Radius);

    /// <summary>
    /// IsLinked tells whether the unit carries BuffHideTag, whose BuffEntity names the hiding in
    /// charge. An untouched unit reads (1, 0.5, false).
    /// </summary>
    private (float Alpha, float Avoidance, bool IsLinked) Look =>
        (Entities.Get<SpriteSheetAlpha>(Unit).Value, Size.Avoidance, Entities.Has<BuffHideTag>(Unit));

    /// <summary>
    /// Half of the hiding's CollisionDiameter, 0.25 / 2 = 0.125, plus the configured extent. It
    /// holds only for hidings that keep that diameter.
    /// </summary>
    private float HiddenRadius => 0.125f + Context.GlobalConfig.rvoAgentRadiusExtent;

    /// <summary>
    /// Looked up at each use, so it follows the hero to a new view. A test that takes the view away
    /// and still needs the old one must keep it beforehand.
    /// </summary>
    private SceneObject HeroView => Entities.Get<CompanionGameObjectView>(Hero).Value;

    /// <summary>
    /// Scale is a change added to the unit's own 1, so 1 gives 2 and -0.5 gives 0.5. Time is how
    /// long the growth takes; with 0 the size after one second is the same.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 2)]
    [InlineData(1, 0, 2)]
    [InlineData(-0.5f, 1, 0.5f)]
    public void AUnitReachesItsNewSizeAndTintAndReturnsToItsOwnInTheStepTheBuffEnds(float rate, float seconds, float scale)
    {
        var buff = Give(Define(new BuffScaleChangeDef { Scale = rate, Time = seconds }, new BuffColorChangeDef { R = 1, A = 1 }));
        Seconds(1);
        Assert.Equal(((scale, scale / 2, scale / 4), new Vector4(1, 0, 0, 1)), (Size, Entities.Get<SpriteSheetColor>(Unit).color));

        // Nothing steps between Take and the check, so the own size and tint have to be back by
        // the time Take returns.
        Take(buff);
        Assert.Equal(((1, 0.5f, 0.25f), SpriteSheetColor.Default), (Size, Entities.Get<SpriteSheetColor>(Unit).color));
    }

    /// <summary>
    /// Runs both orders of ending, and lets the first buff end either by being taken or by losing
    /// its stacks.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(0, true)]
    [InlineData(1, true)]
    public void TwoSizesAndTintsLastUntilTheLastFallsAndThenTheUnitsOwnLookReturns(int firstToFall, bool byAStack)
    {
        // Each buff holds two stacks of 0.5, which makes 1 + 2 * 0.5 = 2. The pair is expected at
        // 2 as well, not 3: growth from two buffs doesn't add up, while stacks of one buff do.
        // Only the buff that is to fall first by its stacks is made a wearing one.
        int[] buffs = [Grow(wears: byAStack && firstToFall == 0), Grow(wears: byAStack && firstToFall == 1)];
        Step();
        var grown = ((2f, 1f, 0.5f), new Vector4(1, 0, 0, 1));
        Assert.Equal(grown, (Size, Entities.Get<SpriteSheetColor>(Unit).color));

        // By its stacks, the first ends with its last one.
        if (byAStack)
        {
            Wear();
            Wear();
        }
        else
            Take(buffs[firstToFall]);
        // The look is checked after further steps, so that a late restore by the fallen buff would
        // be noticed while the other still holds.
        Step(2);
        Assert.Equal(grown, (Size, Entities.Get<SpriteSheetColor>(Unit).color));

        // With two buffs, 1 - index names the other one: 0 gives 1 and 1 gives 0.
        Take(buffs[1 - firstToFall]);
        Step(2);
        Assert.Equal(((1, 0.5f, 0.25f), SpriteSheetColor.Default), (Size, Entities.Get<SpriteSheetColor>(Unit).color));

        int Grow(bool wears) => Give(Define(
            (wears ? Wearing : Lasting) with { StackCount = 2 }, new BuffScaleChangeDef { Scale = 0.5f },
            new BuffColorChangeDef { R = 1, A = 1 }), times: 2);
    }

    [Fact]
    public void AFallWithStacksLeftKeepsTheTintAndSizesToTheStacksLeft()
    {
        var tinted = new Vector4(1, 0, 0, 1);
        Give(Define(Wearing with { StackCount = 2 }, new BuffScaleChangeDef { Scale = 0.5f }, new BuffColorChangeDef { R = 1, A = 1 }),
            times: 2);
        Step();
        Assert.Equal(((2f, 1f, 0.5f), tinted), (Size, Entities.Get<SpriteSheetColor>(Unit).color));

        // One of two stacks goes, leaving 1 + 0.5 = 1.5 and so radii of 0.75 and 0.375. The tint
        // doesn't depend on the count and must stay whole until the last stack falls.
        Wear();
        Step(2);
        Assert.Equal(((1.5f, 0.75f, 0.375f), tinted), (Size, Entities.Get<SpriteSheetColor>(Unit).color));

        Wear();
        Step(2);
        Assert.Equal(((1f, 0.5f, 0.25f), SpriteSheetColor.Default), (Size, Entities.Get<SpriteSheetColor>(Unit).color));
    }

    [Fact]
    public void AStackGainedOrLostByASizedUnitShowsInItsStep()
    {
        // The first stack gives 1 + 0.5 = 1.5. The later checks follow Give and Wear directly,
        // with no step of their own, so a size that came one step late would fail.
        var buff = Give(Define(Wearing with { StackCount = 2 }, new BuffScaleChangeDef { Scale = 0.5f }));
        Step();
        Assert.Equal(1.5f, Size.Scale);

        Give(buff);
        Assert.Equal(2f, Size.Scale);
        Wear();
        Assert.Equal(1.5f, Size.Scale);
    }

    [Fact]
    public void ASizeAndTintArrivingAsTheLastOnesEndStillShow()
    {
        // Every call defines a new buff, so the second is a buff of its own and not another stack
        // of the first. It is defined before the first is taken but given after, which puts its
        // arrival right behind the other's restore.
        int Grow() => Define(
            Lasting with { StackCount = 1 }, new BuffScaleChangeDef { Scale = 1 }, new BuffColorChangeDef { R = 1, A = 1 });
        var (first, second) = (Give(Grow()), Grow());
        Step();
        Take(first);
        Give(second);
        Seconds(1);

        Assert.Equal((2, new Vector4(1, 0, 0, 1)), (Size.Scale, Entities.Get<SpriteSheetColor>(Unit).color));
    }

    [Fact]
    public void ASkeletalUnitIsTintedThroughItsSkeleton()
    {
        var view = new SceneObject("Body");
        var skeleton = new SceneObject("Skeleton", view.Transform).AddComponent<SkeletonAnimation>();
        // Without SpriteSheetColor the sprite sheet can't carry the tint, which leaves the
        // skeleton below the unit's view as the place to look for it.
        Entities.Remove<SpriteSheetColor>(Unit);
        Entities.Edit(Unit).With(new CompanionGameObjectView(view)).With<GameObjectRetain>();
        Give(Define(new BuffColorChangeDef { R = 1, A = 1 }));
        Step();

        // The tint is read from the renderer's property block under Black, since that is where a
        // skeletal unit gets it.
        var block = new PropertyBlock();
        skeleton.GetPropertyBlock(block);
        Assert.Equal(new Vector4(1, 0, 0, 1), block.GetVector(PropertyId.Black));
    }

    // The buff's time runs out after the buff update, which takes its size back in the next step before the unit is sized:
    // one that ends itself at once never shows its size.
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    public void ASizedBuffThatEndsItselfGivesTheUnitItsOwnSizeInTheNextStep(float delay, float grownTo)
    {
        var buff = Define(new BuffScaleChangeDef { Scale = 1 }, new BuffSuicideDef { Delay = delay });
        Request(buff);
        var largest = 0f;
        // The first pass runs regardless, because the requested buff has no stacks until a step
        // has taken it up. After that the loop stops as soon as the stacks are gone, with 100
        // steps as a bound in case they never go.
        for (var step = 0; step < 100 && (step == 0 || Stacks(buff) > 0); step++)
        {
            Step();
            largest = MathF.Max(largest, Size.Scale);
        }

        // At this point the buff has lost its stacks but the unit still carries SpriteScaleChange.
        // The next step has to remove it, bring the scale back to 1 and leave no instance of the
        // buff.
        Assert.Equal((0, true), (Stacks(buff), Entities.Has<SpriteScaleChange>(Unit)));
        Step();
        // The largest size seen tells the cases apart: 1 means that the buff without delay never
        // showed its growth, 2 that the delayed one did.
        Assert.Equal((grownTo, 1f, false, 0), (largest, Size.Scale, Entities.Has<SpriteScaleChange>(Unit), Instances(buff).Length));
    }

    [Fact]
    public void AScaleBuffThatEndsUnseenStillGivesTheUnitItsOwnSize()
    {
        var seen = Give(Define(new BuffScaleChangeDef { Scale = 1 }));
        var agent = Entities.Get<RvoAgent>(Unit);
        // The second buff arrives while the unit has no RvoAgent, and the agent is put back before
        // either buff ends. The restore must still find the unit's own values and not those of a
        // grown unit.
        Entities.Remove<RvoAgent>(Unit);
        var unseen = Give(Define(new BuffScaleChangeDef { Scale = 1 }));
        Entities.Add(Unit, agent);
        // Both in one step, so that the unseen buff's restore is the one the unit gets.
        PlayerCreator.RemoveBuff(Entities, seen, Unit);
        Take(unseen);
        Step(2);

        Assert.Equal((1, 0.5f, 0.25f), Size);
    }

    [Fact]
    public void ATintBuffsOwnViewIsNeverPainted()
    {
        var buff = Give(Define(new BuffColorChangeDef { R = 1, A = 1 }));
        var renderer = new SceneObject("Glow").AddComponent<MeshRenderer>();
        // The glow belongs to the buff's own entity and not to the unit. The tint must reach the
        // unit's sprite sheet and leave no Black property on the glow's renderer.
        Entities.Add(Instances(buff)[0], new CompanionGameObjectView(renderer.SceneObject));
        Step(2);

        var block = new PropertyBlock();
        renderer.GetPropertyBlock(block);
        Assert.Equal(
            (false, new Vector4(1, 0, 0, 1)), (block.HasProperty(PropertyId.Black), Entities.Get<SpriteSheetColor>(Unit).color));
    }

    [Fact]
    public void PriorityMovesByTheStacksAndNotByTheEvents()
    {
        // Seven gives would make 14 if each one counted. The expected 10 is five stacks of 2, and
        // taking the buff must remove exactly that much and end at 0.
        var buff = Give(Define(new BuffIncRvoPriorityDef { Inc = 2 }), times: 7);
        Assert.Equal(10, Entities.Get<RvoAgent>(Unit).priority);

        Take(buff);
        Assert.Equal(0, Entities.Get<RvoAgent>(Unit).priority);
    }

    [Fact]
    public void HidingAlternatesAndRunsOut()
    {
        Give(Define(Hiding with { Type = (int)HideType.Alternating, TriggerInterval = 1 }));
        // Starting half a second in places the checks in the middle of the one-second phases, at
        // about 0.5, 1.5, 2.5 and 3.5 seconds, away from the moments of change.
        Seconds(0.5f);

        var hidden = (0.25f, HiddenRadius, true);
        // In the second phase the unit shows its own alpha and radius but keeps its link, because
        // the hiding is still running. Only the last look, past the Duration of 3, has no link.
        foreach (var look in ((float, float, bool)[])[hidden, (1, 0.5f, true), hidden, (1, 0.5f, false)])
        {
            Assert.Equal(look, Look);
            Seconds(1);
        }
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 1)]
    [InlineData(3, 2)]
    public void HidingThatEndsEarlyOrOverlapsRestoresTheLook(float seconds, int count)
    {
        // ToArray gives the buffs at once. Left lazy, the query would give each one just before
        // the loop takes it, and the two would never overlap.
        var buffs = Enumerable.Range(0, count).Select(_ => Give(Define(Hiding with { Duration = seconds }))).ToArray();

        foreach (var buff in buffs)
            Take(buff);

        Assert.Equal((1, 0.5f, false), Look);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void AGrowthAndAHidingThatOverlapLeaveNoRadiusBehind(int first)
    {
        // Growth and hiding both write the avoidance radius, so either could take the other's
        // value for the unit's own. The cases run both orders, and the buffs end in the order in
        // which they came.
        int[] both = [Define(new BuffScaleChangeDef { Scale = 1 }), Define(Hiding)];
        int[] buffs = [Give(both[first], times: 2), Give(both[1 - first], times: 2)];

        foreach (var buff in buffs)
            Take(buff);
        Step(2);

        Assert.Equal((1, 0.5f, 0.25f), Size);
    }

    [Theory]
    [InlineData(SpriteView, false)]
    [InlineData(SkeletonView, true)]
    public void AShorterHidingThatEndsFirstLeavesTheLinkToTheLongerOne(byte kind, bool inOneStep)
    {
        // A skeletal hiding needs a CharacterAnimation on the unit to run; without one the case
        // would test nothing.
        if (kind == SkeletonView)
            GiveTheUnitASkeleton();

        var longer = Define(Hiding with { ModelType = kind });
        // Request leaves the stepping to the test. With inOneStep the longer hiding is therefore
        // still waiting when Give adds the shorter one, and both start together.
        Request(longer);
        if (!inOneStep)
            Step();
        Give(Define(Hiding with { ModelType = kind, Duration = 0.25f }));

        // Eight steps reach past the shorter hiding's 0.25 seconds, so the link is checked before,
        // during and after its end.
        for (var step = 0; step < 8; step++)
        {
            Step();
            Assert.Equal(Instances(longer)[0], Entities.Get<BuffHideTag>(Unit).BuffEntity);
        }
    }

    [Theory]
    [InlineData(SpriteView)]
    [InlineData(SkeletonView)]
    public void ALinkedHidingThatEndsFirstHandsTheUnitToTheOneStillHiding(byte kind)
    {
        if (kind == SkeletonView)
            GiveTheUnitASkeleton();
        Give(Define(Hiding with { ModelType = kind, Duration = 0.25f }));
        var longer = Give(Define(Hiding with { ModelType = kind }));

        // The link and the small radius are checked after each step, so that even a single step
        // without cover at the hand-over fails.
        for (var step = 0; step < 8; step++)
        {
            Step();
            Assert.Equal((true, HiddenRadius), (Entities.Has<BuffHideTag>(Unit), Size.Avoidance));
        }

        Assert.Equal(Instances(longer)[0], Entities.Get<BuffHideTag>(Unit).BuffEntity);
    }

    [Theory]
    [InlineData(SkeletonView, true)]
    [InlineData(SpriteView, true)]
    [InlineData(SkeletonView, false)]
    [InlineData(SpriteView, false)]
    public void AHidingOfOneKindThatEndsFirstHandsTheUnitToTheOtherKind(byte shorter, bool inOneBuff)
    {
        GiveTheUnitASkeleton();
        // The two kinds are 1 and 2, so their sum less one of them is the other: 3 - 1 = 2 and 3 -
        // 2 = 1.
        var (brief, longer) = (Hiding with { ModelType = shorter, Duration = 0.25f },
            Hiding with { ModelType = (byte)(SpriteView + SkeletonView - shorter), Duration = 1 });
        var buffs = inOneBuff ? [Give(Define(brief, longer))] : new[] { Give(Define(brief)), Give(Define(longer)) };

        for (var step = 0; step < 12; step++)
        {
            Step();
            Assert.Equal((true, HiddenRadius), (Entities.Has<BuffHideTag>(Unit), Size.Avoidance));
        }

        // The last buff is the one with the longer hiding in both layouts: the second of two, or
        // the only one when both hidings sit in one buff.
        Assert.Equal(Instances(buffs[^1])[0], Entities.Get<BuffHideTag>(Unit).BuffEntity);
        // Twelve steps still lie within the longer hiding's 1 second; the added half second goes
        // past it, and the own look must be back.
        Seconds(0.5f);
        Assert.Equal((1, 0.5f, false), Look);
    }

    [Fact]
    public void ASkeletalHidingThatCannotRunHoldsNoLinkAfterTheSpriteHidingOfItsBuff()
    {
        // The unit gets no skeleton here, so the second hiding can't run. After the sprite
        // hiding's 0.25 seconds the link must go, even though the buff still lives and still
        // carries its BuffHideBySkeleton.
        var buff = Give(Define(Hiding with { Duration = 0.25f }, Hiding with { ModelType = SkeletonView }));
        Seconds(0.5f);

        Assert.Equal((1, 0.5f, false), Look);
        Assert.True(Entities.Has<BuffHideBySkeleton>(Instances(buff)[0]));
    }

    [Fact]
    public void ASkeletalHidingOnAndOffGivesTheColliderItsOwnRadiusWhileItShows()
    {
        GiveTheUnitASkeleton();
        Give(Define(Hiding with { ModelType = SkeletonView, Type = (int)HideType.Alternating, TriggerInterval = 1 }));
        // Half a second falls in the hidden phase, where the collider takes the same small radius
        // as the avoidance. One second later is the shown phase, and both are back at their own
        // values, 0.5 and 0.25.
        Seconds(0.5f);
        Assert.Equal((1, HiddenRadius, HiddenRadius), Size);

        Seconds(1);
        Assert.Equal((1, 0.5f, 0.25f), Size);
    }

    [Fact]
    public void AHiddenHeroTakesNoDamageAndKeepsExpiredBuffs()
    {
        // With no RvoAgent there is no avoidance radius to shrink, and the hiding has to protect
        // the hero all the same.
        Entities.Remove<RvoAgent>(Hero);
        Give(Define(Hiding with { Duration = 1 }), Hero);
        // The burn would run out after 0.1 seconds. At 0.5 the hero is still hidden, so its health
        // is full and the burn keeps its stack; at 1.5 the hiding is over and the burn goes.
        var burn = Give(Define(Lasting with { Duration = 0.1f, Cd = 10 }, new BuffDamageDef { Damage = 0.1f }), Hero);
        Seconds(0.5f);
        Assert.Equal((100, 1), (Entities.Get<HealthData>(Hero).hp, Stacks(burn)));

        Seconds(1);
        Assert.Equal(0, Stacks(burn));
    }

    [Fact]
    public void SkeletalHidingAlsoShrinksTheColliderAndOverlapsSafely()
    {
        GiveTheUnitASkeleton();
        // The second hiding starts when the radii are already small. Taking those for the unit's
        // own would bring back HiddenRadius at the end instead of 0.5 and 0.25.
        int[] buffs = [Give(Define(Hiding with { ModelType = SkeletonView })), Give(Define(Hiding with { ModelType = SkeletonView }))];
        Assert.Equal((1, HiddenRadius, HiddenRadius), Size);

        foreach (var buff in buffs)
            Take(buff);
        Assert.Equal(((1, 0.5f, 0.25f), false), (Size, Look.IsLinked));
    }

    [Fact]
    public void SkeletalHidingOfARiderFadesItsMountAndRestoresBoth()
    {
        var (body, horse) = (TintedPart(), TintedPart());
        Entities.Add(Unit, new CharacterAnimation { Character = body });
        Entity mount = Entities.New().With(new CharacterAnimation { Character = horse });
        // RideEntity leads from the unit to the mount, a separate entity with its own body. The
        // hiding is given to the unit alone, so the mount's fade and its return have to pass
        // through this reference.
        Entities.Add(Unit, new RideData { State = 1, ShowState = 1, RideEntity = mount });

        Give(Define(Hiding with { ModelType = SkeletonView, Duration = 1 }));
        Assert.Equal((0.25f, 0.25f), (AlphaOf(body), AlphaOf(horse)));

        Seconds(1.5f);
        Assert.Equal((1f, 1f), (AlphaOf(body), AlphaOf(horse)));
    }

    // The link names the hiding that keeps the unit from harm, so the unit shows that one's look: a second one, fainter or on
    // and off, showed in its turn over it, and only takes over once the first ends.
    [Theory]
    [InlineData(SpriteView, HideType.Throughout)]
    [InlineData(SpriteView, HideType.Alternating)]
    [InlineData(SkeletonView, HideType.Throughout)]
    [InlineData(SkeletonView, HideType.Alternating)]
    public void TwoHidingsAtOnceShowTheLinkedOnesLook(byte kind, HideType second)
    {
        var body = TintedPart();
        if (kind == SkeletonView)
            Entities.Add(Unit, new CharacterAnimation { Character = body });
        // A buff come and gone leaves its entity free, so that the second hiding's buff comes after the first in the walk.
        Take(Give(Define(new BuffIncRvoPriorityDef { Inc = 2 })));
        Give(Define(Hiding with { ModelType = kind, Duration = 1 }));
        // Differs from the first hiding in alpha and diameter, so that either value tells which
        // one the unit shows. Its 3 seconds outlast the first one's 1.
        Give(Define(Hiding with
        {
            ModelType = kind,
            Type = (int)second,
            TriggerInterval = 0.1f,
            Alpha = 0,
            CollisionDiameter = 1,
            Duration = 3,
        }));

        // Ten steps stay within the first hiding's 1 second, so its look must hold throughout,
        // whatever the second does.
        for (var step = 0; step < 10; step++)
        {
            Step();
            Assert.Equal((0.25f, HiddenRadius), (Alpha(), Size.Avoidance));
        }

        Seconds(0.5f);
        // By now the second hiding is in charge, with a radius of 1 / 2 plus the extent. An
        // alternating one changes every 0.1 seconds and may be in either phase here, so only the
        // steady one is checked.
        if (second == HideType.Throughout)
            Assert.Equal((0f, 0.5f + Context.GlobalConfig.rvoAgentRadiusExtent), (Alpha(), Size.Avoidance));

        float Alpha() => kind == SkeletonView ? AlphaOf(body) : Entities.Get<SpriteSheetAlpha>(Unit).Value;
    }

    // When the linked hiding ends, the one that takes the link over shows from that very update: a third one, walked
    // later, is not the unit's cover and showed its own look for the step of the hand-over.
    [Theory]
    [InlineData(SpriteView)]
    [InlineData(SkeletonView)]
    public void TheHidingThatTakesTheLinkOverShowsAsTheFirstEnds(byte kind)
    {
        var body = TintedPart();
        if (kind == SkeletonView)
            Entities.Add(Unit, new CharacterAnimation { Character = body });
        // The three differ only in alpha, 0.25, 0.5 and 0, and in that the first lasts 1 second
        // instead of 3. The alpha shown thus names the hiding it came from.
        Give(Define(Hiding with { ModelType = kind, Duration = 1 }));
        Give(Define(Hiding with { ModelType = kind, Alpha = 0.5f }));
        Give(Define(Hiding with { ModelType = kind, Alpha = 0 }));

        for (var step = 0; step < 20; step++)
        {
            Step();
            Assert.Equal(LinkedAlpha(), Alpha());
        }

        // The loop alone would also pass if the link never left the first hiding. This check makes
        // sure that the hand-over happened and that the second one got the link, not the third.
        Assert.Equal(0.5f, LinkedAlpha());

        float Alpha() => kind == SkeletonView ? AlphaOf(body) : Entities.Get<SpriteSheetAlpha>(Unit).Value;

        float LinkedAlpha()
        {
            var linked = Entities.Get<BuffHideTag>(Unit).BuffEntity;
            return kind == SkeletonView
                ? Entities.Get<BuffHideBySkeleton>(linked).Alpha
                : Entities.Get<BuffHide>(linked).Alpha;
        }
    }

    /// <summary>
    /// Each part gets a material of its own, so the alpha of a rider and of its mount can be read
    /// apart.
    /// </summary>
    private static AnimationProxy TintedPart()
    {
        var view = new SceneObject("Part");
        view.AddComponent<MeshRenderer>().Material = new Material(Shader.Tinted);
        return new AnimationProxy(view.AddComponent<ClipPlayer>());
    }

    private static float AlphaOf(AnimationProxy part) => part.gameObject.GetComponent<MeshRenderer>()!.Material.Color.A;

    /// <summary>The wolf turns and mirrors, the bear only turns, and the hero itself only mirrors.</summary>
    [Theory]
    [InlineData(0, Bear, Ice, false, false)]
    [InlineData(1, Wolf, Fire, true, true)]
    public void ModelChangesStackAndTheHeroComesBack(int firstToEnd, int modelLeft, byte resting, bool mirrors, bool turns)
    {
        Entities.Add(Hero, new RvoAgent { radius = 0.5f });
        // Gives the hero a part of its own to be hidden by a changed model and shown again
        // afterwards. Shown would otherwise have nothing to report for the unchanged hero.
        new SceneObject("Body").Transform.SetParent(HeroView.Transform);
        var own = Shown();
        var wolf = Transform(Wolf, Fire, RotationMode.FlipAndRotate);
        Assert.Equal((true, true), Rotation());
        int[] buffs = [wolf, Transform(Bear, Ice, RotationMode.Rotate)];
        // The model given last is shown, while the radii add up: the hero's 0.5 plus a
        // ChangeRadius of 1 from each of the two changes is 2.5.
        Assert.Equal(($"{Bear}", 2.5f), (Shown(), Entities.Get<RvoAgent>(Hero).radius));

        Take(buffs[firstToEnd], Hero);
        // The pair stands for the FlipXRotationTag and its UpdateRotation. The bear turns without
        // mirroring, which means no tag at all, so its second value is the default false as well.
        Assert.Equal(($"{modelLeft}", (mirrors, turns)), (Shown(), Rotation()));
        Assert.Equal(new TagData(resting), Entities.Get<ChangePrefabDisableEquip>(Hero).DisableShooterTag);

        Take(buffs[1 - firstToEnd], Hero);
        // The hero's own state has the tag but not UpdateRotation, so the last restore must put
        // the tag back with that value and not just remove or keep what the wolf set.
        Assert.Equal((own, 0.5f, (true, false)), (Shown(), Entities.Get<RvoAgent>(Hero).radius, Rotation()));
        Assert.False(Entities.Has<ChangePrefabDisableEquip>(Hero));

        (bool, bool) Rotation() =>
            (Entities.Has<FlipXRotationTag>(Hero), Entities.GetOrDefault<FlipXRotationTag>(Hero).UpdateRotation);
    }

    [Fact]
    public void TwoChangesToOneModelHoldItUntilBothEnd()
    {
        new SceneObject("Body").Transform.SetParent(HeroView.Transform);
        var own = Shown();
        var first = Transform(Wolf, Fire);
        // Defined directly and not through ModelChangeBuff, which would register the wolf's record
        // and template a second time. That is also why the steps follow separately.
        var second = Give(Define(new BuffChangePrefabDef { ModelId = Wolf, DisableShooterTag = [Fire] }), Hero);
        Step(3);

        Take(first, Hero);
        Assert.Equal(($"{Wolf}", true), (Shown(), Entities.Has<ChangePrefabDisableEquip>(Hero)));

        Take(second, Hero);
        Assert.Equal((own, false), (Shown(), Entities.Has<ChangePrefabDisableEquip>(Hero)));
    }

    /// <summary>The hero's view goes back to its pool while changed: the model goes back to its own, and comes out again.</summary>
    [Fact]
    public void AChangedModelLeavesWithTheHerosView()
    {
        // Kept now because the hero loses this view below, and the checks are about what remains
        // under it.
        var view = HeroView;
        Transform(Wolf, Fire);
        var wolf = view.Transform.Children.Single(child => child.Name == $"{Wolf}").SceneObject;

        Entities.Remove<CompanionGameObject>(Hero);
        Step(2);

        Assert.DoesNotContain(view.Transform.Children, child => child.Name == $"{Wolf}");
        Assert.Equal((false, null), (wolf.ActiveSelf, wolf.Transform.Parent));
    }

    /// <summary>
    /// The hero's view goes back to its pool while changed, and the hero takes a view again: the same one, or one of another
    /// template. The new view wears the changed model, as the rested weapons say, through the spare that the first view
    /// wore, and shows the hero's own parts when the change ends.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AViewThatTheHeroTakesDuringAChangeWearsTheChangedModel(bool anotherTemplate)
    {
        new SceneObject("Body").Transform.SetParent(HeroView.Transform);
        var buff = Transform(Wolf, Fire);
        var wolf = HeroView.Transform.Find($"{Wolf}")!.SceneObject;
        // The component that asks for the view is kept before it is removed, since adding it again
        // is what gives the hero a view.
        var request = Entities.Get<CompanionGameObject>(Hero);
        if (anotherTemplate)
        {
            // The other template needs a Body too, so that the own parts can be recognised after
            // the change whichever view the hero wears.
            var template = SceneObject.CreateTemplate("hero2");
            new SceneObject("Body").Transform.SetParent(template.Transform);
            request.path = ConfigUtils.GetResourcePathHashCode("hero2");
            Loader.Assets[request.path] = template;
        }

        Entities.Remove<CompanionGameObject>(Hero);
        Step(2);
        Entities.Add(Hero, request);
        Step(2);

        Assert.Equal(($"{Wolf}", true), (Shown(), Entities.Has<ChangePrefabDisableEquip>(Hero)));
        // Same object, not just same name: the model must move over to the new view instead of
        // being made a second time.
        Assert.Same(wolf, HeroView.Transform.Find($"{Wolf}")!.SceneObject);

        Take(buff, Hero);
        Assert.Equal(("Body", false), (Shown(), Entities.Has<ChangePrefabDisableEquip>(Hero)));
    }

    /// <summary>The change ends while the hero has no view: the weapons, the radius and the list are still given back.</summary>
    [Fact]
    public void AChangeThatEndsWhileTheHeroHasNoViewIsStillUndone()
    {
        Entities.Add(Hero, new RvoAgent { radius = 0.5f });
        new SceneObject("Body").Transform.SetParent(HeroView.Transform);
        var buff = Transform(Wolf, Fire);
        var request = Entities.Get<CompanionGameObject>(Hero);

        Entities.Remove<CompanionGameObject>(Hero);
        Step(2);
        // The buff ends between the loss of one view and the arrival of the next, so the undoing
        // can't rely on a view being there.
        Take(buff, Hero);
        Entities.Add(Hero, request);
        Step(2);

        Assert.Equal(("Body", 0.5f, false), (Shown(), Entities.Get<RvoAgent>(Hero).radius,
            Entities.Has<ChangePrefabDisableEquip>(Hero)));
        Assert.Empty(Entities.Get<PlayerChangePrefab>(Hero).ModelDefIds);
    }

    [Fact]
    public void AModelChangeOnAnotherUnitLeavesTheHeroAsItIs()
    {
        Entities.Add(Hero, new RvoAgent { radius = 0.5f });
        new SceneObject("Body").Transform.SetParent(HeroView.Transform);
        var own = Shown();

        // The check on PlayerChangePrefab matters beyond the look: the hero must not even begin to
        // keep a list of changes because of another unit's buff.
        Give(ModelChangeBuff(Wolf, Fire), Unit);
        Step(3);

        Assert.Equal((own, 0.5f, false, false), (Shown(), Entities.Get<RvoAgent>(Hero).radius,
            Entities.Has<ChangePrefabDisableEquip>(Hero), Entities.Has<PlayerChangePrefab>(Hero)));
    }

    [Fact]
    public void AModelChangeWaitsForTheHostToHandItsModelOver()
    {
        new SceneObject("Body").Transform.SetParent(HeroView.Transform);
        var own = Shown();
        Transform(Wolf, Fire, hasAsset: false);
        Assert.Equal(own, Shown());

        // The template is registered under the hash of the path that the model's record names. The
        // buff isn't given again, so the waiting change has to notice the template by itself
        // within one step.
        Loader.Assets[ConfigUtils.GetResourcePathHashCode($"model{Wolf}")] = SceneObject.CreateTemplate($"model{Wolf}");
        Step();

        Assert.Equal($"{Wolf}", Shown());
    }

    [Fact]
    public void TwoModelChangesMadeInOneStepBothCount()
    {
        int[] buffs = [ModelChangeBuff(Wolf, Fire), ModelChangeBuff(Bear, Ice)];
        // Both requests wait for the same step, so the second must not replace the first on the
        // hero's list. Ending the bear shows whether the wolf was recorded, with its own resting
        // tag.
        foreach (var buff in buffs)
            Request(buff, Hero);
        Step(3);

        Take(buffs[1], Hero);
        Assert.Equal(($"{Wolf}", new TagData(Fire)), (Shown(), Entities.Get<ChangePrefabDisableEquip>(Hero).DisableShooterTag));
    }

    [Fact]
    public void AModelThatTheHostLacksChangesAndUndoesNothing()
    {
        Entities.Add(Hero, new RvoAgent { radius = 0.5f });
        new SceneObject("Body").Transform.SetParent(HeroView.Transform);
        var own = Shown();

        // The template never arrives, so the ChangeRadius of 1 was never added. An undo that
        // subtracted it anyway would leave a radius of -0.5 instead of 0.5.
        Take(Transform(Wolf, Fire, hasAsset: false), Hero);

        Assert.Equal((own, 0.5f), (Shown(), Entities.Get<RvoAgent>(Hero).radius));
    }

    [Fact]
    public void ATrailStartsOnceAndIsNeverStopped()
    {
        var buff = Give(Define(new BuffAddGhostEffectDef()), Hero);
        // Remove returns true only if the trail was started, and it empties the list, so a trail
        // started again by the next step would be seen.
        Assert.True(Loader.Afterimages.Remove(HeroView));
        Step();
        Assert.Empty(Loader.Afterimages);

        Take(buff, Hero);
        Take(Give(buff, Hero), Hero);
        // A single entry remains: the second Give started the trail anew, and neither Take removed
        // or added one.
        Assert.Equal([HeroView], Loader.Afterimages);
    }

    [Fact]
    public void TheAnimationIsTheHerosWhoeverCarriesTheBuff()
    {
        // No target is named, so the buff goes to the unit, yet the animation is looked for on the
        // hero.
        var buff = Give(Define(new BuffPlayerActionDef { ActionName = "dance", Cycle = 1 }));
        Assert.Equal("dance", Entities.Get<PlayAnimation>(Hero).Name.ToString());

        Take(buff);
        Assert.Equal("idle", Entities.Get<PlayAnimation>(Hero).Name.ToString());

        // With no hero left to animate, the buff must still be taken up by the unit and count its
        // stack.
        Entities.Destroy(Hero);
        Assert.Equal(1, Stacks(Give(buff)));
    }

    /// <summary>
    /// The hero takes a view while changed, and the host has let the model's template go: the view shows the hero's own
    /// parts until the template is back, and then the changed model.
    /// </summary>
    [Fact]
    public void AViewTakenWhileTheChangedModelCannotBeMadeShowsTheHerosOwnParts()
    {
        new SceneObject("Body").Transform.SetParent(HeroView.Transform);
        Transform(Wolf, Fire);
        var request = Entities.Get<CompanionGameObject>(Hero);
        var template = SceneObject.CreateTemplate("hero2");
        new SceneObject("Body").Transform.SetParent(template.Transform);
        request.path = ConfigUtils.GetResourcePathHashCode("hero2");
        Loader.Assets[request.path] = template;
        var model = ConfigUtils.GetResourcePathHashCode($"model{Wolf}");
        var wolf = Loader.Assets[model];
        // Without its template the changed model can't be made for the new view. The template
        // object is kept so that the same one can be put back later.
        Loader.Assets.Remove(model);

        Entities.Remove<CompanionGameObject>(Hero);
        Step(2);
        Entities.Add(Hero, request);
        Step(2);
        Assert.Equal("Body", Shown());

        Loader.Assets[model] = wolf;
        // One step after the template is back the model must show, with neither the buff nor the
        // view given again.
        Step();
        Assert.Equal($"{Wolf}", Shown());
    }

    /// <summary>
    /// Gives the hero a change of model and lets three steps run, so that the model is in place for
    /// the checks that follow. The buff is returned so that the caller can take it.
    /// </summary>
    private int Transform(int model, byte resting, RotationMode rotation = RotationMode.Default, bool hasAsset = true)
    {
        var buff = Give(ModelChangeBuff(model, resting, hasAsset, rotation), Hero);
        Step(3);
        return buff;
    }

    /// <summary>
    /// Registers the model's record, and its template unless hasAsset is false, then defines the
    /// buff without giving it. The record's path and the loader's key must come from the same
    /// string, or the model is never found.
    /// </summary>
    private int ModelChangeBuff(int model, byte resting, bool hasAsset = true, RotationMode rotation = RotationMode.Default)
    {
        var path = $"model{model}";
        AddRecords(new ModelDef { Id = model, SkeletonPath = path, RotateMode = (byte)rotation });
        if (hasAsset)
            Loader.Assets[ConfigUtils.GetResourcePathHashCode(path)] = SceneObject.CreateTemplate(path);
        return Define(new BuffChangePrefabDef { ModelId = model, ChangeRadius = 1, DisableShooterTag = [resting] });
    }

    /// <summary>
    /// This body has no renderer, so it serves tests that look at links and radii. Those that read
    /// a skeletal alpha need TintedPart, because AlphaOf expects a MeshRenderer.
    /// </summary>
    private void GiveTheUnitASkeleton()
    {
        var body = new AnimationProxy(new SceneObject("Body").AddComponent<ClipPlayer>());
        Entities.Add(Unit, new CharacterAnimation { Character = body });
    }

    /// <summary>
    /// Joins the names of the active children, so a wrong mixture is visible too: the hero's own
    /// part left on beside the wolf reads "Body 2001" and equals neither expected name.
    /// </summary>
    private string Shown() =>
        string.Join(' ', HeroView.Transform.Children.Where(child => child.SceneObject.ActiveSelf).Select(child => child.Name));
}
