/*
 * Feeds mutated copies of one behaviour tree to the parser and has a monster run those that still
 * read. Each sample is parsed twice: first only to measure what the parse allocates, then to get
 * the tree or check the refusal. The samples share one battle and one id counter, so they run on a
 * single thread, and each that runs ends by killing its monster.
 */
using CsCheck;
using GamePlay.Logic.BehaviorTrees;
using Throng.Tests;
using static Throng.Lockstep.Tests.Motion.Plane;

namespace Throng.Lockstep.Tests.Weapons;

public sealed class DamagedTreeFileTests : WeaponTest
{
    private const string TreeFile = """
        { "node": "Selector", "children": [
            { "node": "CdConditional", "cdRange": [0.2, 0.4], "child": { "node": "Sequence", "children": [
                { "node": "BtWait", "seconds": 0.1 },
                { "node": "BtPlayAnimation", "name": "atk", "waitForComplete": true, "length": 0.3 },
                { "node": "DashBehavior", "speedFactor": 3, "duration": 0.5, "hitTargetStop": true } ] } },
            { "node": "Timeout", "seconds": 1, "successWhenTimeout": true, "children": [
                { "node": "ChaseTargetBehaviour", "targetSelectArgs1": 4, "targetSelectArgs2": 30, "stopDistance": 1 } ] },
            { "node": "AttributeConditional", "attribute": "Atk", "method": "Equal", "value": 7, "child": { "node": "StopMoveBehavior" } } ] }
        """;

    /// <summary>
    /// Raised before each use, so the first tree that reads gets id 1 and trees/1.json, and no
    /// later one reuses an earlier record id or asset path.
    /// </summary>
    private int _lastBehaviorId;

    /// <summary>A tree that reads is also run for a second by a monster, which must cope with whatever numbers it holds.</summary>
    [Fact]
    public void A_damaged_tree_is_refused_with_its_name_or_runs() =>
        Mutation.Of(TreeFile).Sample(json =>
        {
            Assert.True(Mutation.AllocatesLittle(json.Length, () => TryParse(json)), "Reading the tree took too much memory.");
            BehaviorTree tree;
            try
            {
                tree = BehaviorTreeFile.Parse("boss.json", json);
            }
            catch (InvalidDataException e)
            {
                Assert.Contains("boss.json", e.Message);
                return;
            }

            var path = $"trees/{++_lastBehaviorId}.json";
            Battle.Presentation.SetAsset(path, tree.Root);
            Battle.Records.Add(new AiBehaviorDef { Id = _lastBehaviorId, Type = (byte)BehaviorType.BehaviorTree, Strings = [path] });
            var monster = Battle.SpawnMonster(V(5, 0), TestBattle.Monster with { AiBehavior = [_lastBehaviorId] });
            Battle.Step(10);
            // The step after the kill belongs to the same sample, so an exception while the dead
            // monster is handled is reported with this tree's text.
            Hero.Kill(monster);
            Battle.Step();
        }, iter: 600, threads: 1);

    /// <summary>
    /// A refusal is swallowed, as its memory is measured too; any other exception escapes and fails
    /// the sample.
    /// </summary>
    private static void TryParse(string json)
    {
        try
        {
            BehaviorTreeFile.Parse("boss.json", json);
        }
        catch (InvalidDataException)
        {
        }
    }
}
