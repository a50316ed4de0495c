using Throng.Lockstep.Tests.Rules;
using static Throng.Lockstep.Tests.Motion.Plane;

namespace Throng.Lockstep.Tests.Weapons;

/// <summary>What the repeated hits of a bullet that stays on its targets bring, and in what order.</summary>
public sealed class RepeatHitTests : EffectTest
{
    [Fact]
    public void EachRepeatedHitBuffsTheTargetOrEveryHeroAndAddsTheHitEffects()
    {
        var cheer = new BuffDef { Id = 2, ScopeState = (int)BuffScopeState.Teammate, StackMode = Mark.StackMode, StackInit = 1, StackCount = 5 };
        var mark = Register(Def(GamePlay.Logic.Combat.Effects.EffectTypes.AddBuff, [Mark.Id]));
        Battle.Records.Add(cheer);
        var other = Battle.SpawnHero(V(-6, 0));
        var target = Monster(5, 0);
        Fire(Pellet with { CollideCd = F(0.3), BuffId = [Mark.Id, cheer.Id], HitEffects = [mark] }, 5);
        Step(6);

        // Three hits, each of which gives the buff once and, by its hit effect, once more. The first goes through the
        // hit trigger, which gives a teammate's buff to a target without a player; the two repeats give it to every hero.
        Assert.Equal([(Mark.Id, 6), (cheer.Id, 1)], target.Buffs.Select(buff => (buff.BuffId, buff.StackCount)));
        Assert.All([Hero, other], hero => Assert.Equal((cheer.Id, 2), hero.Buffs.Select(buff => (buff.BuffId, buff.StackCount)).Single()));
        Assert.Equal(3 * Hit, Lost(target));
    }

    [Fact]
    public void RepeatedHitsKeepTheOrderOfFirstHitsWhenATargetLeavesAndAnotherComes()
    {
        var (leaving, newcomer) = (Monster(5, 0), Monster(50, 0, diameter: 0.5));
        Monster(4, 0);
        Monster(6, 0);
        Fire(Pellet with { HitRange = [4], CollideCd = F(0.3) }, 5);
        Step();
        var firstHits = Victims();
        Place(leaving, 50, 0);
        Step();
        Place(newcomer, 5, 0);
        Step(4);

        // The newcomer is hit after those that were there before it, not in the place that the leaver left.
        Assert.Equal([.. firstHits.Where(unit => unit != leaving), newcomer], Victims());
    }

    private IDestroyable?[] Victims() => [.. Battle.Pipelines.DamageDataQueue.Select(damage => damage.Victim)];
}
