namespace Combat;

/// <summary>A piece of equipment chosen in a scenario.</summary>
public struct ScenarioSelectItem(int DefId, int UpLvType, int Lv = 0, int Star = 0)
{
    public int DefId = DefId;
    public int UpLvType = UpLvType;
    public int Lv = Lv;
    public int Star = Star;
}

// The waves of a scenario, and what the player chose between them.
public sealed partial class CombatGameData
{
    public int WaveCount = 1;

    /// <summary>1 once the current wave has ended.</summary>
    public int WaveEndState;

    /// <summary>The waves whose choice has been shown.</summary>
    public List<int> ScenarioShowSelect = [];
    public List<ScenarioSelectItem> ScenarioSelectEquip = [];

    /// <summary>Pairs of a kind of choice and how often it was taken at the end of this wave.</summary>
    public List<Int2> ScenarioEndSelect = [];

    /// <summary>The kill counters that end a wave.</summary>
    public int[] KillDictionary = [];
    public Dictionary<string, List<int>>? BookSelectData = [];

    public int GetWaveCount() => WaveCount;

    /// <summary>The count never goes down.</summary>
    public void SetScenarioWaveCount(int waveCount) => WaveCount = Math.Max(WaveCount, waveCount);

    /// <summary>Notes that a wave's choice is shown and, the first time, starts a new tally of choices.</summary>
    public void AddScenarioWave(int waveCount)
    {
        if (IsScenarioEnd(waveCount))
            return;
        ScenarioShowSelect.Add(waveCount);
        ScenarioEndSelect.Clear();
    }

    public bool IsScenarioEnd(int waveCount) => ScenarioShowSelect.Contains(waveCount);

    public List<int> GetShowScenario() => ScenarioShowSelect;

    public void SetWaveEnd(bool isEnd) => WaveEndState = isEnd ? Done : 0;

    public bool IsWaveEnd() => WaveEndState == Done;

    public int GetWaveState() => WaveEndState;

    public List<ScenarioSelectItem> GetScenarioSelectItems() => ScenarioSelectEquip;

    /// <summary>An empty list is ignored.</summary>
    public void SetEquip(List<ScenarioSelectItem>? list)
    {
        if (list is { Count: > 0 })
            ScenarioSelectEquip = list;
    }

    /// <summary>Puts a new piece, without levels or stars, in the place of an old one.</summary>
    public void ReplaceScenarioEquip(int oldId, int newId, int type)
    {
        var index = ScenarioSelectEquip.FindIndex(item => item.DefId == oldId && item.UpLvType == type);
        if (index < 0)
            Log.Error($"剧本没有找到要替换得装备,Id:{oldId}");
        else
            ScenarioSelectEquip[index] = new(newId, type);
    }

    public void AddScenarioEndWaveSelect(int type) => CountOne(ScenarioEndSelect, type);

    public List<int>? GetSelectData(string key) => BookSelectData?.GetValueOrDefault(key);

    /// <summary>Appends to the choices under a key. A new key keeps the list itself.</summary>
    public void AddBookSelectData(string key, List<int> list)
    {
        BookSelectData ??= [];
        if (!BookSelectData.TryAdd(key, list))
            BookSelectData[key].AddRange(list);
    }
}
