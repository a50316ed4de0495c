/*
 * Sends waves at the host's request, outside their schedule, and checks the stats they arrive with
 * and that a disposed battle leaves nothing to its successor. Rows are scheduled or defined first,
 * then Begin starts the battle and frames are stepped until the wave is there.
 */
namespace Throng.Combat.Tests;

public sealed class HostWaveTests : WaveScene
{
    private const int Never = 9999;
    private const int SenderUin = 77;

    [Theory]
    [InlineData(1, 5, 130, 44, 1)]
    [InlineData(0, 0, 10, 2, 0)]
    public void ALastStandSkillSendsItsGroupScaledByTheAverages(int killSkill, float averageAtk, float hp, float atk, int icons)
    {
        // Neither row comes by time within the test, so a wave that appears was sent by the skill;
        // the 8 in its list picks this group and not 9.
        Schedule(Row(1, start: Never) with { Group = 8 });
        Schedule(Row(2, start: Never) with { Group = 9 });
        Begin();

        Context.LastStandSkill(SenderUin, killSkill, [4, 8, 2, 3, 0.5f, 2], averageHp: 40, averageAtk);
        StepAt(0, steps: 3);

        var stats = Entities.Get<StatBasic>(Assert.Single(Wave(1)));
        Assert.Equal((hp, atk, icons), (stats.HpMax, stats.Atk.Normal, All<LastStandBubbleData>().Length));
        Assert.Empty(Wave(2));
    }

    [Fact]
    public void AnExtraWaveComesAtOnceAndNothingOfItReachesTheNextBattle()
    {
        Define(Row(1, count: 3));
        Begin();
        Context.ExtraSpawn(1);
        FrameLoop.StepFrames(10);
        Assert.Equal([3], Counts(1));

        // No frame follows before Dispose, so this wave is still pending when the battle ends.
        Context.ExtraSpawn(1);
        Context.IsPaused = true;
        Context.Dispose();

        CombatContext.Init(Loader);
        var next = CombatContext.Instance!;
        (next.MainCamera, next.cameraPivot) = (Context.MainCamera, Context.cameraPivot);
        next.GameData.Type = GameMode.Chapter;
        next.CreateWorld();
        // Has to be checked before PreloadPrefabs fills the store.
        Assert.Empty(next.MonsterPrefabStore);

        Initiator.PreloadPrefabs();
        next.playerEntity = next.Entities.Create();
        HeroCreator.Convert(next.playerEntity, next.Entities, isPlayer: true);
        FrameLoop.StepFrames(60);

        Assert.Equal((0, GameStatus.Running), (next.GetAliveEnemies(includeOutScreen: true), next.GameResult));
        Assert.Equal(1, next.CombatTime, 0.05f);
    }
}
