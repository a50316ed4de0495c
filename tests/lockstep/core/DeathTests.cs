/*
 * Checks that deaths come out right when they are disturbed from within. Kill leaves a unit dying,
 * the next Step carries the death out, and a DeadEvent listener revives or recycles another unit
 * in the middle of that. The listeners are added after Kill, so the tests rely on Step to raise
 * the event. Dead flags and the pool's active count then show who lives and who was returned.
 */
namespace Throng.Lockstep.Tests;

public sealed class DeathTests : IDisposable
{
    private readonly TestBattle _battle = new TestBattle().Start();

    public void Dispose() => _battle.Dispose();

    [Fact]
    public void AReviveSetOffByADeathSkipsNoneOfTheOtherDying()
    {
        var hero = _battle.SpawnHero();
        BaseCharacter first = _battle.SpawnMonster(), last = _battle.SpawnMonster();
        // The hero is killed ahead of both monsters, so reviving it takes an earlier entry away
        // while first is handled. A walk that shifted by one place would pass over last and leave
        // one monster active.
        first.Kill(hero);
        hero.Kill(first);
        hero.Kill(last);
        first.EventHub.AddListener(InstanceEvents.DeadEvent, (_, _, _) => hero.Revive(fix.One));

        _battle.Step();

        Assert.Equal(DeadFlags.Alive, hero.DeadFlag);
        Assert.Equal(0, _battle.Factory.Pools[typeof(MobCharacter)].CountActive);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AUnitRevivedByADeathLivesOn(bool byAnother)
    {
        _battle.Records.Add(
            new CombatTriggerDef { Id = 1, Type = (byte)TriggerType.Dying, Bytes = [1] },
            new CombatSingleEffectDef { Id = 1, Type = (byte)EffectTypes.SelfSetRevive, TriggerDef = [1] });
        var hero = _battle.SpawnHero();
        var elite = _battle.Spawn<EliteCharacter>();
        // Alone, the elite revives itself through effect 1 on its Dying trigger; otherwise the
        // listener on the other's death does it. Both ways must end with the same state.
        if (!byAnother)
            elite.AddEffects([1]);
        hero.Kill(elite);
        if (byAnother)
        {
            var other = _battle.SpawnMonster();
            other.EventHub.AddListener(InstanceEvents.DeadEvent, (_, _, _) => elite.Revive(fix.One));
            hero.Kill(other);
        }

        _battle.Step();

        Assert.Equal((DeadFlags.Alive, 100), (elite.DeadFlag, elite.Health));
        Assert.Equal(1, _battle.Factory.Pools[typeof(EliteCharacter)].CountActive);
        Assert.Contains(elite, _battle.World.Pipelines.NeedPresentationQueue);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnObjectRecycledWhileItWaitedIsNotKilledInItsNextLife(bool alreadyDead)
    {
        var hero = _battle.SpawnHero();
        BaseCharacter early = _battle.SpawnMonster(), late = _battle.SpawnMonster();
        hero.Kill(early);
        hero.Kill(late);
        BaseCharacter? reborn = null;
        // With alreadyDead, late's death disposes early, whose turn has passed; without it,
        // early's death disposes late, whose turn is still to come.
        var recycled = alreadyDead ? early : late;
        (alreadyDead ? late : early).EventHub.AddListener(InstanceEvents.DeadEvent, (_, _, _) =>
        {
            recycled.Dispose();
            // The pool hands out the object just disposed, so a kill still held against it would
            // strike the new monster.
            reborn = _battle.SpawnMonster();
        });

        _battle.Step();

        Assert.Same(recycled, reborn);
        Assert.Equal(DeadFlags.Alive, reborn!.DeadFlag);
        Assert.Equal(1, _battle.Factory.Pools[typeof(MobCharacter)].CountActive);
    }
}
