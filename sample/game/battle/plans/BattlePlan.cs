using Combat;
using Combat.Configs;
using Combat.ECS.Components;
using Combat.Records;
using Common.Config;
using Common.Mathematics;

namespace Sample.Game.Battle;

/// <summary>What sets one single-player stage apart from the others. An instance serves one battle.</summary>
internal abstract class BattlePlan
{
    private const int FirstWarning = -1;

    /// <summary>When the battle's time is up.</summary>
    public abstract int Seconds { get; }

    public MonsterConfigDef[] Waves => field ??= [.. ListWaves().Select((wave, index) => wave with { Id = index + 1 })];

    public virtual Picture Ground => Picture.Grass;
    public virtual int[] StartingAbilities => [Weapons.Wand.Id(level: 1)];

    /// <summary>Abilities that the battle itself may grant the hero later, loaded with the rest.</summary>
    public virtual int[] GrantedAbilities => [];
    public virtual bool OffersChoices => true;
    public virtual bool HasSkill => true;

    /// <summary>The chapter record, from which the battle reads its wooden boxes.</summary>
    public virtual ChapterDef Chapter => new();

    /// <summary>The text of a tip that the battle shows, or null for none.</summary>
    public virtual string? TipText(int tip) => null;

    /// <summary>Bullets that no ability fires, such as those that a script shoots.</summary>
    public virtual int[] HeroBullets => [];

    /// <summary>The hero's own mount; none while its model path is 0.</summary>
    public virtual RideData Mount => default;

    /// <summary>The challenge task types whose statistics the host keeps.</summary>
    public virtual int[] ChallengeTasks => [];

    /// <summary>The records that only this stage has.</summary>
    public virtual IEnumerable<IConfig> Records => [];

    /// <summary>Called before the world is created.</summary>
    public virtual void Configure(CombatContext context) { }

    /// <summary>Called once the hero stands.</summary>
    public virtual void Start(CombatContext context, Hud hud) { }

    /// <summary>Starts the hero's skill, whose energy is full.</summary>
    public virtual void CastSkill(CombatContext context) => HeroSkill.Cast(context);

    /// <summary>The kills that the HUD shows.</summary>
    public virtual int CountKills(CombatContext context) => context.GameData.KillMonster;

    /// <summary>Called in each frame in which the battle runs and the hero lives.</summary>
    public virtual void Update(CombatContext context, Hud hud) { }

    /// <summary>Adds what the host reads of the battle's record at its end.</summary>
    public virtual void Tally(CombatContext context, Dictionary<string, int[]> tallies) { }

    /// <summary>Auto-play knows nothing of a stage's bounds, so the joystick leads the hero back near the origin.</summary>
    protected static void KeepAutoPlayNearOrigin(CombatContext context, float radius)
    {
        if (context.openAutoPlay && context.playerPos.Length() > radius)
            context.input = Vector2.Normalize(-context.playerPos);
    }

    /// <summary>Triples of a record one after another, as the report lists them.</summary>
    public static int[] Flatten(IEnumerable<Int3> entries) =>
        [.. entries.SelectMany(entry => (int[])[entry.X, entry.Y, entry.Z])];

    /// <summary>A batch of monsters every so many seconds, from one second of the battle to another.</summary>
    protected static MonsterConfigDef Wave(MonsterDef monster, int from, int to, int count, float every = 1, float toughness = 1) => new()
    {
        Monster = monster.Id,
        StartTime = from,
        Duration = to - from,
        Cd = every,
        Num = [count, count, 0],
        AreaId = SpawnAreas.Around,
        HpFactor = toughness,
        AtkFactor = 1,
        Drop = (MonsterType)monster.Type == MonsterType.Ordinary ? Drops.Ordinary : Drops.Rich,
    };

    /// <summary>One batch. Second 0 is already past when the waves are first read.</summary>
    protected static MonsterConfigDef Once(MonsterDef monster, int at, int count = 1, float toughness = 1) =>
        Wave(monster, at, at, count, toughness: toughness) with { AreaId = SpawnAreas.North };

    /// <summary>A row that only warns of what comes a few seconds later.</summary>
    protected static MonsterConfigDef Warning(int at) => new() { Monster = FirstWarning, StartTime = at };

    protected abstract IEnumerable<MonsterConfigDef> ListWaves();
}
