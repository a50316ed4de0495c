using static GamePlay.Logic.Combat.Effects.EffectTypes;
using static Throng.Lockstep.Tests.Motion.Plane;

namespace Throng.Lockstep.Tests.Rules;

/// <summary>What effects undo, what they do once their units are gone, and those that buffs, bullets and items make.</summary>
public sealed class EffectLifeTests : EffectTest
{
    private const int Atk = (int)AttributeEnum.Atk;

    /// <summary>
    /// An attribute change given once a hit, and a bundle or an effect lent once a hit, are each taken back as often as given.
    /// </summary>
    [Theory]
    [InlineData(SelfChangeAttribute)]
    [InlineData(AddAddEffect)]
    [InlineData(AddOrDeleteCombatEffect)]
    public void WhatAHitGivesIsTakenBackFromEachTargetThatStillExistsAsOftenAsItWasGiven(EffectTypes type)
    {
        Battle.Records.Add(new AddEffectDef { Id = 1, Attributes = [Atk, 7] });
        var (first, second, gone) = (Monster(5, 0), Monster(10, 0), Monster(15, 0));
        int[] given = type switch
        {
            AddAddEffect => [1],
            AddOrDeleteCombatEffect => [Register(Def(SelfChangeAttribute, [Atk, 7]))],
            _ => [Atk, 7],
        };
        var effect = Put(Hero, Def(type, given, trigger: OnHit));
        foreach (var target in new[] { first, first, second, gone })
            Touch(Hero, target);
        Assert.Equal((Hit + 14, Hit + 7), (first.Attr(AttributeEnum.Atk), second.Attr(AttributeEnum.Atk)));

        Hero.Kill(gone);
        Step(2);
        Assert.Same(gone, Monster(15, 0));
        Hero.RemoveEffect(effect);
        Assert.All([first, second, gone], unit => Assert.Equal(Hit, unit.Attr(AttributeEnum.Atk)));
    }

    /// <summary>
    /// A firing handed an event that it cannot read throws before it begins. It still leaves the count of firings within
    /// firings, or a few dozen such faults would drop every later firing, of this battle and of those after it.
    /// </summary>
    [Fact]
    public void AFiringThatCannotReadItsEventLeavesTheOthersToFire()
    {
        var target = Monster(5, 0);
        var misread = (TriggerEffectBase)Put(Hero, Def(SelfChangeAttribute, [Atk, 7], trigger: OnHit));
        for (var i = 0; i < 40; i++)
            Assert.Throws<InvalidCastException>(() => misread.Trigger(Hero, InstanceEvents.HitTargetEvent, [Hero.EventHub]));

        Touch(Hero, target);
        Assert.Equal(Hit + 7, target.Attr(AttributeEnum.Atk));
    }

    /// <summary>
    /// What one record makes in a step is bounded for each hero apart: two heroes each making 3,000 bullets between two
    /// steps, of one record or of two, keep all 6,000, and neither is named.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TwoHeroesFansWithinOneStepKeepAllTheirBullets(bool oneRecord)
    {
        var other = Battle.SpawnHero(V(0, 20), health: FullHealth, attack: Hit);
        var fan = Def(SelfSpawnBullet, [Marker.Id, 10, 90], trigger: OnHit);
        Put(Hero, fan);
        if (oneRecord)
            other.AddEffect(Battle.Factory.CreateEffect(fan.Id)!);
        else
            Put(other, fan with { Id = fan.Id + 100 });
        var target = Monster(5, 0);
        for (var i = 0; i < 300; i++)
        {
            Touch(Hero, target);
            Touch(other, target);
        }

        Assert.Equal((3_000, 3_000), (Made(Hero), Made(other)));
        Assert.Empty(Battle.Log.Take(LogLevel.Error));

        int Made(ICombatLogicUnit hero) => Bullets(Marker).Count(bullet => bullet.Instigator.ValidValue == hero);
    }

    /// <summary>
    /// The record that fills a hero's count of live bullets is named for that fill only: once its bullets are gone, another
    /// record that fills the count again is named too, though a bullet of the hero's lived on between. The first to fill
    /// it was kept for the whole battle, so the second fill, already named through it, was held without a line.
    /// </summary>
    [Fact]
    public void ARecordThatFillsTheCountOfLiveBulletsAgainAfterAnotherIsNamedToo()
    {
        var brief = Marker with { Id = 9, MaxLifetime = 1 };
        Battle.Records.Add(brief);
        var target = Monster(5, 0);
        Fire(Marker);
        var first = Def(SelfSpawnBullet, [brief.Id, 4_000, 90], trigger: OnHit);
        var firing = Put(Hero, first);
        Touch(Hero, target);
        Step();
        Touch(Hero, target);
        Hero.RemoveEffect(firing);
        Step(20);
        Assert.Empty(Bullets(brief));

        var second = Def(SelfSpawnBullet, [brief.Id, 3_000, 90], trigger: OnHit);
        var third = Def(SelfSpawnBullet, [brief.Id, 3_000, 90], trigger: OnHit);
        Put(Hero, second);
        Put(Hero, third);
        Step();
        Touch(Hero, target);

        Assert.Equal(RecordLimits.MaxCount - 1, Bullets(brief).Length);
        Assert.Equal(
            [$"CombatEffectDef {first.Id}: fires past 5000 bullets alive for one unit; the shots are dropped",
             $"CombatEffectDef {third.Id}: fires past 5000 bullets alive for one unit; the shots are dropped"],
            Battle.Log.Take(LogLevel.Error));
    }

    /// <summary>
    /// What the ceiling of live bullets holds back is not charged to the step's budget: a fan held at a full count, then
    /// given room within the same step, makes what the room allows. Charged the whole fan, or each single bullet, before
    /// the ceiling cut it, the record had used up its step on bullets it never made.
    /// </summary>
    [Theory]
    [InlineData(3_000, 1)]
    [InlineData(0, RecordLimits.MaxCount)]
    public void BulletsThatTheCeilingOfLiveOnesHoldsBackLeaveTheStepsBudget(int fan, int heldFirings)
    {
        var target = Monster(5, 0);
        var filling = Def(SelfSpawnBullet, [Marker.Id, RecordLimits.MaxCount, 90], trigger: OnHit);
        var firing = Put(Hero, filling);
        Touch(Hero, target);
        Step();
        Hero.RemoveEffect(firing);

        var held = Def(SelfSpawnBullet, [Marker.Id, fan, 90], trigger: OnHit);
        Put(Hero, held);
        for (var i = 0; i < heldFirings; i++)
            Touch(Hero, target);
        var room = Math.Max(fan, 1);
        foreach (var bullet in Bullets(Marker).Take(room))
            bullet.Discard();
        Touch(Hero, target);

        Assert.Equal(RecordLimits.MaxCount, Bullets(Marker).Length);
        Assert.Equal(
            [$"CombatEffectDef {filling.Id}: fires past 5000 bullets alive for one unit; the shots of CombatEffectDef {held.Id} are dropped"],
            Battle.Log.Take(LogLevel.Error));
    }

    /// <summary>
    /// Summons fire for their summoner: six summons, each firing a full fan on a timer, keep 5,000 bullets alive for their
    /// hero in all, and the fan is named once. Counted for each summon as its own root, they kept 30,000. Each bullet gives
    /// back the count it was made under as it ends, so the fans fill the room again once their first bullets are gone. The
    /// summons outlive the effect that made them, and still fire for their hero once it has ended.
    /// </summary>
    [Fact]
    public void SummonsShareTheirSummonersCeilingOfLiveBullets()
    {
        const int Timer = 30;
        var brief = Marker with { Id = 30, MaxLifetime = 1 };
        var fan = Def(SelfSpawnBullet, [brief.Id, RecordLimits.MaxCount, 90], trigger: Timer);
        Battle.Records.Add(
            brief, new CombatTriggerDef { Id = Timer, Fixs = Numbers(0.1, 0.1) }, fan,
            TestBattle.Monster with { Id = 30, AddEffect = [fan.Id] },
            TestSpawner.Monsters(6) with { Id = 30, SpawnId = 30 });
        var summoning = Put(Hero, Def(SelfSpawnUnits, [30]));

        var alive = new List<int>();
        foreach (var steps in new[] { 8, 30 })
        {
            Step(steps);
            alive.Add(Bullets(brief).Length);
        }

        Hero.RemoveEffect(summoning);
        Step(30);
        alive.Add(Bullets(brief).Length);

        Assert.Equal([RecordLimits.MaxCount, RecordLimits.MaxCount, RecordLimits.MaxCount], alive);
        Assert.StartsWith($"CombatEffectDef {fan.Id}: ", Assert.Single(Battle.Log.Take(LogLevel.Error)));
    }

    /// <summary>
    /// A monster whose timer summons the monster again, each 0.1 s: the bound of a step held none of it, and the monsters
    /// doubled at each step and then grew by the bound every step until a step never ended. The summons of the record stay
    /// at the bound, and the record is named.
    /// </summary>
    [Fact]
    public void AMonsterThatSummonsItselfKeepsNoMoreAliveThanTheBound()
    {
        const int Timer = 30;
        var summoning = Def(SelfSpawnUnits, [31], trigger: Timer);
        Battle.Records.Add(
            new CombatTriggerDef { Id = Timer, Fixs = Numbers(0.1, 0.1) }, summoning,
            TestBattle.Monster with { Id = 31, AddEffect = [summoning.Id] },
            TestSpawner.Monsters(1) with { Id = 31, SpawnId = 31 });
        Hero.AddEffect(Battle.Factory.CreateEffect(summoning.Id)!);

        var alive = 0;
        for (var step = 0; step < 25 && alive <= RecordLimits.MaxCount; step++)
        {
            Step();
            alive = Battle.Factory.Pools[typeof(MobCharacter)].CountActive;
        }

        Assert.Equal(RecordLimits.MaxCount, alive);
        Assert.Contains($"CombatEffectDef {summoning.Id}: keeps more than {RecordLimits.MaxCount} units alive", string.Join("\n", Battle.Log.Take(LogLevel.Error)), StringComparison.Ordinal);
    }

    /// <summary>
    /// Each unit that carries a summoning record keeps its own summons to the bound: held for the record alone, the first
    /// hero's 5,000 left the second hero none of its own. A further firing of the first still finds no room.
    /// </summary>
    [Fact]
    public void TwoCarriersOfOneSummoningRecordEachKeepTheirOwnSummonsToTheBound()
    {
        var summoning = Def(SelfSpawnUnits, [32]);
        Battle.Records.Add(summoning, TestSpawner.Monsters(RecordLimits.MaxCount) with { Id = 32 });
        Hero.AddEffect(Battle.Factory.CreateEffect(summoning.Id)!);
        Step();
        var other = Battle.SpawnHero();

        other.AddEffect(Battle.Factory.CreateEffect(summoning.Id)!);
        Step();
        var bothKept = Battle.Factory.Pools[typeof(MobCharacter)].CountActive;
        Assert.Empty(Battle.Log.Take(LogLevel.Error));
        Hero.AddEffect(Battle.Factory.CreateEffect(summoning.Id)!);

        Assert.Equal((2 * RecordLimits.MaxCount, 2 * RecordLimits.MaxCount), (bothKept, Battle.Factory.Pools[typeof(MobCharacter)].CountActive));
        Assert.StartsWith($"CombatEffectDef {summoning.Id}: keeps more than {RecordLimits.MaxCount} units alive", Assert.Single(Battle.Log.Take(LogLevel.Error)));
    }

    /// <summary>
    /// A monster whose timer summons the monster again, killed once its summons summon: they go on in its line, bounded as
    /// it was, where each of them became a line of its own with a bound of its own.
    /// </summary>
    [Fact]
    public void TheSummonsOfAMonsterThatSummonsItselfStayBoundedInItsLineAfterItDies()
    {
        const int Timer = 30;
        var summoning = Def(SelfSpawnUnits, [31], trigger: Timer);
        // An elite keeps its summons when it dies.
        var kind = TestBattle.Monster with { Id = 31, Type = (byte)CharacterEnum.Elite, AddEffect = [summoning.Id] };
        Battle.Records.Add(new CombatTriggerDef { Id = Timer, Fixs = Numbers(0.1, 0.1) }, summoning, kind, TestSpawner.Monsters(1) with { Id = 31, SpawnId = 31 });
        var first = Battle.SpawnMonster(def: kind);
        Step(3);
        Hero.Kill(first);

        var alive = 0;
        for (var step = 0; step < 25 && alive <= RecordLimits.MaxCount; step++)
        {
            Step();
            alive = Battle.Factory.Pools[typeof(EliteCharacter)].CountActive;
        }

        Assert.InRange(alive, RecordLimits.MaxCount - 1, RecordLimits.MaxCount);
        Assert.StartsWith($"CombatEffectDef {summoning.Id}: keeps more than {RecordLimits.MaxCount} units alive", Assert.Single(Battle.Log.Take(LogLevel.Error)));
    }

    /// <summary>
    /// Each summoner is a line of its own record's bound: waves of summoners whose summons are all killed leave no lines
    /// behind, where each wave of 100 kept 100 more for the rest of the battle.
    /// </summary>
    [Fact]
    public void TheLinesOfSummonersWhoseSummonsAllEndedAreNotKept()
    {
        var summoning = Def(SelfSpawnUnits, [41]);
        var kind = TestBattle.Monster with { Id = 41, AddEffect = [summoning.Id] };
        Battle.Records.Add(summoning, kind, TestSpawner.Monsters(1) with { Id = 41, SpawnId = 40 }, TestBattle.Monster with { Id = 40 });
        var lines = typeof(SelfSpawnUnitsEffect).Assembly.GetType("GamePlay.Logic.Combat.Effects.FiringBudget")!
            .GetField("SummonsOf", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;
        var kept = new List<int>();
        for (var wave = 0; wave < 6; wave++)
        {
            var summoners = Enumerable.Range(0, 100).Select(_ => Battle.SpawnMonster(def: kind)).ToList();
            Step();
            var summons = summoners.SelectMany(unit => unit.Effects.OfType<SelfSpawnUnitsEffect>().SelectMany(effect => effect.SummonedUnits ?? []))
                .Select(summon => summon.ValidValue).OfType<IDestroyableWithAttr>().ToList();
            Assert.Equal(100, summons.Count);
            foreach (var unit in summoners.Concat<IDestroyableWithAttr>(summons))
                Hero.Kill(unit);
            Step(3);
            kept.Add(((System.Collections.ICollection)lines.GetValue(null)!).Count);
        }

        Assert.All(kept, count => Assert.InRange(count, 1, 200));
        Assert.Empty(Battle.Log.Take(LogLevel.Error));
    }

    /// <summary>
    /// A hero's full fan leaves its summons their own count, and a summons held to its limit is charged with what the limit
    /// lets come: 51 batches drawn at 100 and held to 1 make 150 units, where the drawn count would use the step up after 50.
    /// </summary>
    [Fact]
    public void AFullFanLeavesSummonsHeldToTheirLimitAllTheirBatches()
    {
        Battle.Records.Add(TestSpawner.Monsters(100) with { Id = 2 });
        Put(Hero, Def(SelfSpawnBullet, [Marker.Id, RecordLimits.MaxCount, 90]));
        Put(Hero, Def(SelfSpawnUnits, [2, 0, 0, 1], trigger: OnHit));
        var batches = new List<int>();
        Hero.EventHub.AddListener(InstanceEvents.SpawnedUnits, (_, _, args) => batches.Add(((List<ITransform>)args[0]!).Count));
        for (var i = 0; i < 51; i++)
            Touch(Hero, Hero);

        Assert.Equal(RecordLimits.MaxCount, Bullets(Marker).Length);
        Assert.Equal((51, 150), (batches.Count, batches.Sum()));
        Assert.Empty(Battle.Log.Take(LogLevel.Error));
    }

    /// <summary>
    /// A summon that deals each hero a buff as it comes, whose fan fires as it is given: while a summon was being made every
    /// firing was charged to its summoner, so the teammate's fan drew on the summoner's budget and lost most of its bullets.
    /// </summary>
    [Fact]
    public void WhatAnotherHeroFiresAsASummonComesDrawsOnThatHerosOwnBudget()
    {
        const int FanCount = 3000;
        var teammate = Battle.SpawnHero(V(5, 0));
        var fan = Register(Def(SelfSpawnBullet, [Marker.Id, FanCount, 90]));
        var dealt = Mark with { Id = 9, EffectId = [fan] };
        var deal = Register(Def(EffectTypes.PlayerAddBuffEffect, [dealt.Id, dealt.Id], bytes: [0]));
        var arrival = TestBattle.Monster with { Id = 9, AddEffect = [deal] };
        Battle.Records.Add(dealt, arrival, TestSpawner.Monsters(1) with { Id = 9, SpawnId = arrival.Id });
        Put(Hero, Def(SelfSpawnUnits, [9, 0, 0, 1], trigger: OnHit));

        Touch(Hero, Hero);

        Assert.Equal((FanCount, FanCount), (Bullets(Marker).Count(bullet => bullet.Instigator.ValidValue == Hero),
            Bullets(Marker).Count(bullet => bullet.Instigator.ValidValue == teammate)));
        Assert.Empty(Battle.Log.Take(LogLevel.Error));
    }

    [Fact]
    public void ABundleLendsTheHerosLiveSummonsAndBuffsItsAttributesUntilItIsReverted()
    {
        const int Lent = (int)AttributeEnum.AmmoInc;
        Battle.Records.Add(new AddEffectDef { Id = 1, SummonAttrsRaw = [new(null, [Lent, 3])], BuffAttrsRaw = [new(null, [Lent, 4])] });
        Put(Hero, Def(SelfSpawnUnits, [Summons.Id, 0, 0, 1], trigger: OnHit));
        Touch(Hero, Hero);
        var summon = Hero.SummonedUnits![0].ValidValue!;
        var buff = BuffLogic.AddBuff(Hero, Mark.Id, Hero)!;

        AddEffectUtils.AddAddEffectDef(Hero, 1, null, null);
        Assert.Equal((3, 4), (Of(summon), Of(buff)));
        AddEffectUtils.RemoveAddEffectDef(Hero, 1, null, null);
        Assert.Equal((0, 0), (Of(summon), Of(buff)));

        static int Of(IAttributeOwner owner) => (int)owner.AttributeCollection.GetOr(Lent);
    }

    /// <summary>
    /// A bundle whose effect applies it twice each second, or an effect that lends itself twice each second, trebles the
    /// hero's effects a second: 19,683 after nine. The hero holds no more than the bound, and the record refused is named
    /// once: the bundle, which then gives nothing more, its attributes no more than its effects.
    /// </summary>
    [Theory]
    [InlineData(AddAddEffect)]
    [InlineData(AddOrDeleteCombatEffect)]
    public void ABundleThatAnEffectOfItsOwnAppliesAgainStopsAtTheBoundOfEffects(EffectTypes type)
    {
        var everySecond = new CombatTriggerDef { Id = 9, Fixs = [1, 1] };
        Battle.Records.Add(everySecond);
        var (bare, held) = (Hero.Attr(AttributeEnum.Atk), Hero.Effects.Count);
        var again = Def(type, [9, 9], bytes: [type == AddAddEffect ? (byte)1 : (byte)0], trigger: everySecond.Id);
        if (type == AddAddEffect)
        {
            Battle.Records.Add(again, new AddEffectDef { Id = 9, CombatEffects = [again.Id], Attributes = [Atk, 1] });
            AddEffectUtils.AddAddEffectDef(Hero, 9, null, null);
        }
        else
        {
            Put(Hero, again = again with { Ints = [again.Id, again.Id] });
        }

        Step(95);

        const int Most = RecordLimits.MostEffectsOfOneUnit;
        Assert.Equal(Most, Hero.Effects.Count);
        Assert.Equal(
            [type == AddAddEffect
                ? $"AddEffectDef 9 CombatEffects: would put 1 effects on a unit that holds {Most}, past the {Most} that one unit may; the bundle is refused"
                : $"CombatEffectDef {again.Id}: put on a unit that holds {Most} effects, the most that one unit may; no more are made"],
            Battle.Log.Take(LogLevel.Error));
        if (type == AddAddEffect)
            Assert.Equal(bare + Most - held, Hero.Attr(AttributeEnum.Atk));
    }

    /// <summary>
    /// A buff given again within its bound puts its record's effects on once more at each add, and each copy of an ability
    /// puts on its own: either stops at the bound of effects that one unit holds, as a bundle does, and names the record
    /// once; the abilities and buffs keep only the effects that found room, and their ends take those off.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EffectsThatBuffsAndAbilitiesPutOnStopAtTheBoundOfEffects(bool ability)
    {
        const int Most = RecordLimits.MostEffectsOfOneUnit;
        var idle = Register(Def(SelfChangeAttribute, [Atk, 0]));
        // 300 adds of 20 effects pass the bound; the buff's 255 stacks are all within its own.
        int[] twenty = [.. Enumerable.Repeat(idle, 20)];
        Battle.Records.Add(
            new BuffDef { Id = 9, StackMode = (int)BuffStackMode.AddRefresh, StackCount = byte.MaxValue, EffectId = twenty },
            new AbilityDef { Id = 9, EffectId = twenty });
        var held = Hero.Effects.Count;
        for (var add = 0; add < 300; add++)
        {
            if (ability)
                Hero.AddAbility(9, defParent: null);
            else
                BuffLogic.AddBuff(Hero, 9, Hero);
        }

        Assert.Equal(Most, Hero.Effects.Count);
        Assert.Equal([$"CombatEffectDef {idle}: put on a unit that holds {Most} effects, the most that one unit may; no more are made"], Battle.Log.Take(LogLevel.Error));

        if (ability)
            Hero.Abilities.Where(granted => granted.AbilityDef.Id == 9).ToList().ForEach(granted => Hero.RemoveAbility(granted, defParent: null));
        else
            BuffLogic.RemoveBuff(Hero, 9);
        Step(1);
        Assert.Equal(held, Hero.Effects.Count);
    }

    /// <summary>
    /// A buff's own damage over time and attribute change, which it builds without a record, refused on a unit at its bound:
    /// each line names the buff's record and the field, where both read as one line of an effect record 0.
    /// </summary>
    [Fact]
    public void ABuffsOwnEffectsRefusedAtTheBoundNameTheBuff()
    {
        var idle = Register(Def(SelfChangeAttribute, [Atk, 0]));
        Hero.AddEffects([.. Enumerable.Repeat(idle, RecordLimits.MostEffectsOfOneUnit - Hero.Effects.Count)]);
        Battle.Log.Take(LogLevel.Error);
        var bare = Hero.Attr(AttributeEnum.Atk);
        Battle.Records.Add(Mark with { Id = 9, Damage = 3, DamageCd = 1, Attributes = [Atk, 7] });

        BuffLogic.AddBuff(Hero, 9, Hero);
        Assert.Equal(bare, Hero.Attr(AttributeEnum.Atk));
        Assert.Equal(
            new[] { "Damage", "Attributes" }.Select(field => $"BuffDef 9 {field}: put on a unit that holds {RecordLimits.MostEffectsOfOneUnit} effects, the most that one unit may; no more are made"),
            Battle.Log.Take(LogLevel.Error));
    }

    /// <summary>
    /// The records that a hero lends to its bullets, more than one unit may hold: a new bullet takes them up to the bound, as
    /// it takes its record's own, and names the record once.
    /// </summary>
    [Fact]
    public void EffectsLentToABulletStopAtTheBoundOfEffects()
    {
        const int Most = RecordLimits.MostEffectsOfOneUnit;
        var idle = Def(SelfChangeAttribute, [Atk, 0]);
        Register(idle);
        Hero.BulletEffects.AddAll([.. Enumerable.Repeat<ICombatEffectDef>(idle, Most + 100)]);

        Assert.Equal(Most, Fire(Marker, by: Hero).Effects.Count);
        Assert.Equal([$"CombatEffectDef {idle.Id}: put on a unit that holds {Most} effects, the most that one unit may; no more are made"], Battle.Log.Take(LogLevel.Error));
    }

    /// <summary>
    /// A hero's bundle of +7 attack and two effects, given on each hit, that has hit a monster once and then seen the
    /// monster filled to one short of the most effects a unit may hold: its next hit has room for one effect, not two.
    /// </summary>
    private (BaseCharacter Target, fix Bare, IEffect Bundle) BundleOnAUnitOneShortOfItsBound()
    {
        var target = Monster(5, 0);
        var bare = target.Attr(AttributeEnum.Atk);
        var idle = Register(Def(SelfChangeAttribute, [Atk, 0], trigger: OnHit));
        Battle.Records.Add(new AddEffectDef { Id = 1, Attributes = [Atk, 7], CombatEffects = [idle, idle] });
        var bundle = Put(Hero, Def(AddAddEffect, [1], trigger: OnHit));
        Touch(Hero, target);
        target.AddEffects([.. Enumerable.Repeat(idle, RecordLimits.MostEffectsOfOneUnit - 1 - target.Effects.Count)]);
        return (target, bare, bundle);
    }

    /// <summary>
    /// A bundle given on each hit and taken back at its end, met by a unit that has no room for its effects: it gives none of
    /// its attributes, and its end takes back only what the applications that found room gave.
    /// </summary>
    [Fact]
    public void ABundleThatFindsNoRoomGivesNothingAndItsEndTakesBackOnlyWhatWasGiven()
    {
        const int Most = RecordLimits.MostEffectsOfOneUnit;
        var (target, bare, bundle) = BundleOnAUnitOneShortOfItsBound();

        Touch(Hero, target);
        Assert.Equal((bare + 7, Most - 1), (target.Attr(AttributeEnum.Atk), target.Effects.Count));
        Hero.RemoveEffect(bundle);

        Assert.Equal(bare, target.Attr(AttributeEnum.Atk));
        Assert.Equal(
            [$"AddEffectDef 1 CombatEffects: would put 2 effects on a unit that holds {Most - 1}, past the {Most} that one unit may; the bundle is refused"],
            Battle.Log.Take(LogLevel.Error));
    }

    /// <summary>
    /// A bundle refused at every hit on a unit held at its bound keeps no entry for those hits: its lists stayed at the one
    /// hit that gave, where each refused hit added one to both for as long as the effect lived.
    /// </summary>
    [Fact]
    public void HitsWhoseBundlesAreRefusedKeepNoEntries()
    {
        var (target, bare, bundle) = BundleOnAUnitOneShortOfItsBound();

        for (var hit = 0; hit < 50; hit++)
            Touch(Hero, target);
        var effect = Assert.Single(Hero.Effects.OfType<AddAddEffectEffect>());
        int Kept(string list) => ((System.Collections.ICollection)typeof(AddAddEffectEffect)
            .GetField(list, System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(effect)!).Count;
        Assert.Equal((1, 0), (Kept("_applied"), Kept("_refused")));

        Hero.RemoveEffect(bundle);
        Assert.Equal(bare, target.Attr(AttributeEnum.Atk));
        Assert.StartsWith("AddEffectDef 1 CombatEffects: would put 2 effects", Assert.Single(Battle.Log.Take(LogLevel.Error)));
    }

    /// <summary>
    /// A 0 in a bundle's effects names none: taking the bundle back leaves the effects that no record made, such as a
    /// buff's own change of attributes.
    /// </summary>
    [Fact]
    public void TakingBackABundleWhoseEffectsNameNoneLeavesTheEffectsThatNoRecordMade()
    {
        Battle.Records.Add(new AddEffectDef { Id = 2, CombatEffects = [0] });
        BuffLogic.AddBuff(Hero, Mark with { Id = 40, Attributes = [Atk, 5] }, Hero);
        Step();
        Assert.Equal(Hit + 5, Hero.Attr(AttributeEnum.Atk));

        AddEffectUtils.AddAddEffectDef(Hero, 2, null, null);
        AddEffectUtils.RemoveAddEffectDef(Hero, 2, null, null);

        Assert.Equal(Hit + 5, Hero.Attr(AttributeEnum.Atk));
    }

    public enum TagGiver
    {
        Bundle,
        Buff,
        TagEffect,
        OwnTag,
    }

    /// <summary>Each giver that ends, beside each other one.</summary>
    public static TheoryData<TagGiver, TagGiver> TwoTagGivers
    {
        get
        {
            var pairs = new TheoryData<TagGiver, TagGiver>();
            foreach (var first in Enum.GetValues<TagGiver>().Except([TagGiver.OwnTag]))
            {
                foreach (var other in Enum.GetValues<TagGiver>())
                    pairs.Add(first, other);
            }

            return pairs;
        }
    }

    /// <summary>
    /// The hero has tag 9 from two givers at once: the first to end leaves it, and the last takes it unless it is the hero's
    /// own.
    /// </summary>
    [Theory]
    [MemberData(nameof(TwoTagGivers))]
    public void ATagStaysUntilTheLastOfItsGiversEnds(TagGiver first, TagGiver other)
    {
        var before = Hero.Tags.Contains(9);
        var endOther = GiveTag(other, 1);
        var endFirst = GiveTag(first, 2);
        endFirst();
        var whileOther = Hero.Tags.Contains(9);
        endOther();

        Assert.Equal((false, true, other == TagGiver.OwnTag), (before, whileOther, Hero.Tags.Contains(9)));
    }

    [Fact]
    public void ATagEffectTakesItsTagBackFromEveryUnitItTagged()
    {
        var (first, second) = (Monster(5, 0), Monster(10, 0));
        var effect = Put(Hero, Def(AddTag, [1], bytes: [9], trigger: OnHit));
        foreach (var target in new[] { first, first, second })
            Touch(Hero, target);
        Assert.All([first, second], unit => Assert.True(unit.Tags.Contains(9)));

        Hero.RemoveEffect(effect);
        Assert.Equal((false, false), (first.Tags.Contains(9), second.Tags.Contains(9)));
    }

    [Fact]
    public void ANegativeExchangeDoesNotPileUp()
    {
        var effect = Put(Hero, Def(SelfAttributeExchange, [Atk, 0, -99, 0, (int)AttributeEnum.MvSpd], [-0.5]));
        Step();
        Hero.Set((AttributeEnum.MvSpd, 60));
        Step();
        Assert.Equal(Hit - 30, Hero.Attr(AttributeEnum.Atk));
        Hero.RemoveEffect(effect);
        Assert.Equal(Hit, Hero.Attr(AttributeEnum.Atk));
    }

    [Fact]
    public void AFollowingExchangeGivesBackToItsLastTargetWhenItMovesOn()
    {
        var (first, second) = (Monster(5, 0), Monster(10, 0));
        var atk = first.Attr(AttributeEnum.Atk);
        var effect = Put(Hero, Def(SelfAttributeExchange, [Atk, 40, 0, 0, (int)AttributeEnum.CurrentHp], trigger: OnHit));
        Touch(Hero, first);
        Step();
        Assert.Equal(atk + 40, first.Attr(AttributeEnum.Atk));

        Touch(Hero, second);
        Step();
        Assert.Equal((atk, atk + 40), (first.Attr(AttributeEnum.Atk), second.Attr(AttributeEnum.Atk)));
        Hero.RemoveEffect(effect);
        Assert.Equal(atk, second.Attr(AttributeEnum.Atk));
    }

    [Fact]
    public void TheBulletLeftWhereLinkedUnitsMeetNamesNoLaterLifeOfTheLink()
    {
        var link = Fire(Beam, 0, 20);
        (link.LinkBy, link.LinkTo) = (new(Fire(Marker with { Speed = [5] }, 5)), new(Fire(Marker with { Speed = [5] }, 15)));
        var maker = Put(link, Def(AddLinkAttractionAndDestroy, [Pellet.Id]));
        Step(15);
        var left = Assert.Single(Bullets(Pellet));

        Assert.Same(maker, Put(Fire(Beam, 0, 30), Def(AddLinkAttractionAndDestroy, [0])));
        Assert.Null(left.DefParent.ValidValue);
    }

    [Fact]
    public void OverlappingBreaksFromTheQueriesEndWithTheLast()
    {
        var foe = Monster(10, 0);
        Put(foe, Def(SelfDisableCollider, fixs: [0.5]));
        Put(foe, Def(SelfDisableCollider, fixs: [1]));
        Step(7);
        Assert.Single(foe.Effects);
        Assert.Null(foe.SpatialCollectionProxyId);

        Step(5);
        Assert.Empty(foe.Effects);
        Assert.NotNull(foe.SpatialCollectionProxyId);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OverlappingScalesEachTakeOffOnlyTheirOwnFactor(bool firstEndsFirst)
    {
        var foe = Monster(10, 0);
        var scale = foe.ViewScale = (fix)1.5;
        IEffect[] effects = [Put(foe, Def(SelfChangeScale, fixs: [2], bytes: [2])), Put(foe, Def(SelfChangeScale, fixs: [3], bytes: [2]))];
        var (early, late) = firstEndsFirst ? (effects[0], effects[1]) : (effects[1], effects[0]);
        Assert.Equal(scale * 6, foe.ViewScale);

        foe.RemoveEffect(early);
        Assert.Equal(scale * (firstEndsFirst ? 3 : 2), foe.ViewScale);
        foe.RemoveEffect(late);
        Assert.Equal(scale, foe.ViewScale);
    }

    /// <summary>Scales set once from the hero's attack, by a sixteenth and by an eighth of it.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OverlappingAttributeScalesShowTheOneStillRunningAndEndOnTheUnitsOwnScale(bool firstEndsFirst)
    {
        var scale = Hero.ViewScale = (fix)1.5;
        IEffect[] effects =
        [
            Put(Hero, Def(SelfChangeScale, [Atk], [0.0625], bytes: [1])),
            Put(Hero, Def(SelfChangeScale, [Atk], [0.125], bytes: [1])),
        ];
        var (early, late) = firstEndsFirst ? (effects[0], effects[1]) : (effects[1], effects[0]);
        Assert.Equal((fix)Hit / 8, Hero.ViewScale);

        Hero.RemoveEffect(early);
        Assert.Equal((fix)Hit / (firstEndsFirst ? 8 : 16), Hero.ViewScale);
        Hero.RemoveEffect(late);
        Assert.Equal(scale, Hero.ViewScale);
    }

    [Fact]
    public void AnAttributeScaleThatStaysIsWhatALaterOneGivesBack()
    {
        Hero.ViewScale = (fix)1.5;
        var stays = Put(Hero, Def(SelfChangeScale, [Atk], [0.0625], bytes: [1, 1]));
        var later = Put(Hero, Def(SelfChangeScale, [Atk], [0.125], bytes: [1]));
        Hero.RemoveEffect(stays);
        Hero.RemoveEffect(later);
        Assert.Equal((fix)Hit / 16, Hero.ViewScale);
    }

    /// <summary>By a factor of 2, or once from the hero's attack by a sixteenth of it.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AScaleThatFiresTwiceEndsWhereItStarted(bool byAttribute)
    {
        var scale = Hero.ViewScale = (fix)1.5;
        var effect = Put(Hero, byAttribute
            ? Def(SelfChangeScale, [Atk], [0.0625], bytes: [1], trigger: OnHit)
            : Def(SelfChangeScale, fixs: [2], bytes: [2], trigger: OnHit));
        Touch(Hero, Hero);
        Touch(Hero, Hero);
        Assert.Equal(byAttribute ? (fix)Hit / 16 : scale * 4, Hero.ViewScale);

        Hero.RemoveEffect(effect);
        Assert.Equal(scale, Hero.ViewScale);
    }

    [Fact]
    public void OverlappingLocksLiftWithTheLast()
    {
        var endless = Put(Hero, Def(SelfLockableStatus, bytes: [0, 5]));
        Put(Hero, Def(SelfLockableStatus, fixs: [0.5], bytes: [5]));
        Step(6);
        Assert.Same(endless, Assert.Single(Hero.Effects));
        Assert.True(Hero.Invincible);
        endless.Dispose();
        Assert.False(Hero.Invincible || Hero.DisableActiveMovePos);
        Assert.Empty(Hero.Effects);
    }

    [Fact]
    public void ALockedBodyMovesAndIsHurtAgainOnceRevivedAndIsLockedAgainAtItsNextDeath()
    {
        var foe = Monster(10, 0);
        Put(Hero, Def(AddDeadVfx, trigger: OnDead));
        Hero.DeadFlag = DeadFlags.Dead;
        Assert.True(Hero.Invincible && Hero.DisableActiveMovePos);

        Hero.Revive(fix.Half);
        Assert.False(Hero.Invincible || Hero.DisableActiveMovePos);
        Assert.Equal(Hit, foe.Hit(Hero));

        Hero.DeadFlag = DeadFlags.Dead;
        Assert.True(Hero.Invincible && Hero.DisableActiveMovePos);
    }

    [Fact]
    public void SummonsObeyTheirLimitInheritAndTakeTheirSideBehindAMarker()
    {
        Battle.Records.Add(Summons with { Id = 2, DelayEnable = F(0.2), IndicatorModel = ModelId, SummonAddBuff = [Mark.Id] });
        Put(Hero, Def(SelfSpawnUnits, [2, 0, 0, 3], [Atk, 0.5], trigger: OnHit));
        Touch(Hero, Hero);
        var oldest = Hero.SummonedUnits![0];
        Step(4);
        Assert.Equal(50, oldest.ValidValue!.Attr(AttributeEnum.Atk));
        Assert.Single(Hero.Buffs);

        Touch(Hero, Hero);
        Step(4);
        Assert.False(oldest.IsValid);
        Assert.Equal(3, Hero.SummonedUnits.Count(unit => unit.ValidValue?.SpatialQueryLayer == SpatialQueryLayers.PlayerCharacter));
        Assert.Empty(Hero.Buffs);
    }

    [Fact]
    public void AFirstBatchComesWholeAndTheNextMakesRoomWithinTheLimit()
    {
        Battle.Records.Add(TestSpawner.Monsters(5) with { Id = 2 });
        Put(Hero, Def(SelfSpawnUnits, [2, 0, 0, 2], trigger: OnHit));
        Assert.Null(Hero.SummonedUnits);
        Touch(Hero, Hero);
        var first = Hero.SummonedUnits!.ToArray();
        Assert.Equal(5, first.Length);

        Touch(Hero, Hero);
        Assert.Equal(2, Hero.SummonedUnits.Count);
        Assert.Empty(Hero.SummonedUnits.Intersect(first));
        Assert.All(first, unit => Assert.Equal(DeadFlags.Dying, unit.ValidValue!.DeadFlag));
    }

    /// <summary>The host, or a listener of the summons, may end the effect while it summons.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASummoningEndedWhileItSummonsTiesNothingMoreToItsCarrier(bool byTheHost)
    {
        Battle.Records.Add(Summons with { Id = 2, SummonAddBuff = [Mark.Id] });
        var effect = Put(Hero, Def(SelfSpawnUnits, [2], trigger: OnHit));
        var summons = new List<BaseCharacter>();
        if (byTheHost)
            Battle.Hooks.SpawnedUnitProcessor = new EndsOnSpawn(() => Hero.RemoveEffect(effect), summons);
        else
            Hero.EventHub.AddListener(InstanceEvents.SpawnedUnits, (_, _, _) => Hero.RemoveEffect(effect));
        Touch(Hero, Hero);

        Assert.Empty(Hero.Effects);
        Assert.Empty(Hero.Buffs);
        Assert.False(InstanceEvents.DeadEvent.HasListener(Hero.EventHub));
        Assert.All(summons, summon => Assert.False(InstanceEvents.DeadEvent.HasListener(summon.EventHub)));
    }

    private sealed class EndsOnSpawn(Action end, List<BaseCharacter> seen) : ISpawnedUnitProcessor
    {
        public void ProcessSpawnedMobs(ArraySegment<BaseCharacter> mobs)
        {
            seen.AddRange(mobs);
            end();
        }
    }

    [Fact]
    public void EffectsLentForATimeLeaveTheSameOnesOfTheUnitsOwn()
    {
        var bonus = Register(Def(SelfChangeAttribute, [Atk, 5]));
        Hero.AddEffect(Battle.Factory.CreateEffect(bonus)!);
        var lender = Put(Hero, Def(AddOrDeleteCombatEffect, [bonus]));
        Assert.Equal(Hit + 10, Hero.Attr(AttributeEnum.Atk));

        Hero.RemoveEffect(lender);
        Assert.Equal(Hit + 5, Hero.Attr(AttributeEnum.Atk));
    }

    [Fact]
    public void EveryBehaviourGivenEndsWithTheEffect()
    {
        Battle.Records.Add(
            new AiBehaviorDef { Id = 1, Type = (byte)BehaviorType.Chase, Bytes = [0, 0, 0, 0], Fixs = [20, 0, 0, 0, 0] });
        var (first, second) = (Monster(5, 0), Monster(10, 0));
        var giver = Put(Hero, Def(AddAIBehavior, [1], trigger: OnHit));
        foreach (var target in new[] { first, first, second })
            Touch(Hero, target);
        Step();
        Assert.All([first, second], unit => Assert.NotNull(unit.Brain.GetBehaviourByType<ChaseTargetBehaviour>()));

        Hero.RemoveEffect(giver);
        Step();
        Assert.All([first, second], unit => Assert.Null(unit.Brain.GetBehaviourByType<ChaseTargetBehaviour>()));
    }

    [Fact]
    public void ABehaviourGivenToAUnitSinceRecycledIsLeftToWhoeverHasItNow()
    {
        Battle.Records.Add(
            new AiBehaviorDef { Id = 1, Type = (byte)BehaviorType.Chase, Bytes = [0, 0, 0, 0], Fixs = [20, 0, 0, 0, 0] });
        var foe = Monster(5, 0);
        var first = Put(Hero, Def(AddAIBehavior, [1], trigger: OnHit));
        Touch(Hero, foe);
        Step();
        var given = foe.Brain.GetBehaviourByType<ChaseTargetBehaviour>();
        Hero.Kill(foe);
        Step(2);
        Assert.Same(foe, Monster(5, 0));

        // The pool lends the same behaviour again, to another effect's unit.
        var other = Monster(20, 0);
        Put(other, Def(AddAIBehavior, [1], trigger: OnHit));
        Touch(other, foe);
        Step();
        var lent = Assert.IsType<ChaseTargetBehaviour>(foe.Brain.GetBehaviourByType<ChaseTargetBehaviour>());
        Assert.Same(given, lent);
        var version = ((IPooledObject)lent).Version;

        Hero.RemoveEffect(first);
        Step();
        Assert.Equal(version, ((IPooledObject)lent).Version);
        Assert.Same(lent, foe.Brain.GetBehaviourByType<ChaseTargetBehaviour>());
    }

    [Fact]
    public void SilencedEquipmentFiresAgainAsSoonAsTheEffectIsDetached()
    {
        var gun = new BulletShooterDef { Id = 7, ShootCd = 100, ReloadCd = 100, ClipCapacity = 1 };
        var equipment = new AbilityDef { Id = 9, Type = (int)AbilityTypes.Equip, Shooters = [gun.Id, Pellet.Id] };
        Battle.Records.Add(gun, equipment);
        var shooter = Hero.AddAbility(equipment.Id, null)!.BulletShooters[0].ValidValue!;
        var effect = Put(Hero, Def(DisableShooter, bytes: [1]));
        Assert.True(shooter.Disabled);

        ((TriggerEffectBase)effect).OnDetach();
        Assert.False(shooter.Disabled);
    }

    [Fact]
    public void RetuningUndoesWhatItDidToEachShooterAndNothingElse()
    {
        var def = new BulletShooterDef { Id = 7, ShootCd = 100, ClipCapacity = 1, ShootMode = (byte)ShootModes.RandomTargetInArea };
        Shooter[] shooters = [Arm(def), Arm(def)];
        var own = shooters[0].TargetSelector.Item.ToVersioned();
        Put(Hero, Def(SelfSetShootClip, [-1, 2, 7], trigger: OnHit));
        Put(Hero, Def(SelfSetShootMode, [7], [Nearest], trigger: OnHit));
        Touch(Hero, Hero);
        Touch(Hero, Hero);
        var later = Arm(def);
        Assert.Equal(5, shooters[1].ClipCapacity);

        Hero.Effects.DisposeContent();
        Assert.All([.. shooters, later], shooter => Assert.Equal(1, shooter.ClipCapacity));
        Assert.Same(own.ValidValue, shooters[0].TargetSelector.Item);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OverlappingShootModesLeaveTheOneStillRunningAndEndOnTheShootersOwn(bool firstEndsFirst)
    {
        var def = new BulletShooterDef { Id = 7, ShootCd = 100, ClipCapacity = 1, ShootMode = (byte)ShootModes.RandomTargetInArea };
        var shooter = Arm(def);
        var own = shooter.TargetSelector.Item;
        var first = Put(Hero, Def(SelfSetShootMode, [7], [Nearest]));
        var byFirst = shooter.TargetSelector.Item.ToVersioned();
        var second = Put(Hero, Def(SelfSetShootMode, [7], [(int)ShootModes.RandomTargetInScreen]));
        var bySecond = shooter.TargetSelector.Item.ToVersioned();

        Hero.RemoveEffect(firstEndsFirst ? first : second);
        Assert.Same((firstEndsFirst ? bySecond : byFirst).ValidValue, shooter.TargetSelector.Item);
        Hero.RemoveEffect(firstEndsFirst ? second : first);
        Assert.NotNull(own);
        Assert.Same(own, shooter.TargetSelector.Item);
        Assert.False(byFirst.IsValid || bySecond.IsValid);
    }

    [Fact]
    public void AShooterThatEndsTakesOnlyItsOwnNewSelectorWithIt()
    {
        var def = new BulletShooterDef { Id = 7, ShootCd = 100, ClipCapacity = 1, ShootMode = (byte)ShootModes.RandomTargetInArea };
        Shooter[] shooters = [Arm(def), Arm(def)];
        Put(Hero, Def(SelfSetShootMode, [7], [Nearest], trigger: OnHit));
        Touch(Hero, Hero);
        var retuned = shooters[1].TargetSelector.Item;

        Hero.RemoveAbility(shooters[0].BelongsTo!, null);
        Assert.NotNull(retuned);
        Assert.Same(retuned, shooters[1].TargetSelector.Item);
    }

    [Fact]
    public void ABeamsBonusFollowsItsLength()
    {
        Battle.Records.Add(new AttrDef { Id = (int)AttributeEnum.GnrlDmgIncMul });
        var foe = Monster(12, 0);
        var beam = ShooterUtils.SpawnBullet(new(Hero, null, Beam) { Target = foe });
        Put(beam, Def(SelfChangeCollider, [5, 50], [Nearest]));
        Step(5);
        Assert.Equal(3, beam.AttributeCollection.Attrs[(int)AttributeEnum.GnrlDmgIncMul].Add);
        Place(foe, 7.5, 0);
        Step();
        Assert.Equal(1, beam.AttributeCollection.Attrs[(int)AttributeEnum.GnrlDmgIncMul].Add);
    }

    [Theory]
    [InlineData(SelfDisableCollider, 100)]
    [InlineData(SelfFixedDistance, 2)]
    [InlineData(EffectTypes.SelfRotateInNoneTargetCircle, Nearest)]
    [InlineData(ParabolaLinkRender, Nearest)]
    public void ABulletOutlivesItsSpawnerAndLeavesNothingBehind(EffectTypes type, int number)
    {
        var spawner = Monster(10, 0);
        var bullet = Fire(Beam with { MaxLifetime = 1, Speed = [1] }, 20, 0, spawner);
        Put(bullet, Def(type, [1, 3], [number]));
        Step();
        Hero.Kill(spawner);
        Step(type == ParabolaLinkRender ? 1 : 12);

        Assert.Empty(Battle.Pipelines.BulletQueue);
        Assert.DoesNotContain(bullet, Battle.Pipelines.MovingTransformQueue);
        Assert.Equal(0, Battle.World.SpatialData.Count(SpatialQueryLayers.EnemyBullet));
        Assert.Same(Hero, Assert.Single(Battle.Pipelines.Updatable));
    }

    /// <summary>
    /// A hero circles its own transform while its target is too far, so each update puts it a radius farther along; with
    /// no move command to clamp it, it walked on past the map's edge.
    /// </summary>
    [Fact]
    public void AHeroCirclingItselfStaysOnTheMap()
    {
        Monster(10, 0);
        Put(Hero, Def(EffectTypes.SelfRotateInNoneTargetCircle, [1, 3], [Nearest, 500]));
        Step(120);
        var position = Hero.WorldTransform.Position;
        Assert.True(position.y > 40, $"the hero did not circle: {position}");
        Assert.InRange((double)position.y, -TestBattle.MapRadius, TestBattle.MapRadius);
    }

    [Fact]
    public void AnOrbitIsHandedOverByABulletWhoseViewRemains()
    {
        var orbit = Register(Def(AddOrbitMovement, fixs: [3, 90, 3, 0], bytes: [1]));
        Battle.Records.Add(Beam with { Effects = [orbit] });
        Fire(Marker with { ViewRemain = 1, Effects = [orbit, Register(Def(SelfSpecialOrbitMovement, [Beam.Id]))] });
        Step(4);
        Assert.Same(Hero, ((OrbitMovement)Assert.Single(Bullets(Beam)).ForceMovement.Item!).CenterTransform);
    }

    [Fact]
    public void AUnitThatLivesOnDyingHandsItsOrbitOverOnce()
    {
        // A downed hero keeps its orbit and its effects while it lies dying.
        Put(Hero, Def(AddOrbitMovement, fixs: [3, 90, 3, 0]));
        Put(Hero, Def(SelfSpecialOrbitMovement, [Beam.Id]));
        Step(30);
        Assert.Equal(DeadFlags.Dying, Hero.DeadFlag);
        Assert.Single(Bullets(Beam));
    }

    /// <summary>A firing while the orbit is still changed remembers the orbit's own values, not the changed ones.</summary>
    [Theory]
    [InlineData(3)] // while the radius is changed
    [InlineData(12)] // while the radial speed is scaled
    public void AnOrbitChangeFiredAgainMidwayStillEndsOnTheOrbitsOwnValues(int stepsBeforeTheSecondFiring)
    {
        var bullet = Fire(Marker with { Speed = [5] }, 5, 0);
        Put(bullet, Def(AddOrbitMovement, fixs: [3, 90, 3, 10]));
        var orbit = (OrbitMovement)bullet.ForceMovement.Item!;
        var own = (orbit.TargetRadius, orbit.RadialSpeed);
        Put(bullet, Def(SelfChangeOrbitMovement, fixs: [9, 2, 1, 0.5], trigger: OnHit));
        Touch(bullet, bullet);
        Step(stepsBeforeTheSecondFiring);
        Touch(bullet, bullet);
        Assert.Equal(9, orbit.TargetRadius);

        Step(20);
        Assert.Equal(own, (orbit.TargetRadius, orbit.RadialSpeed));
    }

    /// <summary>
    /// Two changes on one orbit at once, 9 for 1 s and 6 for 2 s, each back in 0.5 s: while the first is on its way back
    /// the second still holds the orbit out, and the orbit ends on its own.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OverlappingOrbitChangesEndOnTheOrbitsOwnValues(bool shorterFirst)
    {
        var bullet = Fire(Marker with { Speed = [5] }, 5, 0);
        Put(bullet, Def(AddOrbitMovement, fixs: [3, 90, 3, 10]));
        var orbit = (OrbitMovement)bullet.ForceMovement.Item!;
        var own = (orbit.TargetRadius, orbit.RadialSpeed);
        double[][] changes = [[9, 2, 1, 0.5], [6, 2, 2, 0.5]];
        foreach (var change in shorterFirst ? changes : changes.Reverse())
            Put(bullet, Def(SelfChangeOrbitMovement, fixs: change));
        Step(11);
        Assert.Equal((6, own.RadialSpeed), (orbit.TargetRadius, orbit.RadialSpeed));

        Step(6);
        Assert.Equal(6, orbit.TargetRadius);

        Step(10);
        Assert.Same(orbit, bullet.ForceMovement.Item);
        Assert.Equal(own, (orbit.TargetRadius, orbit.RadialSpeed));
    }

    [Fact]
    public void ASpeedCurveFiredAgainRunsOverTheRestOfTheBulletsLife()
    {
        Battle.Curves.ReadFrom(new Dictionary<string, SampledCurve> { ["ramp"] = new([0, 4]) });
        var bullet = Fire(Marker with { Speed = [5], MaxLifetime = 2 }, 5, 0);
        Put(bullet, Def(SelfChangeSpeed, fixs: [1], trigger: OnHit) with { Strings = ["ramp"] });
        Touch(bullet, bullet);
        Step(10);
        Assert.Equal(2, fix.RoundToInt(bullet.MoveCommand.Item!.SpeedMul));

        Touch(bullet, bullet);
        Step();
        Assert.InRange((double)bullet.MoveCommand.Item!.SpeedMul, 0.3, 0.5);
    }

    [Fact]
    public void AUnitRecycledWhileItShowsAnotherModelIsNotGivenOneBack()
    {
        Battle.Records.Add(new ModelDef { Id = 77 });
        var bullet = Fire(Marker, 3, 0);
        Put(bullet, Def(SelfSetModel, [77]));
        bullet.Discard();
        Assert.Empty(Battle.Log.Take(LogLevel.Error));
        Assert.DoesNotContain(bullet, Battle.Pipelines.NeedPresentationQueue);
    }

    [Fact]
    public void AnOrbitIsHandedOverAsTheUnitHasItNow()
    {
        var bullet = Fire(Marker with { Speed = [5] }, 5, 0);
        Put(bullet, Def(AddOrbitMovement, fixs: [30, 90, 3, 0]));
        Put(bullet, Def(SelfSpecialOrbitMovement, [Beam.Id]));
        Step(3);
        Put(bullet, Def(AddOrbitMovement, fixs: [3, 90, 3, 0]));
        Step(5);
        Assert.Single(Bullets(Beam));
    }

    [Fact]
    public void ABoomerangEndsItsBulletOnceItsThrowerCatchesIt()
    {
        Battle.Curves.ReadFrom(new Dictionary<string, SampledCurve> { ["ramp"] = new([0, 1]) });
        var bullet = Fire(Marker, 2, 0);
        Put(bullet, Def(AddBoomerangMovement, fixs: [0.2, 100]) with { Strings = ["ramp"] });
        Step(4);
        Assert.Same(bullet, Assert.Single(Bullets(Marker)));

        Step(2);
        Assert.Empty(Bullets(Marker));
    }

    /// <summary>
    /// The catch ends the bullet within its own move, and its death fires a bullet that joins the movers: the step goes on
    /// for those queued behind it, and the new one moves from the next step.
    /// </summary>
    [Fact]
    public void ABoomerangWhoseDeathFiresABulletLeavesTheOtherMoversMoving()
    {
        Battle.Curves.ReadFrom(new Dictionary<string, SampledCurve> { ["ramp"] = new([0, 1]) });
        var (spark, onDying) = (Marker with { Id = 9, Speed = [1] }, new CombatTriggerDef { Id = 9, Type = (byte)TriggerType.Dying });
        Battle.Records.Add(spark, onDying);
        var boomerang = Fire(Marker, 2, 0);
        Put(boomerang, Def(AddBoomerangMovement, fixs: [0.2, 100]) with { Strings = ["ramp"] });
        Put(boomerang, Def(SelfSpawnBullet, [spark.Id], trigger: onDying.Id));
        var walker = Fire(spark, 0, 5);
        Step(4);
        Assert.Equal(DeadFlags.Alive, boomerang.DeadFlag);

        var walked = walker.WorldTransform.Position;
        Step();
        Assert.Empty(Battle.Log.Take(LogLevel.Error));
        Assert.Equal(DeadFlags.Dying, boomerang.DeadFlag);
        Assert.NotEqual(walked, walker.WorldTransform.Position);

        var fired = Assert.Single(Bullets(spark), bullet => bullet != walker);
        var start = fired.WorldTransform.Position;
        Step();
        Assert.Empty(Bullets(Marker));
        Assert.NotEqual(start, fired.WorldTransform.Position);
        Assert.Single(Battle.Pipelines.MovingTransformQueue, mover => mover == fired);
    }

    /// <summary>
    /// The boomerang's death gives a mover back to its pool and a new bullet takes it up within the same walk: the new
    /// bullet hears no distance report of its first life's place in the queue, and moves from the next step.
    /// </summary>
    [Fact]
    public void AMoverGivenBackAndTakenUpAgainWithinTheMovementStepHearsNoReportOfItsFirstLife()
    {
        Battle.Curves.ReadFrom(new Dictionary<string, SampledCurve> { ["ramp"] = new([0, 1]) });
        var spark = Marker with { Id = 9, Speed = [1] };
        Battle.Records.Add(spark);
        var boomerang = Fire(Marker, 2, 0);
        Put(boomerang, Def(AddBoomerangMovement, fixs: [0.2, 100]) with { Strings = ["ramp"] });
        var given = Fire(spark, 0, 5);
        Step(4);

        Bullet? taken = null;
        var reports = 0;
        boomerang.EventHub.AddListener(InstanceEvents.DyingEvent, (_, _, _) =>
        {
            given.Discard();
            taken = Fire(spark, 0, -5);
            taken.EventHub.AddListener(InstanceEvents.MoveEvent, (_, _, _) => reports++);
        });
        Step();
        Assert.Same(given, taken);
        Assert.Empty(Battle.Log.Take(LogLevel.Error));
        Assert.Equal(0, reports);

        Step();
        Assert.Equal(1, reports);
        Assert.NotEqual(V(0, -5), taken!.WorldTransform.Position);
    }

    [Fact]
    public void AFixedDistanceFiredTwiceInOneFrameKeepsOneCommand()
    {
        var bullet = Fire(Marker with { Speed = [1] }, 5, 0);
        var effect = Put(bullet, Def(SelfFixedDistance, fixs: [2], trigger: OnHit));
        Touch(bullet, bullet);
        Touch(bullet, bullet);
        Step(20);
        AssertNear(2, 0, bullet.WorldTransform.Position);

        bullet.RemoveEffect(effect);
        Assert.Equal(0, Battle.Factory.Pools[typeof(MoveToPositionCommand)].CountActive);
    }

    [Fact]
    public void ABulletsRecordPushesBuffsAddsEffectsAndLeavesABullet()
    {
        Hero.RemoveEffect(Put(Hero, Def(SelfSpawnBullet, [Beam.Id, 5, 100], [0.001])));
        var foe = Monster(10, 0);
        foe.StopMove();
        var tag = Register(Def(AddTag, [0], bytes: [9]));
        var def = Pellet with { MaxHitCount = 1, KnockBack = [2, 1], BuffId = [Mark.Id], HitEffects = [tag] };
        Fire(def with { BulletWhenDestroy = [Marker.Id] }, 10);
        Step();

        AssertNear(1, 0, Assert.IsType<KnockBackForceMovement>(foe.ForceMovement.Item).Direction);
        Assert.Single(foe.Buffs);
        Assert.True(foe.Tags.Contains(9));
        Assert.Same(Hero, Assert.Single(Bullets(Marker)).SpawnBy.ValidValue);
    }

    [Fact]
    public void RealSummonsFireTheSummonTrigger()
    {
        const int OnThreeSummons = 20;
        Battle.Records.Add(
            new CombatTriggerDef { Id = OnThreeSummons, Type = (byte)TriggerType.SelfSpawnedUnits, Ints = [0], Fixs = [0, 3] });
        Put(Hero, Def(SelfChangeAttribute, [Atk, 7], trigger: OnThreeSummons));

        Put(Hero, Def(SelfSpawnUnits, [Summons.Id]));
        Assert.Equal(Hit, Hero.Attr(AttributeEnum.Atk));
        Put(Hero, Def(SelfSpawnUnits, [Summons.Id]));
        Assert.Equal(Hit + 7, Hero.Attr(AttributeEnum.Atk));
    }

    [Theory]
    [InlineData(true, 5)]
    [InlineData(false, 9)]
    public void ARealBulletRewardsItsShooterForAHitOrAMiss(bool hits, int reward)
    {
        const int AfterAHit = 20, AfterAMiss = 21;
        Battle.Records.Add(
            new AddEffectDef { Id = 1, Attributes = [Atk, 5] },
            new AddEffectDef { Id = 2, Attributes = [Atk, 9] },
            new CombatTriggerDef { Id = AfterAHit, Type = (byte)TriggerType.BulletIfDamage, Ints = [0, 1] },
            new CombatTriggerDef { Id = AfterAMiss, Type = (byte)TriggerType.BulletIfDamage, Ints = [1, 2] });
        if (hits)
            Monster(10, 0);
        int[] effects = [Register(Def(AddImmune, trigger: AfterAHit)), Register(Def(AddImmune, trigger: AfterAMiss))];

        Fire(Pellet with { MaxHitCount = 1, MaxLifetime = 1, Effects = effects }, 10);
        Step(12);

        Assert.Equal(Hit + reward, Hero.Attr(AttributeEnum.Atk));
    }

    [Fact]
    public void ABuffTicksAndItsAttributesFollowItsStacks()
    {
        var foe = Monster(10, 0);
        var poison = Mark with { Damage = 1, DamageCd = F(0.5), Attributes = [Atk, 5] };
        var buff = BuffLogic.AddBuff(foe, poison, Hero);
        Assert.Equal(Hit, Lost(foe));
        BuffLogic.AddBuff(foe, poison, Hero);
        Step(5);
        Assert.Equal((3 * Hit, Hit + 10), (Lost(foe), (int)foe.Attr(AttributeEnum.Atk)));

        BuffLogic.RemoveBuff(foe, buff);
        Step(10);
        Assert.Equal((3 * Hit, Hit), (Lost(foe), (int)foe.Attr(AttributeEnum.Atk)));
    }

    [Fact]
    public void ItemsGiveTheirRewards()
    {
        Monster(10, 0).Hit(Hero);
        Lay(Item with { Id = 2, Type = (byte)CombatItemTypes.HealthPack, Ints = [30] });
        Lay(Item with { Id = 3, Type = (byte)CombatItemTypes.AbilityBall, GroupModelID = Item.ModelId, Ints = [Skill.Id] });
        Step(2);
        Assert.Equal(Hit - 30, Lost(Hero));
        Assert.Same(Skill, Assert.Single(Hero.Abilities).AbilityDef);
    }

    [Fact]
    public void ARecycledDamageOverTimeCarriesNoExtraAttributesOfItsLastBuff()
    {
        var first = Battle.Factory.CreateEffect<AddDotDamageEffect, AttachTrigger>();
        first.DamageTmpExtraAttributes = [new(AttributeEnum.Atk, 50)];
        first.Dispose();

        var next = Battle.Factory.CreateEffect<AddDotDamageEffect, AttachTrigger>();
        Assert.Same(first, next);
        Assert.Null(next.DamageTmpExtraAttributes);
    }

    [Fact]
    public void AnItemEffectAddsToTheHostsTallyOutsideItsCooldown()
    {
        var tally = new Dictionary<int, int>();
        Battle.Context.UserData[GameLogicUserDataKeys.PickedItemDict] = tally;
        var effect = Battle.Factory.CreateEffect<SelfAddItemEffect, HitTrigger>();
        (effect.ItemId, effect.MinCount, effect.MaxCount, effect.CoolDownSeconds) = (4, 3, 3, 1);
        Hero.AddEffect(effect);
        for (var i = 0; i < 3; i++)
        {
            Touch(Hero, Hero);
            Step(6);
        }

        Assert.Equal(6, tally[4]);
    }

    [Fact]
    public void AKillingBlowCanDrawItsVictimToTheKiller()
    {
        var foe = Monster(10, 0);
        var blow = new DamageData { Damage = 1000, AddDeadAttractToEffect = true, Target = foe };
        DealDamageDamageAction.DealDamage(blow, foe, Hero);
        Assert.Same(Hero, Assert.IsType<AttractToInstigatorMovement>(foe.ForceMovement.Item).instigator);
    }

    /// <summary>A victim at no health can still be hit, by the killer and by others; only the kill draws it in.</summary>
    [Fact]
    public void OnlyTheKillingBlowDrawsItsVictimToTheKiller()
    {
        var (foe, other) = (Monster(10, 0), Monster(0, 5));
        var blow = new DamageData { Damage = 1000, AddDeadAttractToEffect = true, Target = foe };
        DealDamageDamageAction.DealDamage(blow, foe, Hero);
        for (var i = 0; i < 3; i++)
        {
            DealDamageDamageAction.DealDamage(blow, foe, Hero);
            DealDamageDamageAction.DealDamage(blow, foe, other);
        }

        Assert.Equal((0, DeadFlags.Dying), (foe.Health, foe.DeadFlag));
        Assert.Single(foe.Effects, effect => effect is AddAttractToInstigatorEffect);
        Assert.Same(Hero, Assert.IsType<AttractToInstigatorMovement>(foe.ForceMovement.Item).instigator);
    }

    /// <summary>Gives the hero tag 9 and returns what ends the gift.</summary>
    private Action GiveTag(TagGiver giver, int id)
    {
        switch (giver)
        {
            case TagGiver.Bundle:
                Battle.Records.Add(new AddEffectDef { Id = id, Tags = [9] });
                AddEffectUtils.AddAddEffectDef(Hero, id, null, null);
                return () => AddEffectUtils.RemoveAddEffectDef(Hero, id, null, null);
            case TagGiver.Buff:
                var buff = BuffLogic.AddBuff(Hero, Mark with { Id = 40 + id, AddTag = 9 }, Hero);
                return () =>
                {
                    BuffLogic.RemoveBuff(Hero, buff);
                    Step();
                    Assert.DoesNotContain(buff, Hero.Buffs);
                };
            case TagGiver.TagEffect:
                var effect = Put(Hero, Def(AddTag, [1], bytes: [9]));
                return () => Hero.RemoveEffect(effect);
            default:
                Hero.Tags += 9;
                return () => { };
        }
    }
}
