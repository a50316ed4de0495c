using Combat.Records;
using Common.Config;
using CsCheck;

namespace Throng.Combat.Tests;

public sealed partial class BattleLawTests
{
    // Seeds of the normal run whose monsters run scripts in a chapter of their own; in 171 a script row starts the billiards.
    private static readonly ulong[] ScriptSeeds = [1, 2, 3, 5, 6, 7, 9, 10, 11, 12, 13, 15, 171];

    // Seeds of the normal run whose royal battles duel.
    private static readonly ulong[] DuelSeeds = Seeds;

    // Seeds of the normal run of shaped battles; in 2178476391638660438 bullets that carry their weapon, follow their owner
    // mirrored and speed up across their way turn the chain's sides at random.
    private static readonly ulong[] ShapedSeeds = [.. Seeds, 2178476391638660438];

    // Seeds of the normal run in stages; in 16 and 28 kills send their markers to a scenario wave's centre.
    private static readonly ulong[] StagedSeeds = [.. Seeds, 16, 28];

    /// <summary>
    /// A battle whose monsters run scripts, in a chapter with its wooden boxes, boxes and adjustments, whatever the host does:
    /// its moves, warnings and bars keep the laws all along.
    /// </summary>
    [Fact]
    [Trait("Laws", "Property")]
    public void AScriptedBattleKeepsTheLaws() => Sample(Gen.Select(RecordDraw.ScriptBattle, HostPlay.Draw), battle =>
    {
        using var played = new LawBattle(battle.Item1);
        return played.Play(battle.Item2);
    }, Smaller, seeds: ScriptSeeds);

    /// <summary>A battle of waves in formations and of shots that speed up or change what they strike keeps the laws all along.</summary>
    [Fact]
    [Trait("Laws", "Property")]
    public void AShapedBattleKeepsTheLaws() => Sample(Gen.Select(RecordDraw.ShapedBattle, HostPlay.Draw), battle =>
    {
        using var played = new LawBattle(battle.Item1);
        return played.Play(battle.Item2);
    }, Smaller, seeds: ShapedSeeds);

    /// <summary>A battle in scenario waves or royal stages, whatever the host does, keeps the laws all along.</summary>
    [Fact]
    [Trait("Laws", "Property")]
    public void AStagedBattleKeepsTheLaws() => Sample(Gen.Select(RecordDraw.StagedBattle, HostPlay.Staged), battle =>
    {
        using var played = new LawBattle(battle.Item1);
        return played.Play(battle.Item2);
    }, Smaller, seeds: StagedSeeds);

    /// <summary>
    /// A royal battle whose duel starts at any frame, with either outcome or one that names neither, keeps the laws until the
    /// duel declares its result, which is the host's: a win only where the host decided the hero wins. The fixed seeds
    /// declare each of the three.
    /// </summary>
    [Fact]
    [Trait("Laws", "Property")]
    public void ARoyalDuelKeepsTheLaws()
    {
        var declared = new HashSet<int>();
        Sample(Gen.Select(RecordDraw.StagedBattle, HostPlay.Duelling), battle =>
        {
            using var played = new LawBattle(battle.Item1);
            var result = battle.Item2.Duel!.Value.Result;
            if (played.Play(battle.Item2) is { } broken)
                return broken;
            if (played.DuelDeclared is not { } shown)
                return null;
            declared.Add(result);
            return (shown == GameStatus.PlayerWin) == (result == 1) ? null : $"the duel of result {result} declared {shown}";
        }, Smaller, seeds: DuelSeeds);
        if (ReplayedSeed is null)
            Assert.Equal([0, 1, 7], declared.Order());
    }

    /// <summary>
    /// A monster whose script shakes the camera with all seven values of the row, which no drawn script of the fixed seeds
    /// reaches: its shake is read and kept, and the battle keeps the laws.
    /// </summary>
    [Fact]
    public void AScriptRowThatShakesTheCameraKeepsTheLaws()
    {
        IConfig[] records =
        [
            new MonsterDef { Id = 11, Hp = 20, Speed = 1, ModelId = BattleFixture.PlainModelId, ModelScale = 1, CollisionDiameter = 0.6f, ActionGroup = [12] },
            new MonsterConfigDef { Id = 13, Monster = 11, StartTime = 1, Duration = 1, Num = [1], AreaId = RecordDraw.RingArea, HpFactor = 1, AtkFactor = 1 },
            new BossActionGroupDef { Id = 12, Immediate = 1 },
            new BossActionDef { Id = 14, GroupId = 12, Index = 1, Command = (int)Cmd.CameraShake, Arg = "0.5,1,2,3,4,0.5,1", Duration = 1 },
        ];
        var shaken = false;
        using var played = new LawBattle(records)
        {
            AlsoEveryFewFrames = entities =>
            {
                foreach (var unit in entities.Query().All<BilliardsCameraShake>().Build())
                {
                    var shake = entities.Get<BilliardsCameraShake>(unit);
                    shaken = true;
                    if ((shake.delay, shake.amp, shake.times, shake.freq, shake.attenuation, shake.vibrate) != (0.5f, new Vector2(1, 2), 3u, 4, 0.5f, 1f))
                        return $"the camera shake reads {shake.delay}, {shake.amp}, {shake.times}, {shake.freq}, {shake.attenuation}, {shake.vibrate}";
                }

                return null;
            },
        };
        Assert.Null(played.Play(new HostPlay(3, [])));
        Assert.True(shaken, "no script row shook the camera");
    }
}
