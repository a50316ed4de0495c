/*
 * Plays the same fight three times, with views loaded from the first step, from halfway or not at
 * all, and compares the logic state after each step. Any influence of a view on the logic shows up
 * as a difference between the lists.
 */
using Throng.Lockstep.Tests;

namespace Throng.Lockstep.Client.Tests;

public sealed class ViewIndependenceTests : ClientTest
{
    private const int Steps = 24;
    private const int KillStep = 18;

    [Fact]
    public void TheLogicIsTheSameWithViewsLoadedAtOnceLateOrNever()
    {
        // The loop never reaches step 24, so this run loads no view and serves as the reference.
        var withoutViews = Play(loadFromStep: Steps);
        Assert.Equal(withoutViews, Play(loadFromStep: 0));
        Assert.Equal(withoutViews, Play(loadFromStep: Steps / 2));
    }

    /// <summary>The hero beats a monster that sheds debris and is tied to it by a link. Gives the state after each step.</summary>
    private List<object> Play(int loadFromStep)
    {
        Restart();
        Start();
        // Loading is off before anything is spawned, and the same seed is set in each run, so the
        // runs differ only in when loading begins.
        Battle.Context.ResourceLoader.Enabled = false;
        Battle.Clock.Random.Reinitialise(7);

        var explosion = new ModelVfxDef { Id = 1, Type = (int)ModelVfxType.Explosion, Ints = [Model(Sheet("debris")).Id] };
        Battle.Records.Add(explosion);
        var hero = SpawnHero(Model(Sheet("hero")));
        var monster = SpawnMonster(Model(Sheet("monster"), new() { Vfxs = [explosion.Id] }), At(5, 2));
        monster.Set((AttributeEnum.HpMax, 1000), (AttributeEnum.CurrentHp, 1000));

        var beam = Battle.Factory.CreateFromConfig<Bullet, IBulletDef>(
            new BulletDef { Id = 1, HitRange = [1], MaxLifetime = 9 }, noEnable: true);
        (beam.Instigator, beam.LinkBy, beam.LinkTo) = (new(hero), new(hero), new(monster));
        var link = new SceneObject("link");
        link.AddComponent<LinkLineRenderes>();
        var driver = link.AddComponent<LinkLineBehavior>();

        var states = new List<object>();
        for (var step = 0; step < Steps; step++)
        {
            if (step == loadFromStep)
                (Battle.Context.ResourceLoader.Enabled, driver.Unit) = (true, beam);
            if (step < KillStep)
                hero.Hit(monster);
            if (step == KillStep)
            {
                // Proves that the runs really differ: by the kill the view exists when loading
                // began at 0 or 12, and is missing in the reference run.
                Assert.Equal(loadFromStep < KillStep, monster.View.Item is not null);
                hero.Kill(monster);
            }

            Step();
            Frames(5);
            // Tuples compare by value even when boxed, so the lists can be compared directly.
            states.Add((Battle.Clock.Random.Fingerprint, hero.WorldTransform.Position, monster.WorldTransform.Position,
                monster.Attr(AttributeEnum.CurrentHp), monster.DeadFlag, monster.IsReleased, beam.LinkStart, beam.LinkEnd));
        }

        link.DestroyNow();
        return states;

        // The catalogue outlives a battle, so each run names its assets differently.
        ModelDef Model(EngineObject asset, ModelDef? basis = null)
        {
            asset.Name += loadFromStep;
            return AddModel(asset, basis);
        }
    }
}
