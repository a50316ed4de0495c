/*
 * Checks how effects are made from records, put on units, updated and taken off again. Most tests
 * place a ProbeEffect through Make or Watch, let its callbacks meddle with the unit while it
 * attaches, fires or detaches, then read the unit's lists, the probe's counters or the error log.
 * Records join a battle that has already started, so they must be added before the effect that
 * uses them; only the chain test starts a battle of its own.
 */
using System.Reflection;

namespace Throng.Lockstep.Tests.Rules;

public sealed class EffectTests : RulesTest
{
    /// <summary>Added once the battle has loaded, each is checked when first read, as the load checks its own.</summary>
    [Theory]
    [InlineData(9, null, "invalid effect id: 9")]
    [InlineData(1, "CombatEffectDef 1 TriggerDef: invalid trigger id: 77, in combatEffectDef:1", "invalid effect id: 1")]
    [InlineData(2, "CombatMultiEffectDef 2 TriggerDef: invalid trigger id: 77, in combatEffectDef:2", "invalid effect id: 2")]
    [InlineData(3, "CombatTriggerDef 18 Type: unknown type of trigger 18, is 18", "invalid effect id: 3")]
    public void ABrokenRecordIsRefusedByItsId(int id, string? refused, string? thrown)
    {
        // No trigger 77 exists, which refuses single effect 1 and multiple effect 2, the latter
        // although its first trigger is sound. Trigger 18 exists but is itself refused for its
        // type, so effect 3 falls with the trigger's message. Id 9 has no record, so nothing is
        // logged and only the lookup throws.
        Battle.Records.Add(
            new CombatTriggerDef { Id = 5 },
            new CombatTriggerDef { Id = 18, Type = 18 },
            new CombatSingleEffectDef { Id = 1, TriggerDef = [77] },
            new CombatMultiEffectDef { Id = 1, TriggerDef = [5] },
            new CombatMultiEffectDef { Id = 2, TriggerDef = [5, 77] },
            new CombatMultiEffectDef { Id = 3, TriggerDef = [18] });

        // The multiple effect of id 1 is sound, but the refused single one holds the id: it does not stand in for it.
        Assert.Equal(thrown, Record.Exception(() => Battle.Factory.CreateEffect(id)?.Dispose())?.Message);
        Assert.Equal(refused is null ? [] : [refused], Battle.Log.Take(LogLevel.Error).Take(1));
    }

    [Fact]
    public void RecordsWithoutAnEffectAreSkippedAndTheCooldownOneActsOnlyById()
    {
        var cooldown = new CombatSingleEffectDef { Id = 3, Type = 202, TriggerDef = [5], Ints = [40] };
        Battle.Records.Add(
            new CombatTriggerDef { Id = 5 },
            new CombatSingleEffectDef { Id = 1, Type = 14 },
            new CombatSingleEffectDef { Id = 2, Type = 99, TriggerDef = [5] },
            cooldown);
        var amounts = new List<object?>();
        using var listening = GamePlayLogicEvents.ReduceAllCardSkillCd.Register((_, args) => amounts.Add(args[0]));
        var unit = Battle.SpawnMonster();

        unit.AddEffects([1, 2, 3]);

        // Asked for by record, the cooldown effect yields null. As this comes before the amounts
        // are compared, a broadcast from here would show as a second 40.
        Assert.Null(Battle.Factory.CreateEffect(cooldown));
        Assert.Empty(unit.Effects);
        Assert.Equal([40], amounts);
        Assert.Equal(["invalid trigger count in combatEffectDef:1"], Battle.Log.Take(LogLevel.Error));
    }

    /// <summary>
    /// A chain of distinct abilities, each granting the next by an effect that fires as it is attached, is sound content
    /// that ends: it fires as deep as it is long, and every link is granted. Only a firing of a record within its own
    /// firing recurses; a chain too deep for the stack stops at its bound, named once.
    /// </summary>
    [Theory]
    [InlineData(40, 40, null)]
    [InlineData(120, 65, "CombatEffectDef 2165: fired more than 64 deep inside the firings of other effects")]
    public void AChainOfDistinctAbilitiesEachGrantingTheNextEndsWhole(int links, int granted, string? error)
    {
        // Ability 100 carries effect 2101, which grants ability 101, and so on. With 120 links,
        // effects 2101 to 2164 make 64 nested firings and 2165 is stopped, so abilities 100 to 164
        // are held, 65 in all. With 40 links only 39 effects nest.
        const int First = 100, AtAttach = 1;
        var records = new List<IConfig> { new CombatTriggerDef { Id = AtAttach } };
        for (var link = 0; link < links; link++)
        {
            int[] next = link + 1 < links ? [First + link + 1] : [];
            records.Add(new AbilityDef { Id = First + link, EffectId = [.. next.Select(id => id + 2000)] });
            records.AddRange(next.Select(id => new CombatSingleEffectDef { Id = id + 2000, Type = (byte)EffectTypes.AddAbility, TriggerDef = [AtAttach], Ints = [id] }));
        }

        using var battle = new TestBattle(records).Start();
        var hero = battle.SpawnHero();

        hero.AddAbility(First, null);
        battle.Step();

        // Lines are cut to the length of the expected text, so what follows it is not compared.
        // With no error expected the length is 0, but a logged line would still count as one empty
        // string and fail.
        Assert.Equal(error is null ? [] : [error], battle.Log.Take(LogLevel.Error).Select(line => line[..Math.Min(line.Length, error?.Length ?? 0)]));
        Assert.Equal(Enumerable.Range(First, granted), hero.Abilities.Select(ability => ability.AbilityDef.Id).Order());
    }

    /// <summary>An effect of the host's own must say how it sets up, undoes and resets itself.</summary>
    [Fact]
    public void EveryEffectGivesItsOwnHooksAndMayAnswerAMatcherItself()
    {
        const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var hooks = new[] { "OnAttached", "OnDetached", "OnResetData", "OnTrigger" }
            .Select(name => typeof(TriggerEffectBase).GetMethod(name, Members)!);
        var getters = new[] { "BelongsToAbilityDef", "DefId", "DefGroupId", "DefType", "DefParent" }
            .Select(name => typeof(TriggerEffectBase).GetProperty(name)!.GetMethod!);

        Assert.All(hooks, hook => Assert.True(hook.IsAbstract, hook.Name));
        // A getter that merely implements an interface member is virtual and final in its
        // metadata, so IsVirtual alone would accept one that no subclass can override.
        Assert.All(getters, getter => Assert.True(getter.IsVirtual && !getter.IsFinal, getter.Name));
        Assert.NotNull(typeof(EffectModifierBase<ProbeEffect>).GetField("Matcher", Members));
        Assert.Equal(typeof(ICombatEffectDef), typeof(AddAttractToInstigatorEffect).GetField("instigator")?.FieldType);
    }

    [Fact]
    public void AnEffectThatRemovesItselfOnAttachingIsNotArmed()
    {
        var unit = Battle.SpawnMonster();
        var probe = Make<ProbeEffect>(Trigger(TriggerType.TakenHeal));
        // Runs inside AddEffect. Were arming to go on regardless, the hub would keep a listener
        // for an effect that has left.
        probe.WhenAttached = () => unit.RemoveEffect(probe);

        unit.AddEffect(probe);

        Assert.False(unit.EventHub.HasListener(EventTypeEnum.TakenHeal));

        // It was listed before it attached, so its removal took it off the list for good.
        Assert.DoesNotContain(probe, unit.Effects);
    }

    [Fact]
    public void RemovingByIdSparesTheNeighboursOfEffectsThatUnlistThemselves()
    {
        var unit = Battle.SpawnMonster();
        var leavers = new List<ProbeEffect> { Watch(unit, Delay(0)) };
        // Made from a bare trigger with no record of id 1, the neighbour must survive
        // RemoveEffect(1). It sits between two effects that go, each of which asks for its own
        // removal again while detaching, so a removal that trusts positions could hit it.
        var neighbour = Battle.Factory.CreateFromConfig<ProbeEffect, ITrigger>(Battle.Factory.Create<AttachTrigger>());
        unit.AddEffect(neighbour);
        leavers.Add(Watch(unit, Delay(0)));
        foreach (var probe in leavers)
            probe.WhenDetached = () => unit.RemoveEffect(probe);

        unit.RemoveEffect(1);

        Assert.Equal([neighbour], unit.Effects);
    }

    [Fact]
    public void TheUpdatePassSkipsMembersThatWereRecycledOrJoinedDuringIt()
    {
        Battle.Records.Add(new AbilityDef { Id = 1, Duration = (fix)0.1f });
        var unit = Battle.SpawnMonster();
        var probe = Watch(unit, Delay(0.1f));
        var edge = Watch(unit, Trigger(TriggerType.Edge));
        var ability = unit.AddAbility(1, null)!;
        // The ability returns as the same object, so a pass that compares references alone would
        // take it for the member it began with and could spend its 0.1 in the step it joined. It
        // must outlast that step and end in the next.
        probe.WhenFired = () =>
        {
            unit.RemoveEffect(edge);
            unit.RemoveAbility(ability, null);
            Assert.Same(ability, unit.AddAbility(1, null));
        };

        Battle.Step();
        Assert.Single(unit.Abilities);
        Battle.Step();
        Assert.Empty(unit.Abilities);
    }

    [Fact]
    public void AModifierChangesEffectsFromItsFiringOnAndRestoresThoseThatAreLeft()
    {
        Battle.Factory.RegisterConstructor<Booster>();
        var unit = Battle.SpawnMonster();
        var booster = Make<Booster>(Trigger(TriggerType.TakenHeal));
        unit.AddEffect(booster);
        var early = Watch(unit, Delay(0));
        Assert.Equal(0, early.Strength);

        Heal(unit);
        var late = Watch(unit, Delay(0));
        Assert.Equal((1, 1), (early.Strength, late.Strength));

        // Late leaves while still boosted, so undoing the booster must pass it by. It keeps its 1,
        // readable because the probe's reset does not touch Strength.
        unit.RemoveEffect(late);
        unit.RemoveEffect(booster);
        Assert.Equal((0, 1), (early.Strength, late.Strength));
    }

    private sealed class Booster : EffectModifierBase<ProbeEffect>
    {
        protected override void Apply(ProbeEffect effect) => effect.Strength++;

        protected override void Restore(ProbeEffect effect) => effect.Strength--;
    }
}
