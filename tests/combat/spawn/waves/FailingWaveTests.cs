/*
 * Makes one thing fail on purpose and checks that its neighbours still work. The first test lets a
 * wave fail before or after its monsters are copied, beside a second wave that must arrive; the
 * other breaks the reading of the wave rows.
 */
namespace Throng.Combat.Tests;

/// <summary>A wave that fails as it is made, or a start-up step that fails, costs only itself.</summary>
public sealed class FailingWaveTests : WaveScene
{
    [Theory]
    [InlineData(false, "No sounds for monster 1")]
    [InlineData(true, "No effect for monster 1")]
    public void AWaveThatFailsAsItIsMadeLeavesNoneOfItsMonstersAndIsNotTriedAgain(bool onceCopied, string failure)
    {
        Schedule(Row(1, start: 1, count: 3), Kind(1, MonsterType.Elite));
        Schedule(Row(2, start: 2, count: 2));
        (onceCopied ? FailingAuras : FailingCries).Add(1);
        Begin();

        // Stepping on well past second 1 would show a retry as a further error line.
        for (var second = 1f; second < 4; second += StepSeconds)
            StepAt(second);

        Assert.Equal([0, 2], Counts(1, 2));
        Assert.Equal([$"MonsterConfigDef 1 cannot be spawned: {failure}"], TakeErrors());
    }

    [Fact]
    public void AStartUpStepThatFailsIsLoggedAndTheStepsAfterItStillRun()
    {
        Begin();
        Context.MonsterGeneratorDefs.Add(null!);

        StepAt(0);

        Assert.StartsWith("Reading the wave rows failed: ", Assert.Single(TakeErrors()));
        Assert.True(Entities.Exists(Context.CenterBoxEntity));
    }
}
