namespace Throng.Lockstep.Tests.Laws;

/// <summary>
/// The laws that every battle keeps, asked of the shared state after each frame that a client plays. Each law is written
/// once, here; a broken one is kept with its frame and what broke it, the first time it breaks.
/// </summary>
public sealed partial class Laws
{
    /// <summary>How far a unit may stand outside the walkable box: the widest drawn body.</summary>
    public const int UnitReach = RecordDraw.LargestAmount;

    /// <summary>
    /// How far a bullet may fly outside the map: its fastest speed, or the fastest drawn amount where that is more, for the
    /// longest drawn life, twice over for the attributes that may double each. A speed of the record counts as it is: a
    /// number field may be drawn a whole, 10,000, which for a speed is a well-formed bullet that crosses the map in a step.
    /// </summary>
    public static long BulletReach(IBulletDef def) =>
        4L * Math.Max(RecordDraw.LargestAmount, def.Speed.Select(speed => Math.Abs((long)speed)).DefaultIfEmpty().Max()) * RecordDraw.LargestAmount;

    private readonly Dictionary<string, string> _broken = [];
    private HashSet<Versioned<BaseCharacter>> _atNoHealth = [];
    private HashSet<Versioned<Bullet>> _bullets = [];

    /// <summary>The laws broken, each with the first frame and thing that broke it.</summary>
    public IReadOnlyCollection<string> Broken => _broken.Values;

    /// <summary>Names the entity left out of the laws: the one made of a damaged record, which may play as it must.</summary>
    public Func<object, bool> Excused { get; init; } = _ => false;

    public void After(TestBattle battle, int frame)
    {
        FiniteAndPlaced(battle, frame);
        AliveMeansKillable(battle, frame);
        Bounded(battle, frame);
        OneShown(battle, frame);
    }

    /// <summary>
    /// Law 1: every unit stands on the map within its reach (see <see cref="ReachOf"/>), and every bullet flies within
    /// its reach of the map. As every drawn amount is 0 or more, an attribute that goes below 0 has wrapped or was set
    /// from a value that did, but for the current health, which hits take away.
    /// </summary>
    private void FiniteAndPlaced(TestBattle battle, int frame)
    {
        foreach (var unit in Units(battle))
        {
            var position = unit.WorldTransform.Position;
            var reach = ReachOf(unit, frame);
            if (fix.Abs(position.x) > TestBattle.MapRadius + reach || fix.Abs(position.y) > TestBattle.MapRadius + reach)
                Break("1 finite and placed", frame, $"{Name(unit)} stands at {position}");
            foreach (var id in unit.AttributeCollection.Attrs.Keys.Where(id => id != (int)AttributeEnum.CurrentHp))
            {
                if (unit.AttributeCollection.GetOr(id) < 0)
                    Break("1 finite and placed", frame, $"{Name(unit)} has {(AttributeEnum)id} {unit.AttributeCollection.GetOr(id)}");
            }
        }

        foreach (var bullet in Bullets(battle))
        {
            var position = bullet.WorldTransform.Position;
            var reach = TestBattle.MapRadius + BulletReach(bullet.Def);
            if ((long)fix.Abs(position.x) > reach || (long)fix.Abs(position.y) > reach)
                Break("1 finite and placed", frame, $"BulletDef {bullet.DefId} flies at {position}");
        }
    }

    /// <summary>
    /// How far a unit may stand outside the walkable box by the frame. One that the map holds reaches out by its body. One
    /// whose record clears the map's hold goes where its speed takes it, as a unit that content walks straight across
    /// and off the map does: by its body and its speed for the frames played, twice over for the attributes that may
    /// double it.
    /// </summary>
    private static fix ReachOf(BaseCharacter unit, int frame) => unit.TransformFlags.TestFlag(TransformFlags.MapAreaLimit)
        ? UnitReach
        : UnitReach + 2 * unit.Movement.Speed * frame * LogicFrame.FrameIntervalF;

    /// <summary>
    /// Law 2: a unit that is alive has health above 0, or dies within a step of reaching 0; and no unit has health below 0.
    /// </summary>
    private void AliveMeansKillable(TestBattle battle, int frame)
    {
        var atNoHealth = new HashSet<Versioned<BaseCharacter>>();
        foreach (var unit in Units(battle).Where(unit => unit.DeadFlag == DeadFlags.Alive && !unit.IsReleased))
        {
            if (unit.Health < 0)
                Break("2 alive means killable", frame, $"{Name(unit)} has health {unit.Health}");
            if (unit.Health > 0)
                continue;
            var versioned = unit.ToVersioned();
            if (_atNoHealth.Contains(versioned))
                Break("2 alive means killable", frame, $"{Name(unit)} stays alive at health {unit.Health}");
            atNoHealth.Add(versioned);
        }

        _atNoHealth = atNoHealth;
    }

    /// <summary>
    /// Law 3: units in all stay under the count ceiling, and so do the bullets alive and the bullets made in one step for
    /// each root, a summon's being its summoner's. The ceiling holds each hero's bullets apart, so that one player's fans
    /// take nothing from another's: two heroes may keep twice the ceiling between them. A killed monster's bullets are still
    /// its own.
    /// </summary>
    private void Bounded(TestBattle battle, int frame)
    {
        var units = Units(battle).Count();
        if (units > RecordLimits.MaxCount)
            Break("3 bounded", frame, $"{units} units");
        var bullets = Bullets(battle).ToHashSet();
        foreach (var ofRoot in bullets.GroupBy(RootOf))
        {
            var alive = ofRoot.Count();
            if (alive > RecordLimits.MaxCount)
                Break("3 bounded", frame, $"{alive} bullets alive for {RootName(ofRoot.Key)}");
            var made = ofRoot.Count(bullet => !_bullets.Contains(bullet.ToVersioned()));
            if (made > RecordLimits.MaxCount)
                Break("3 bounded", frame, $"{made} bullets made in one step for {RootName(ofRoot.Key)}");
        }

        _bullets = [.. bullets.Select(bullet => bullet.ToVersioned())];
    }

    private static string RootName(Versioned<ICombatLogicUnit> root) => root.ValidValue switch
    {
        BaseCharacter unit => Name(unit),
        { } other => other.GetType().Name,
        null => "a unit that is gone",
    };

    // The first unit of the chain, a summon's being its summoner's, or the handle of one that is gone: the bullets of a
    // killed monster are still its own.
    private static Versioned<ICombatLogicUnit> RootOf(Bullet bullet)
    {
        var unit = bullet.SpawnBy.ValidValue as IHasInstigator ?? bullet;
        while (unit.Instigator.ValidValue is IHasInstigator living)
            unit = living;
        return unit.Instigator != default ? unit.Instigator : FiringBudget.OwnerOf((ICombatLogicUnit)unit).ToVersioned();
    }

    private IEnumerable<BaseCharacter> Units(TestBattle battle) => LawBattle.Units(battle).Where(unit => !Excused(unit));

    private IEnumerable<Bullet> Bullets(TestBattle battle) =>
        battle.Pipelines.BulletQueue.Concat(battle.Pipelines.HighMovingBulletQueue).Where(bullet => !Excused(bullet));

    private static string Name(BaseCharacter unit) => $"{unit.GetType().Name} of record {unit.DefId}";

    private void Break(string law, int frame, string what) => _broken.TryAdd(law, $"law {law}, frame {frame}: {what}");
}
