/*
 * Checks that the walk from an entity up its instigators ends at one that names itself, and fails
 * when there is none to find.
 */
using Combat.Utils;
using Engine.Entities;

namespace Throng.Combat.Tests;

public class HierarchyUtilsTests
{
    [Fact]
    public void AChainEndsAtItsOwnInstigatorAndACycleHasNoRoot()
    {
        using var world = new World();
        var entities = world.Entities;
        var instigators = entities.Store<Instigator>();
        var (hero, summon, bullet) = (entities.Create(), entities.Create(), entities.Create());
        Assert.False(HierarchyUtils.TryGetRootInstigator(instigators, bullet, out _));

        entities.Add(bullet, new Instigator(summon));
        entities.Add(summon, new Instigator(hero));
        entities.Add(hero, new Instigator(hero));
        Assert.True(HierarchyUtils.TryGetRootInstigator(instigators, bullet, out var root));
        Assert.Equal(hero, root.Value);

        // This closes a ring of bullet, summon and hero, so the walk has to notice the repeat and
        // not run forever.
        entities.Set(hero, new Instigator(bullet));
        Assert.False(HierarchyUtils.TryGetRootInstigator(instigators, bullet, out _));
    }
}
