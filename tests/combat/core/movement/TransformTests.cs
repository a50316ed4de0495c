/*
 * Pins down when a body's WorldTransform is recomputed from its local components. Each test runs
 * the update once to settle the body, or starts from a stale value, then changes one thing and
 * runs it again.
 */
namespace Throng.Combat.Tests;

public sealed class TransformTests : MovementScene
{
    [Fact]
    public void ADirectWriteStaysUntilTheLocalsChange()
    {
        Entity body = Body(1, 2);
        Run<UpdateLocalToWorldSystem>();

        Entities.Set(body, new WorldTransform { Position = new(9, 9), Scale = 1 });
        Run<UpdateLocalToWorldSystem>();
        Near(9, 9, WorldPositionOf(body));

        Entities.Set(body, new LocalRotation(30));
        Run<UpdateLocalToWorldSystem>();
        // One changed local rebuilds the whole transform, so the position returns to (1, 2) and
        // the written scale of 1 is lost too.
        Assert.Equal(new WorldTransform { Position = new(1, 2), Rotation = 30, Scale = 0 }, Entities.Get<WorldTransform>(body));
    }

    [Fact]
    public void AFollowerIsLeftAloneUntilItStopsFollowing()
    {
        Entity body = Body(1, 2);
        Run<UpdateLocalToWorldSystem>();

        Entities.Edit(body).With<SyncSourceTranslation>().With<WorldTransform>(default(WorldTransform));
        Run<UpdateLocalToWorldSystem>();
        Near(0, 0, WorldPositionOf(body));

        // No local value changes here; the removal alone must bring the recomputation about.
        Entities.Remove<SyncSourceTranslation>(body);
        Run<UpdateLocalToWorldSystem>();
        Near(1, 2, WorldPositionOf(body));
    }

    [Fact]
    public void OnlyTheMovementPassUpdatesTheDisabledDying()
    {
        Entity body = Body(0, 0).With(new LocalTranslation(new(1, 2))).With<DyingTag>().With<Disabled>();

        // This pass has to run first, because after the other one the position would already be
        // right.
        Run<UpdateLocalToWorldSystem2>();
        Near(0, 0, WorldPositionOf(body));

        Run<UpdateLocalToWorldSystem>();
        Near(1, 2, WorldPositionOf(body));
    }
}
