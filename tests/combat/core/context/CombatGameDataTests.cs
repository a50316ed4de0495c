/*
 * Checks the bookkeeping of CombatGameData (gains, tasks, wave choices, equipment) and of
 * DamageCount, which turns hits into whole totals. The tests call these objects directly and step
 * no frame; each gets its own _data, because xUnit builds a new instance per case.
 */
using System.Text.RegularExpressions;
namespace Throng.Combat.Tests;

public sealed class CombatGameDataTests : BattleFixture
{
    private readonly CombatGameData _data = new();

    [Fact]
    public void GainsAddUpByIdAndOpAndOnlyLastingOnesAreListed()
    {
        // Entries merge only when id and op both match, so 999 becomes 4 for op 1 and stays 3 for
        // op 2. A count of 0 leaves no entry.
        foreach (var (id, count, op) in new[] { (7, 0, 1), (999, 2, 1), (999, 2, 1), (999, 3, 2), (1000, 5, 1) })
            _data.AddGets(id, count, op);

        Assert.Equal([new(999, 4, 1), new(999, 3, 2), new(1000, 5, 1)], _data.Gets);
        // An op of -1 matches without regard to op, yet gives 4, the first entry for 999, and not
        // the sum of 7.
        Assert.Equal((4, 3, 0), (_data.GetCount(999, -1), _data.GetCount(999, 2), _data.GetCount(7, -1)));
        Assert.Equal(new() { ["id"] = 1000, ["num"] = 5, ["op"] = 1 }, Assert.Single(_data.GetsToDict(1, false)));
        Assert.Equal(3, _data.GetsToDict(-1, true).Count);
    }

    [Fact]
    public void TasksKeepTheirFirstListAndTheirCompletions()
    {
        _data.SetTaskState([1]);
        _data.InitTask([1, 0, 0]);
        _data.InitTask([0]);
        // A 0 does not undo a finished task, and a list shorter than the tasks leaves the rest as
        // they were.
        _data.SetTaskState([0, 1]);

        Assert.Equal([1, 1, 0], _data.GetTaskState()!);
        Assert.Equal([1, 0, 0], _data.GetShowComplete());
    }

    [Fact]
    public void ChoicesAreTalliedAfreshForEachNewWaveWithNoSetUpByTheHost()
    {
        _data.AddScenarioEndWaveSelect(9);
        _data.AddScenarioWave(2);
        _data.AddScenarioEndWaveSelect(4);
        // Naming the current wave again keeps its tally, so choice 4 reaches 2; the move to wave 2
        // had dropped choice 9.
        _data.AddScenarioWave(2);
        _data.AddScenarioEndWaveSelect(4);
        _data.SetScenarioWaveCount(3);
        _data.SetScenarioWaveCount(2);

        Assert.Equal([new(4, 2)], _data.ScenarioEndSelect);
        Assert.Equal([2], _data.GetShowScenario());
        Assert.Equal(3, _data.GetWaveCount());
    }

    [Fact]
    public void ReplacedEquipmentKeepsItsPlaceAndLosesItsLevels()
    {
        _data.SetEquip([new(5, UpLvType: 1, Lv: 3), new(5, UpLvType: 2, Lv: 4, Star: 1), new(6, UpLvType: 2)]);
        _data.SetEquip([]);

        _data.ReplaceScenarioEquip(oldId: 5, newId: 8, type: 2);

        Assert.Equal([new(5, 1, Lv: 3), new(8, 2), new(6, 2)], _data.GetScenarioSelectItems());
    }

    [Fact]
    public void EquipmentThatIsNotThereIsLoggedWithItsCaller()
    {
        // The id matches but the type does not, and a replacement needs both.
        _data.SetEquip([new(5, UpLvType: 1)]);

        _data.ReplaceScenarioEquip(oldId: 5, newId: 8, type: 2);

        // One trace: the log appends the caller's own.
        Assert.Equal(1, Regex.Count(Assert.Single(Errors), nameof(EquipmentThatIsNotThereIsLoggedWithItsCaller)));
        Assert.Equal(["剧本没有找到要替换得装备,Id:5"], TakeErrors());
        Assert.Equal([new(5, 1)], _data.GetScenarioSelectItems());
    }

    [Fact]
    public void ADamageCountStoresRunningTotalsAndSumsThemAsFloats()
    {
        var count = new CombatContext.DamageCount();
        count.SaveDamage(10, MultAttrEnum.Magic);
        // Each call passes the total so far, so 25.9 replaces 10 and is cut to 25. The 0 that
        // follows neither overwrites nor counts, leaving two counts plus the one joined.
        count.SaveDamage(25.9f, MultAttrEnum.Magic);
        count.SaveDamage(0, MultAttrEnum.Magic);
        count.AddDamage(new() { Normal = 16_777_217, MagicCount = 1 });

        Assert.Equal((25, 3), (count.GetDamage(MultAttrEnum.Magic), count.GetDamageCount(MultAttrEnum.Magic)));
        // As a float, 16_777_217 rounds to 16_777_216 before the 25 is added.
        Assert.Equal(16_777_216 + 25, count.GetAllDamage());
    }

    [Theory]
    [InlineData(0.5, 10, 5)]
    [InlineData(1.75, 10, 17)]
    [InlineData(0.25, 3, 0)]
    public void HitsAreCountedWithTheirFractions(double hit, int hits, long total)
    {
        var count = new CombatContext.DamageCount();
        for (var i = 0; i < hits; i++)
            count.AddHit(hit, MultAttrEnum.Physic);
        var joined = new CombatContext.DamageCount();
        joined.AddDamage(count);
        joined.AddDamage(count);

        Assert.Equal((total, hits), (count.Physics, count.PhysicsCount));
        // Joining carries the fraction along: twice 17.5 gives 35, where adding the shown 17s
        // would give 34.
        Assert.Equal((long)(2 * hit * hits), joined.Physics);
    }
}
