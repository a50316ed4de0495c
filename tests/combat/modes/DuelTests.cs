/*
 * Plays the royal duel mode, in which the arena data fixes the outcome beforehand and the fight
 * has to arrive at it. StartDuel comes first in each test: it starts the battle, registers the
 * rival's model and the shared weapon, and raises StartHeroBattle. After that a test either
 * updates RoyalSystem by hand with a frame length of its choosing, or runs whole frames through
 * FrameLoop. Results are read from the context, the entities and the logged errors.
 */
using Combat.Records;

namespace Throng.Combat.Tests;

public sealed class DuelTests : BattleFixture
{
    private const int RivalModel = 77;
    private const int Weapon = 500;

    /// <summary>
    /// Outcomes 0 and -1 both end in PlayerLose but differ in what the rival keeps of its 1000
    /// health: 952 against 40.
    /// </summary>
    [Theory]
    [InlineData(1, 0.02f, GameStatus.PlayerWin, 900, 0)]
    [InlineData(0, 0.02f, GameStatus.PlayerLose, 0, 952)]
    [InlineData(-1, 0.02f, GameStatus.PlayerLose, 0, 40)]
    [InlineData(1, 0.25f, GameStatus.PlayerWin, 924, 240)] // Slow frames: time runs out first.
    public void The_duel_ends_as_decided(int outcome, float frame, GameStatus result, float heroHp, float rivalHp)
    {
        StartDuel(outcome);
        var duel = Context.World.GetSystem<RoyalSystem>();

        // The cap gives the duel 6 simulated seconds at 0.02 and 75 at 0.25. A duel that stalls
        // then fails at the status assertion instead of looping for ever.
        for (var i = 0; i < 300 && Context.GameResult == GameStatus.Running; i++)
        {
            Context.World.PushTime(Context.World.Time with { DeltaTime = frame });
            duel.Update();
            Context.World.PopTime();
        }

        Assert.Equal(result, Context.GameResult);
        Assert.Equal(heroHp, Entities.Get<HealthData>(Hero).hp);
        Assert.Equal(rivalHp, Entities.Get<HealthData>(Entities.Query().All<EnemyTag>().Build().Single).hp);
    }

    [Fact]
    public void The_stage_is_cleared_but_for_the_sprite_sheets_and_both_heroes_are_armed()
    {
        StartDuel(outcome: 1);
        // The hero is also given this weapon through MyAbility, yet the counts below allow two
        // shooters in all, one of them with TargetSelectPlayer.
        Context.AddAbility(Weapon, Hero);
        Entity sheet = Entities.New().With<UvBuffer>();
        Entity item = Entities.New().With<LocalTranslation>();

        FrameLoop.StepFrames(30);

        Assert.True(Context.World.GetSystem<RoyalSystem>().IsPlay());
        Assert.True(Entities.Exists(sheet));
        Assert.False(Entities.Exists(item));
        Assert.Equal(2, Entities.Query().All<BulletShooterData>().Build().Count);
        Assert.Equal(1, Entities.Query().All<BulletShooterData, TargetSelectPlayer>().Build().Count);
    }

    [Fact]
    public void A_hero_destroyed_during_the_duel_is_not_posed_again()
    {
        StartDuel(outcome: 1);
        FrameLoop.StepFrames(3);
        Entities.Add(Hero, new CompanionGameObjectView(new SceneObject("hero")));

        // Its scene object holds it, stripped of the rest, until the view goes back to its pool.
        Entities.Destroy(Hero);
        FrameLoop.StepFrames(1);

        Assert.Empty(TakeErrors());
    }

    [Fact]
    public void A_summon_made_during_the_duel_dies_on_the_next_frame()
    {
        StartDuel(outcome: 1);
        FrameLoop.StepFrames(3);
        Entity summon = Entities.New().With(new SummonedBy { Entity = Hero });

        FrameLoop.StepFrames(1);

        Assert.True(Entities.Has<DyingTag>(summon));
    }

    /// <summary>
    /// The mode is set before Start, and StartHeroBattle is raised last, when templates, health and
    /// arena data are in place for the duel to read.
    /// </summary>
    private void StartDuel(int outcome)
    {
        Context.GameData.Type = GameMode.Royal;
        Start();
        AddRecords(new AbilityDef { Id = Weapon });
        Context.PrefabStore[RivalModel] = Entities.New().With<Template>();
        Context.AbilityPrefabStore[Weapon] = Entities.New().With<Template>().With<BulletShooterData>().With(new IdData { ID = Weapon })
            .With<SourceEntity>();
        (Context.MyHp, Context.MyAtk, Context.TargetHp, Context.TargetAtk) = (1000, 50, 1000, 100);
        var data = Context.GameData;
        (data.ArenaResult, data.TargetModelId, data.MyAbility, data.TargetAbility) = (outcome, RivalModel, Weapon, Weapon);
        Context.StartHeroBattle = true;
    }
}
