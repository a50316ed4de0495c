/*
 * Checks when an effect entity is given a scene object as its view and how that view follows it.
 * The constructor registers the Spark template and starts the battle, so tests change settings and
 * add effects while it runs. AddEffect makes the smallest entity that can have a view, and tests
 * add tags to it before or after the first frames.
 */
namespace Throng.Combat.Tests;

public sealed class CompanionViewTests : ViewFixture
{
    public CompanionViewTests()
    {
        AddTemplate("Spark");
        Start();
    }

    private Entity AddEffect(Vector2 position) => Entities.New().With(new CompanionGameObject { path = Hash("Spark") })
        .With(new WorldTransform { Position = position, Scale = 1 });

    /// <summary>
    /// A plain effect gets no view; a summoned one, or a bullet belonging to the enemy, does.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void WhileEffectsAreHiddenOnlyAnEffectOfTheEnemySideGetsAView(bool summoned, bool enemyBullet, bool shown)
    {
        Context.HideEffect = true;
        var effect = AddEffect(default);
        if (summoned)
            Entities.Add<SummonedBy>(effect);
        if (enemyBullet)
            Entities.Edit(effect).With<BelongsToEnemy>().With<BulletData>();
        FrameLoop.StepFrames(2);
        Assert.Equal(shown, Entities.Has<CompanionGameObjectView>(effect));
    }

    [Fact]
    public void AViewFollowsTheFeetOfItsEnemyAndADisabledOneOnlyWhileItFadesOut()
    {
        var enemy = Entities.Edit(AddPlace(default)).With<EnemyTag>().With(new LocalScale(2))
            .With(new ViewPositionHolder { BottomPos = new(0, 1) });
        var (onFeet, stopped, fading) = (AddEffect(new(3, 4)), AddEffect(default), AddEffect(default));
        Entities.Edit(onFeet).With(new SourceEntity(enemy)).With<SyncSourceTranslation>();
        // The views must exist before two of the effects are disabled, or there would be nothing
        // to leave behind.
        FrameLoop.StepFrames(2);

        Entities.Add<Disabled>(stopped);
        Entities.Edit(fading).With<Disabled>().With<FadeOut>();
        foreach (var moved in new[] { stopped, fading })
            Entities.Set(moved, new WorldTransform { Position = new(5, 5), Scale = 1 });
        FrameLoop.StepFrames(1);

        // The feet offset is scaled with the enemy: 4 + 1 × 2 = 6.
        Assert.Equal(new Vector3(3, 0, 6), ViewOf(onFeet).Transform.Position);
        // Both were moved to (5, 5) after being disabled. Only the one with FadeOut is followed
        // there, though both views are hidden.
        Assert.Equal((Vector3.Zero, new Vector3(5, 0, 5)), (ViewOf(stopped).Transform.Position, ViewOf(fading).Transform.Position));
        Assert.False(ViewOf(stopped).ActiveSelf || ViewOf(fading).ActiveSelf);
    }
}
