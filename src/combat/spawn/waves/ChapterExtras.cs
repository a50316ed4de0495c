/*
 * Turns the texts of a chapter's record into two schedules of boxes and a list of monster
 * multipliers, then serves them during the battle. Read has to run first: in other game modes, or
 * without a record, it leaves all three tables empty. After that, the two spawn methods are polled
 * with the battle's clock; each looks only at the earliest entry of its schedule and brings at
 * most that one per call. The multipliers are not consumed but looked up by the current battle
 * time.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Combat.ECS.Systems;

/// <summary>A window of battle time in which new monsters are tougher or weaker.</summary>
public sealed class MonsterAdjustItem
{
    public float StartTime;
    public float EndTime;
    public float HpMul;
    public float AtkMul;
}

/// <summary>What a chapter adds to its waves: wooden boxes, and ability boxes and adjustments by its fail count.</summary>
internal sealed class ChapterExtras(CombatContext context, World world)
{
    private const float BoxSpacing = 2;
    private const float BoxClearanceFromHero = 1;

    /// <summary>
    /// Both schedules are keyed by whole seconds of battle time, so the entry at index 0 is the
    /// next one due.
    /// </summary>
    private readonly SortedList<int, FailAbilityBox> _failAbilityBoxes = [];
    private readonly SortedList<int, SpawnWooden> _spawnWoodenDic = [];
    private readonly List<MonsterAdjustItem> _monsterAdjustItems = [];
    /// <summary>
    /// The wooden box parsed last. AddSpawnWoodenDic schedules this one, so a box added later in
    /// the battle repeats the last entry of the chapter's text.
    /// </summary>
    private SpawnWooden _spawnWooden;

    /// <summary>The most wooden box drops that a chapter's <see cref="IChapterDef.SpawnDropIds"/> can give.</summary>
    internal static int WoodenDropCapacity => Math.Min(default(SpawnWooden).HpRatio.Capacity, default(SpawnWooden).DropGroup.Capacity);

    private EntityManager Entities => world.Entities;

    /// <summary>
    /// Clears nothing beforehand: a second call would schedule the wooden boxes again at the next
    /// free seconds and list the adjustments twice.
    /// </summary>
    public void Read()
    {
        if (context.GameData.Type != GameMode.Chapter)
            return;
        if (!context.resLoader.TryGetConfig<IChapterDef>(context.GameData.ID, out var chapter))
        {
            // Both box tables would report it, but they look up the one record in the same step: one fault, one line.
            // The adjustments go without it silently.
            ReportMissingChapter();
            return;
        }

        CheckChapterDefFailAbilityBox(chapter);
        CheckChapterDefSpawnString(chapter);
        CreateMonsterAdjusts(chapter);
    }

    private void ReportMissingChapter() => Log.Error($"没有找到主线章节表配置！！！，Id:{context.GameData.ID}");

    public bool TryGetMonsterAdjust([NotNullWhen(true)] out MonsterAdjustItem? item)
    {
        // Both ends of a window count as inside. Where windows overlap, the one listed first in
        // the chapter's text wins.
        item = _monsterAdjustItems.Find(window => window.StartTime <= context.CombatTime && context.CombatTime <= window.EndTime);
        return item is not null;
    }

    /// <summary>Schedules one more wooden box at the first free second from <paramref name="time"/> on.</summary>
    public void AddSpawnWoodenDic(int time)
    {
        // Two boxes asked for one second would otherwise throw in the middle of the battle.
        while (!_spawnWoodenDic.TryAdd(time, _spawnWooden))
            time++;
    }

    public void SpawnFailAbilityBox()
    {
        // The hero must exist because FindBoxPosition reads its place; until then the entry stays
        // scheduled.
        if (!IsDue(_failAbilityBoxes) || !Entities.Exists(context.playerEntity))
            return;
        var box = _failAbilityBoxes.GetValueAtIndex(0);
        var seed = WavePlacer.TimeSeed(world);
        List<Vector2> placed = [];
        for (var i = 0; i < box.Count; i++)
        {
            if (!context.PrefabStore.TryGetValue(box.DropItemDefId, out var template))
            {
                Log.Error($"资源没有预加载：{box.DropItemDefId}");
                continue;
            }

            placed.Add(FindBoxPosition(box.Radius, placed, ref seed));
            Entities.Add(Entities.Instantiate(template), new LocalTranslation(placed[^1]));
        }

        // The entry goes even if templates were missing, otherwise the same error would be logged
        // at every call.
        _failAbilityBoxes.RemoveAt(0);
    }

    public void SpawnWoodenDic(MonsterFactory factory)
    {
        if (!IsDue(_spawnWoodenDic))
            return;
        var wooden = _spawnWoodenDic.GetValueAtIndex(0);
        if (!context.resLoader.TryGetConfig<IMonsterConfigDef>(wooden.MonsterId, out var row))
            return;
        var request = new SpawnData { WaveId = wooden.MonsterId };
        factory.CreatePrefab(row, ref request, out var box, out _);
        // Without a box the entry stays at the head, so the next call tries again and later boxes
        // wait behind it.
        if (box.IsNull)
            return;

        var heading = new XorShiftRandom(factory.NextSeed()).NextFloat(360);
        var distance = new XorShiftRandom(factory.NextSeed()).NextFloat(wooden.MinDistance, wooden.MaxDistance);
        var hero = Entities.GetOrDefault<WorldTransform>(context.playerEntity).Position;
        Entities.Add(box, new SpawnWoodenTag
        {
            pos = hero + Utils.MathUtils.AngleToVec2(heading) * distance,
            HpRatio = wooden.HpRatio,
            DropGroup = wooden.DropGroup,
            state = WoodenBoxState.Alive,
        });
        _spawnWoodenDic.RemoveAt(0);
    }

    /// <summary>The entries of a "1,2|3,4" text.</summary>
    internal static IEnumerable<double[]> Entries(string? text) =>
        string.IsNullOrEmpty(text) ? [] : text.Split('|').Select(ParseFields);

    /// <summary>Empty when a field is no number.</summary>
    private static double[] ParseFields(string entry)
    {
        var fields = Array.ConvertAll(entry.Split(','), Parse);
        // One bad field empties the whole entry instead of dropping it, so later entries keep
        // their positions and callers can still see that it is malformed. The finite check also
        // turns away fields that parse as infinity.
        return fields.All(double.IsFinite) ? fields : [];

        static double Parse(string field) =>
            double.TryParse(field, CultureInfo.InvariantCulture, out var number) ? number : double.NaN;
    }

    private bool IsDue<T>(SortedList<int, T> schedule) => schedule.Count > 0 && context.CombatTime >= schedule.GetKeyAtIndex(0);

    /// <summary>
    /// Both bounds are included: 3 and 5 cover fail counts 3, 4 and 5. The count is compared only
    /// while reading, so a later change does not alter the tables.
    /// </summary>
    private bool AppliesToFailCount(double lowest, double highest) =>
        lowest <= context.GameData.FailCount && context.GameData.FailCount <= highest;

    private void CheckChapterDefFailAbilityBox(IChapterDef chapter)
    {
        foreach (var entry in Entries(chapter.DropBox))
        {
            // A malformed entry is reported and the rest are still read. Of two matching entries
            // for the same second, the later replaces the earlier.
            if (entry is not [var lowest, var highest, var time, var radius, var count, var item])
                Log.Error($"主线章节表失败掉落技能宝箱配置错误，Id:{context.GameData.ID}");
            else if (AppliesToFailCount(lowest, highest))
                _failAbilityBoxes[(int)time] = new FailAbilityBox { Radius = (float)radius, Count = (int)count, DropItemDefId = (int)item };
        }
    }

    private void CheckChapterDefSpawnString(IChapterDef chapter)
    {
        foreach (var entry in Entries(chapter.SpawnString))
        {
            if (entry is not [var time, var min, var max, var wave])
            {
                // Unlike the ability boxes, reading stops at the first malformed entry; boxes
                // scheduled before it remain.
                Log.Error($"主线章节表开局刷木箱配置错误，Id:{context.GameData.ID}");
                return;
            }

            // A fresh value for each entry, as the drops below would otherwise pile up on those of
            // the entry before.
            _spawnWooden = new SpawnWooden { MinDistance = (float)min, MaxDistance = (float)max, MonsterId = (int)wave };
            // Drops come as flat triples, a health ratio and then the two numbers of its group. A
            // remainder is ignored: seven values give two drops.
            foreach (var drop in (chapter.SpawnDropIds ?? []).Chunk(3).Where(drop => drop.Length == 3))
            {
                _spawnWooden.HpRatio.Add(drop[0]);
                _spawnWooden.DropGroup.Add(new Int2((int)drop[1], (int)drop[2]));
            }

            AddSpawnWoodenDic((int)time);
        }
    }

    private void CreateMonsterAdjusts(IChapterDef chapter)
    {
        foreach (var entry in Entries(chapter.MonsterAdjust))
        {
            // Attack stands before health, and fields past the sixth are ignored.
            // "0,3,60,120,1.5,2" gives battles with 0 to 3 fails 1.5 times the attack and twice
            // the health from second 60 to 120.
            if (entry is [var lowest, var highest, var start, var end, var atk, var hp, ..]
                && AppliesToFailCount(lowest, highest))
            {
                _monsterAdjustItems.Add(new MonsterAdjustItem
                {
                    StartTime = (float)start,
                    EndTime = (float)end,
                    AtkMul = (float)atk,
                    HpMul = (float)hp,
                });
            }
        }
    }

    /// <summary>Tries seed after seed for a free point on the circle, and settles for the last when the seeds run out.</summary>
    private Vector2 FindBoxPosition(float radius, List<Vector2> placed, ref uint seed)
    {
        var hero = Entities.Get<LocalTranslation>(context.playerEntity).Value;
        // The loop ends because each step multiplies by an even number and the product wraps at 32
        // bits: starting from 1, the 32nd step would give 0. The seed is handed back by reference,
        // so the next box first draws the same point again, finds it taken and moves on to the
        // next seed.
        for (; ; seed *= 10)
        {
            var random = new XorShiftRandom(seed);
            var position = hero + Utils.MathUtils.RandomInUnitCircle(ref random) * radius;
            var isFree = Vector2.Distance(position, hero) >= BoxClearanceFromHero
                && placed.TrueForAll(other => Vector2.Distance(position, other) >= BoxSpacing);
            if (isFree || seed * 10 == 0)
                return position;
        }
    }

    private struct FailAbilityBox
    {
        public float Radius;
        public int Count;
        public int DropItemDefId;
    }

    private struct SpawnWooden
    {
        public float MinDistance;
        public float MaxDistance;

        /// <summary>A wave row, despite the name.</summary>
        public int MonsterId;
        /// <summary>
        /// Runs parallel to DropGroup: the same index in both comes from one triple.
        /// </summary>
        public InlineList15<float> HpRatio;
        public InlineList7<Int2> DropGroup;
    }
}
