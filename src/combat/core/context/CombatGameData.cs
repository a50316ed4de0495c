namespace Combat;

/// <summary>What drives the waves of a battle.</summary>
public enum SpawnTypeEnum
{
    NormalTime = 0,
    TimeAndProgress = 1,
    OnlyProgress = 2,
}

/// <summary>The record of one battle: the host fills it, the systems update it, and the host reads it afterwards.</summary>
public sealed partial class CombatGameData
{
    /// <summary>Matches gains of every op.</summary>
    public const int AnyOp = -1;

    // Ids up to this one name pick-ups that do not outlive the battle.
    private const int HighestBattleOnlyId = 999;

    public enum GameMode
    {
        Chapter = 1,
        DailyActivity = 2,
        Challenge = 3,
        DailyChallenge = 4,
        HeroChallenge = 5,
        DodgeChallenge = 6,
        TowerDefense = 7,
        LadderChallenge = 9,
        RedCliff = 10,
        RedCliffHide = 11,
        LastStand = 12,
        WeaponChallenge = 13,
        WorldBoss = 15,
        HardChapter = 16,
        FlayerChallenge = 18,
        Scenario = 19,
        HeroTryOutModel = 20,
        WeaponTryOutModel = 21,
        RoomTeam = 23,
        RotateKnife = 24,
        ClanLastStand = 30,
        Royal = 37,
    }

    // The level

    public GameMode Type;
    public int ID;
    public SpawnTypeEnum SpawnType;

    /// <summary>How often the player has lost this level.</summary>
    public int FailCount;
    public float curModeSpeed = 1;

    // As of the last archive point

    public int GameTime;
    public int GameProgressTime;
    public int GameProgress;

    // The hero

    public short Lv;
    public float Exp;
    public float NowHpMax;
    public float NowAtk;
    public float PhysicAtk;
    public float MagicAtk;
    public float SummonAtk;

    /// <summary>Pairs of a revive buff and how often it was used.</summary>
    public List<Int2> usedReviveBuffs = [];

    // Gains and kills

    /// <summary>The items gained, as (id, count, op).</summary>
    public List<Int3> Gets = [];
    public List<int> Drops = [];
    public List<int> Buffs = [];
    public List<int> SpecialAbilities = [];
    public List<int> AbilityChests = [];
    public List<int> GoldChests = [];
    public int KillMonster;
    public int KillBoss;

    /// <summary>Pairs of a monster id and its kills.</summary>
    public List<Int2> KillEnemyList = [];
    public Dictionary<int, long> DamageStat = [];
    public Dictionary<int, long> RankReportStat = [];

    // Knife mode, royal arena and duel

    public int RotateKnifeMaxCount;
    public int DestroyKnifeCount;

    /// <summary>The arena's outcome where it is decided before the fight, else -1.</summary>
    public int ArenaResult = -1;
    public int RoyalWave = 1;
    public int MyAbility;
    public int TargetAbility;
    public int TargetModelId;
    public List<int> TargetWeaponGroupId = [];
    public List<int> GroupIds = [];

    // Kept for the host

    public int Hp;
    public int CityWallHp;
    public int ADRevive;
    public int PropRevive;
    public string? PlayerCreatorJson;
    public int RefreshAbilityNum;
    public bool FirstSelectAbility = true;
    public int SpeedModeRecord;
    public int CurrentRelateHeroId;
    public bool RelateHeroAdded;
    public List<int>? RelateHeroList;
    public float RelateHeroHpRatio;

    public void AddGets(int id, int count, int op = 0)
    {
        if (count == 0)
            return;
        for (var i = 0; i < Gets.Count; i++)
        {
            if (Gets[i].X != id || Gets[i].Z != op)
                continue;
            // A tally past the largest whole number stays there rather than wrap below 0.
            Gets[i] = new Int3(Gets[i].X, int.CreateSaturating((long)Gets[i].Y + count), Gets[i].Z);
            return;
        }
        Gets.Add(new(id, count, op));
    }

    /// <summary>The count of the first matching gain; gains of different ops are not added up.</summary>
    public int GetCount(int id, int op = AnyOp)
    {
        foreach (var gain in Gets)
        {
            if (gain.X == id && HasOp(gain, op))
                return gain.Y;
        }
        return 0;
    }

    /// <summary>The gains under the keys "id", "num" and "op".</summary>
    /// <param name="isReportShuShu">For analytics: includes the pick-ups that do not outlive the battle.</param>
    public List<Dictionary<string, int>> GetsToDict(int op, bool isReportShuShu) =>
    [
        .. Gets
            .Where(gain => (isReportShuShu || gain.X > HighestBattleOnlyId) && HasOp(gain, op))
            .Select(gain => new Dictionary<string, int> { ["id"] = gain.X, ["num"] = gain.Y, ["op"] = gain.Z }),
    ];

    public void AddKillIdList(int id) => CountOne(KillEnemyList, id);

    public void AddReviveBuff(int buffId) => CountOne(usedReviveBuffs, buffId);

    public bool TryGetUsedReviveBuff(int buffId, out int usedCount)
    {
        var index = IndexOf(usedReviveBuffs, buffId);
        usedCount = index < 0 ? 0 : usedReviveBuffs[index].Y;
        return index >= 0;
    }

    private static bool HasOp(Int3 gain, int op) => op == AnyOp || gain.Z == op;

    private static void CountOne(List<Int2> tally, int id)
    {
        var index = IndexOf(tally, id);
        if (index < 0)
            tally.Add(new(id, 1));
        else
            tally[index] += new Int2(0, 1);
    }

    private static int IndexOf(List<Int2> tally, int id)
    {
        for (var i = 0; i < tally.Count; i++)
        {
            if (tally[i].X == id)
                return i;
        }
        return -1;
    }
}
