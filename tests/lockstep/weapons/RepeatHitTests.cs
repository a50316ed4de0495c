using Throng.Lockstep.Tests.Rules;
using static Throng.Lockstep.Tests.Motion.Plane;

namespace Throng.Lockstep.Tests.Weapons;

/// <summary>What the repeated hits of a bullet that stays on its target bring: its buffs and its hit effects again.</summary>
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
}
