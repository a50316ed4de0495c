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
    /// How far a bullet may fly outside the map: the fastest drawn speed for the longest drawn life, twice over for the
    /// attributes that may double each.
    /// </summary>
    public const int BulletReach = 4 * RecordDraw.LargestAmount * RecordDraw.LargestAmount;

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
            if (fix.Abs(position.x) > TestBattle.MapRadius + BulletReach || fix.Abs(position.y) > TestBattle.MapRadius + BulletReach)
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

    /// <summary>Law 3: units and bullets in all, and bullets made in one step, stay under the count ceiling.</summary>
    private void Bounded(TestBattle battle, int frame)
    {
        var units = Units(battle).Count();
        if (units > RecordLimits.MaxCount)
            Break("3 bounded", frame, $"{units} units");
        var bullets = Bullets(battle).Select(bullet => bullet.ToVersioned()).ToHashSet();
        if (bullets.Count > RecordLimits.MaxCount)
            Break("3 bounded", frame, $"{bullets.Count} bullets");
        var made = bullets.Count(bullet => !_bullets.Contains(bullet));
        if (made > RecordLimits.MaxCount)
            Break("3 bounded", frame, $"{made} bullets made in one step");
        _bullets = bullets;
    }

    private IEnumerable<BaseCharacter> Units(TestBattle battle) => LawBattle.Units(battle).Where(unit => !Excused(unit));

    private IEnumerable<Bullet> Bullets(TestBattle battle) =>
        battle.Pipelines.BulletQueue.Concat(battle.Pipelines.HighMovingBulletQueue).Where(bullet => !Excused(bullet));

    private static string Name(BaseCharacter unit) => $"{unit.GetType().Name} of record {unit.DefId}";

    private void Break(string law, int frame, string what) => _broken.TryAdd(law, $"law {law}, frame {frame}: {what}");
}
