namespace Throng.Lockstep.Tests.Laws;

/// <summary>
/// The laws that every battle keeps, asked of the shared state after each frame that a client plays. Each law is written
/// once, here; a broken one is kept with its frame and what broke it, the first time it breaks.
/// </summary>
public sealed partial class Laws
{
    /// <summary>How far a unit may stand outside the walkable box: the widest drawn body.</summary>
    public const int UnitReach = RecordDraw.LargestAmount;

    /// <summary>How far from the map centre a unit that the map holds may stand: the map and its body.</summary>
    private const long OnMap = TestBattle.MapRadius + UnitReach;

    /// <summary>
    /// How far a bullet may fly outside the map: its fastest speed, or the fastest drawn amount where that is more, for the
    /// longest drawn life, twice over for the attributes that may double each. A speed of the record counts as it is: a
    /// number field may be drawn a whole, 10,000, which for a speed is a well-formed bullet that crosses the map in a step.
    /// </summary>
    public static long BulletReach(IBulletDef def) => 4L * FastestAmount(def) * RecordDraw.LargestAmount;

    /// <summary>
    /// How far a bullet may stand from where another made it: a step of that one's flight, and where a shot of a shooter that
    /// it carries is put from it: the muzzle, a drawn offset turned with it, so up to √2 drawn amounts on an axis, the spawn
    /// distance, one more, and the centre of its body. A bullet that carries the shooter of its own kind puts the next a step
    /// farther at each shot, as the records ask: one drawn offset alone held a line of still bullets, each made 18 units past
    /// the one before, to the map.
    /// </summary>
    private static long StepReach(IBulletDef def) =>
        (long)(4L * FastestAmount(def) * (double)LogicFrame.FrameIntervalF) + 1 + (4L * RecordDraw.LargestAmount) + CentreOffset(def);

    /// <summary>
    /// The most that a box's body centre stands from the bullet on either axis, turned any way: its length times the first
    /// pivot, halved and then grown by the scale attribute, which may double it, and its width times the second, which the
    /// scale leaves alone. A box of 10 by 10 with a pivot of 10 by 10 puts its centre (−50, 100) from it, so a chain of them,
    /// each made at the centre of the one before, walks 100 a link, where one drawn offset held it 18.
    /// </summary>
    private static long CentreOffset(IBulletDef def)
    {
        if (def.HitRange is not [var length, var width])
            return 0;
        var along = Math.Abs((double)length * (double)def.Pivot.GetOr(0, 0));
        var across = Math.Abs((double)width * (double)def.Pivot.GetOr(1, 0));
        return (long)Math.Ceiling(along + across);
    }

    private static long FastestAmount(IBulletDef def) =>
        Math.Max(RecordDraw.LargestAmount, def.Speed.Select(speed => Math.Abs((long)speed)).DefaultIfEmpty().Max());

    private readonly Dictionary<string, string> _broken = [];
    private HashSet<Versioned<BaseCharacter>> _atNoHealth = [];
    private Dictionary<Versioned<Bullet>, BulletPlace> _reaches = [];
    // How far each bullet that follows another stood from it when it was first seen.
    private Dictionary<Versioned<Bullet>, long> _offsets = [];
    private Dictionary<Versioned<BaseCharacter>, long> _unitReaches = [];
    // The root of each bullet of the last step, as the law first found it: once the unit or bullet that made a bullet is
    // gone, its chain names that root no more.
    private Dictionary<(object, int), Versioned<ICombatLogicUnit>> _rootOf = [];
    private Dictionary<Versioned<BaseCharacter>, Summoning> _summonedBy = [];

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
    /// Law 1: every unit stands on the map within its reach, and every bullet flies within its reach of the map or of the
    /// bullet that made it. As every drawn amount is 0 or more, an attribute that goes below 0 has wrapped or was set from a
    /// value that did, but for the current health, which hits take away, and those that a bundle taken back lowers.
    /// </summary>
    private void FiniteAndPlaced(TestBattle battle, int frame)
    {
        var unitReaches = new Dictionary<Versioned<BaseCharacter>, long>();
        var takenBack = TakenBackAttributes(battle);
        var widest = Units(battle).Select(unit => unit.RvoRadius).DefaultIfEmpty().Max();
        foreach (var unit in Units(battle))
        {
            var position = unit.WorldTransform.Position;
            if (Farther(position, fix2.zero, UnitReachOf(unit, unitReaches) + AvoidanceReach(battle, unit, widest)))
                Break("1 finite and placed", frame, $"{Name(unit)} stands at {position}");
            foreach (var id in unit.AttributeCollection.Attrs.Keys.Where(id => id != (int)AttributeEnum.CurrentHp && !takenBack.Contains(id)))
            {
                if (unit.AttributeCollection.GetOr(id) < 0)
                    Break("1 finite and placed", frame, $"{Name(unit)} has {(AttributeEnum)id} {unit.AttributeCollection.GetOr(id)}");
            }
        }

        // A unit free of the map walks on while it carries the damaged record, which the law passes over; once the record
        // leaves it, as a timed ability runs out, it is bound from where it stood then, not from the map: a monster of speed
        // 1,000 whose timed ability was the damaged one had walked 8,600 off, as its record asks, when the ability ran out.
        foreach (var unit in LawBattle.Units(battle).Where(unit => Excused(unit) && !unit.TransformFlags.TestFlag(TransformFlags.MapAreaLimit)))
            unitReaches[unit.ToVersioned()] = Math.Max(Standing(unit), OnMap);

        var reaches = BulletReaches(battle);
        var offsets = new Dictionary<Versioned<Bullet>, long>();
        var carried = new List<(Versioned<Bullet>, BulletPlace)>();
        foreach (var (bullet, place) in reaches)
        {
            var withParent = FlownWithItsParent(bullet, reaches, offsets);
            if (Farther(place.Position, fix2.zero, place.Bound) && !withParent && !WithinWhereFreed(place))
                Break("1 finite and placed", frame, $"BulletDef {bullet.ValidValue?.DefId} flies at {place.Position}");
            // A bullet that its parent, a bullet or a unit free of the map, carried far is freed where it stands when that
            // one ends, and flies on from there at its own speed. The parent may carry it a step more, as far as the last, in
            // the step that it ends; so the place it may be freed at is kept at each step it goes with its parent, and bounds
            // it only once that parent is gone.
            if (!withParent || bullet.ValidValue!.ParentTransform is not ICombatLogicUnit parent)
                continue;
            var carriedStep = _reaches.TryGetValue(bullet, out var before) ? Distance(place.Position, before.Position) : 0;
            var freed = new Around(place.Position, carriedStep + BulletReach(bullet.ValidValue.Def));
            carried.Add((bullet, place with { Carried = new(parent.ToVersioned<ICombatLogicUnit>(), freed) }));
        }

        foreach (var (bullet, place) in carried)
            reaches[bullet] = place;
        _reaches = reaches;
        _offsets = offsets;
        _unitReaches = unitReaches;
    }

    /// <summary>
    /// The attributes that an effect which only takes bundles back may lower: it takes a bundle's amounts away whether or
    /// not the unit got them, so its drawn amounts come with the other sign.
    /// </summary>
    private static HashSet<int> TakenBackAttributes(TestBattle battle)
    {
        const byte takesBack = 2;
        var bundles = battle.Records.All<ICombatEffectDef>()
            .Where(def => (EffectTypes)def.Type == EffectTypes.AddAddEffect && EffectSchema.Grants.Mode.Read(def) == takesBack)
            .SelectMany(def => def.Ints);
        var attributes = new HashSet<int>();
        foreach (var id in bundles)
        {
            var pairs = battle.Records.All<IAddEffectDef>().FirstOrDefault(bundle => bundle.Id == id)?.Attributes ?? [];
            for (var i = 0; i < pairs.Length; i += 2)
                attributes.Add(AttributeEnumUtil.GetRootAttr(pairs[i]));
        }

        return attributes;
    }

    /// <summary>
    /// How far the avoidance push may take a unit past where its move left it: it runs after the moves, which keep a unit on
    /// the walkable area, and no clamp follows it, so a crowd against the edge is pushed beyond it by up to the push factor
    /// times its radius and a neighbour's, once in each of its two runs, and stands there until its next move clamps it.
    /// The push is bounded by the bodies and every client pushes alike; a clamp after it would move every crowd at an edge
    /// that shared play already has, so the law allows it rather than the code changing the order.
    /// </summary>
    private static long AvoidanceReach(TestBattle battle, BaseCharacter unit, fix widest) =>
        unit.RvoRadius == 0 ? 0 : (long)fix.Ceiling(2 * battle.Config.rvoConfig.pushFactor * (unit.RvoRadius + widest));

    /// <summary>
    /// How far from the map centre a unit may stand: the map and its body, for one that its flags keep on the walkable area.
    /// A record may leave the map's limit out of its unit's flags, for one that is to pass beyond the edge; such a unit
    /// walks on at its speed, which a drawn whole makes 10,000, so it may go a step of its fastest drawn flight farther
    /// than it stood the step before.
    /// </summary>
    private long UnitReachOf(BaseCharacter unit, Dictionary<Versioned<BaseCharacter>, long> reaches)
    {
        if (unit.TransformFlags.TestFlag(TransformFlags.MapAreaLimit))
            return OnMap;
        var versioned = unit.ToVersioned();
        var fastest = Math.Max(RecordDraw.LargestAmount, Math.Abs((long)unit.Movement.Speed));
        var reach = _unitReaches.GetValueOrDefault(versioned, OnMap)
            + (long)(RecordDraw.LargestAmount * fastest * (double)LogicFrame.FrameIntervalF) + UnitReach;
        // The next step is measured from where the unit stands, not from this bound: a bound that grew each step let a
        // unit that had stood still jump as far in one step as it might have walked since it was made.
        reaches[versioned] = Math.Clamp(Standing(unit), OnMap, reach);
        return reach;
    }

    /// <summary>How far a unit stands from the map centre on its farther axis.</summary>
    private static long Standing(BaseCharacter unit) =>
        Math.Max((long)fix.Abs(unit.WorldTransform.Position.x), (long)fix.Abs(unit.WorldTransform.Position.y));

    /// <summary>
    /// How far from the map centre each bullet may fly: the map and its own reach, for one made on the map, and its own reach
    /// from where it was made, for one made beyond the map within that: a still bullet that carries a shooter of its own kind
    /// puts each shot a step farther, so a chain of them walks out past the map, and a link made 436 out, bound to 450 as if
    /// the map had made it, flew on past 450 at its own slow speed. A bullet made farther out than both of those bounds, but
    /// within a step's reach of another bullet of this step or the last (one made where another ends, or fired from it), may
    /// fly its own reach farther than that one may: a fast bullet that makes a slow one at its end puts the slow one far
    /// outside the slow one's own reach of the map.
    /// </summary>
    private Dictionary<Versioned<Bullet>, BulletPlace> BulletReaches(TestBattle battle)
    {
        var reaches = new Dictionary<Versioned<Bullet>, BulletPlace>();
        var unplaced = new List<Bullet>();
        foreach (var bullet in Bullets(battle))
        {
            var (versioned, own) = (bullet.ToVersioned(), BulletReach(bullet.Def));
            if (_reaches.TryGetValue(versioned, out var before))
                reaches[versioned] = Freed(before) with { Position = bullet.WorldTransform.Position };
            else if (!Farther(bullet.SpawnPos, fix2.zero, TestBattle.MapRadius + own) || MadeByAUnitFreeOfTheMap(bullet))
                reaches[versioned] = new(bullet.WorldTransform.Position, StepReach(bullet.Def), Math.Max(TestBattle.MapRadius, Distance(bullet.SpawnPos, fix2.zero)) + own);
            else
                unplaced.Add(bullet);
        }

        // A bullet made by one made in the same step waits for its maker to be placed; one that nothing made stays bound
        // to the map, and breaks the law.
        while (unplaced.Count > 0)
        {
            var placed = unplaced.RemoveAll(bullet =>
            {
                var makers = _reaches.Values.Concat(reaches.Values).Where(place => !Farther(bullet.SpawnPos, place.Position, place.Step)).ToList();
                if (makers.Count == 0)
                    return false;
                // The bullet that made it, where that one is named and within a step of it, answers for it: the nearest
                // bound of any other may be that of a bullet the map holds which happens to stand beside a far maker.
                BulletPlace? own = null;
                var named = bullet.SpawnBy.ValidValue is Bullet by && (reaches.TryGetValue(by.ToVersioned(), out own) || _reaches.TryGetValue(by.ToVersioned(), out own))
                    && !Farther(bullet.SpawnPos, own.Position, own.Step);
                // A unit's effect that a bullet's end triggers makes its bullet where that bullet stands, in the unit's name:
                // so a bullet that no bullet is named to have made, made within a step of one that its parent carries past
                // its bounds, is that one's (a hero's bullets made at the end of carried ones stood 415,819 out, where the
                // map's bound of them was 400,450). One that a bullet is named to have made answers to that one alone: made
                // far from it, it stands where no record puts it, whatever carried bullet happens to stand beside it.
                var inAUnitsName = bullet.SpawnBy.ValidValue is not Bullet;
                var carrier = inAUnitsName ? makers.FirstOrDefault(place => place.Carried is not null && Farther(place.Position, fix2.zero, place.Bound)) : null;
                // Such a bullet stands where the ending one stood, to the last digit; the children that one carried stand
                // a step of theirs from it, with the map's bound, and the nearest bound would be theirs (a hero's bullets
                // made at the end of a free bullet 13,014 out were bound as those children were, by the map).
                var standing = named || carrier is not null || !inAUnitsName ? null : makers.Where(place => place.Position == bullet.SpawnPos).MaxBy(place => place.Bound);
                var maker = named ? own! : carrier ?? standing ?? makers.MinBy(place => place.Bound)!;
                // One made by a freed bullet may be made a step of that one from it, anywhere in its square, and fly its own
                // reach from there, so its square is that one's, a step and its own reach wider. One made by a bullet
                // that its parent carries past its bounds is made where that one stands, and may fly its own reach from there:
                // a bullet that follows the one that makes it rides on it, so in a chain that each made the next the last rides
                // on all before it (of speed 9 each, a new one was made 871 out, where the bound of the one that made it was 450).
                var around = (named || carrier is not null) && Farther(maker.Position, fix2.zero, maker.Bound) && !WithinWhereFreed(maker)
                    ? new Around(maker.Position, maker.Step + BulletReach(bullet.Def))
                    : maker.Freed is { } freed ? freed with { Reach = freed.Reach + maker.Step + BulletReach(bullet.Def) } : null;
                reaches[bullet.ToVersioned()] = new(bullet.WorldTransform.Position, StepReach(bullet.Def), maker.Bound + BulletReach(bullet.Def), around);
                return true;
            });
            if (placed > 0)
                continue;
            foreach (var bullet in unplaced)
                reaches[bullet.ToVersioned()] = new(bullet.WorldTransform.Position, StepReach(bullet.Def), TestBattle.MapRadius + BulletReach(bullet.Def));
            unplaced.Clear();
        }

        return reaches;
    }

    /// <summary>
    /// Whether a unit that its record leaves free of the map made the bullet where it stands: such a unit walks off the map,
    /// which the law lets it do, and shoots from there as from anywhere, so its shot is bound from where it was made (a
    /// monster of speed 1,000 fired its bullets 3,456 out). The unit answers for its own place; the shot must be made within
    /// a step of its flight and of the unit's walk from it.
    /// </summary>
    private static bool MadeByAUnitFreeOfTheMap(Bullet bullet)
    {
        if (bullet.SpawnBy.ValidValue is not BaseCharacter unit || unit.TransformFlags.TestFlag(TransformFlags.MapAreaLimit))
            return false;
        var walked = (long)(Math.Max(RecordDraw.LargestAmount, Math.Abs((long)unit.Movement.Speed)) * (double)LogicFrame.FrameIntervalF);
        return !Farther(bullet.SpawnPos, unit.WorldTransform.Position, StepReach(bullet.Def) + walked);
    }

    /// <summary>
    /// Whether a bullet that follows another stands within its own reach of how far from that one it was first seen. It
    /// flies in its parent's frame, at its own speed on top of its parent's: down a chain of bullets that each follow the
    /// one before, each of a drawn speed of up to 10,000 a second, the last is carried past its own reach of the map within
    /// its lifetime, as the records ask. Each parent answers for its own place, and the first place of a child is held to
    /// the map as any other's.
    /// A child that its records bound to the screen is held on the screen at each step of its walk, which places it in the
    /// world, so its parent flies on without it; once the walk ends, nothing holds it and the parent carries it from where
    /// the walk left it. Its offset is taken again at each such step, where the map holds it as any other bullet: a
    /// screen-bound child walking at 0.1 a second stood at the centre while its parent flew 416 a step, and the step its
    /// walk stopped it went with its parent, 4,163 from it.
    /// A unit that its record leaves free of the map carries the bullets that follow it as far as it walks, which the law
    /// lets it do, so such a unit answers for them as a parent bullet does: a monster of speed 1,000 walked 575 a step off
    /// the map with a screen-bound bullet on it, which its walk held on the screen; once that walk ended, the bullet rode on
    /// 1,119 from it.
    /// </summary>
    private bool FlownWithItsParent(Versioned<Bullet> versioned, Dictionary<Versioned<Bullet>, BulletPlace> reaches, Dictionary<Versioned<Bullet>, long> offsets)
    {
        if (versioned.ValidValue is not { } bullet || ParentPlace(bullet, reaches) is not { } parentPosition)
            return false;

        var position = bullet.WorldTransform.Position;
        var offset = Math.Max((long)fix.Abs(position.x - parentPosition.x), (long)fix.Abs(position.y - parentPosition.y));
        if (!_offsets.TryGetValue(versioned, out var first) || HeldOnScreen(bullet))
        {
            offsets[versioned] = offset;
            return false;
        }

        offsets[versioned] = first;
        return offset <= first + BulletReach(bullet.Def);
    }

    private static fix2? ParentPlace(Bullet bullet, Dictionary<Versioned<Bullet>, BulletPlace> reaches) => bullet.ParentTransform switch
    {
        Bullet parent => reaches.TryGetValue(parent.ToVersioned(), out var place) ? place.Position : null,
        BaseCharacter unit when !unit.TransformFlags.TestFlag(TransformFlags.MapAreaLimit) => unit.WorldTransform.Position,
        _ => null,
    };

    private static bool HeldOnScreen(Bullet bullet) =>
        bullet.MoveCommand.Item is WalkCommand { IgnoreMapArea: false } && bullet.TransformFlags.TestFlag(TransformFlags.ScreenAreaLimit);

    private static bool Farther(fix2 position, fix2 from, long reach) =>
        (long)fix.Abs(position.x - from.x) > reach || (long)fix.Abs(position.y - from.y) > reach;

    private static long Distance(fix2 position, fix2 from) =>
        Math.Max((long)fix.Abs(position.x - from.x), (long)fix.Abs(position.y - from.y));

    /// <summary>
    /// The place that bounds a bullet its parent freed, once that parent is gone; a parent that still lives bounds its child
    /// by the offset alone, however far it carried it.
    /// </summary>
    private static BulletPlace Freed(BulletPlace before) =>
        before.Carried is { } carry && !carry.Parent.IsValid ? before with { Freed = carry.Place, Carried = null } : before with { Carried = null };

    private static bool WithinWhereFreed(BulletPlace place) => place.Freed is { } freed && !Farther(place.Position, freed.At, freed.Reach);

    /// <summary>
    /// Where a bullet stands, how far from it a bullet it makes may be, and how far from the map centre it may be; where it
    /// was freed and how far from there it may be, for one that a parent carried, or where it was made and how far from there
    /// it may be, for one made by a bullet carried past its bounds; and, while a parent carries it, where that parent would
    /// free it.
    /// </summary>
    private sealed record BulletPlace(fix2 Position, long Step, long Bound, Around? Freed = null, Carry? Carried = null);

    /// <summary>A square of a reach round a place.</summary>
    private sealed record Around(fix2 At, long Reach);

    private sealed record Carry(Versioned<ICombatLogicUnit> Parent, Around Place);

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
    /// Law 3: units in all stay under the count ceiling, those that one effect record summoned for one line of summoners apart, and so do the bullets alive and the bullets made in one step for
    /// each root, a summon's being its summoner's. The ceiling holds each hero's bullets apart, so that one player's fans
    /// take nothing from another's: two heroes may keep twice the ceiling between them. A killed monster's bullets are still
    /// its own.
    /// </summary>
    private void Bounded(TestBattle battle, int frame)
    {
        // The units that one effect record summoned for one line count apart from the rest, as the ceiling holds them: a
        // record that summons its own summoner fills its bound, beside the heroes and the waves, and each unit that carries
        // the record fills its own. A line is the first summoner of the summons that carry the record again, and goes on
        // when that summoner dies. A summon keeps what the law found for it while its summoning effect lived.
        var summonedBy = new Dictionary<Versioned<BaseCharacter>, Summoning>();
        foreach (var group in Units(battle).GroupBy(unit => SummonedBy(unit, summonedBy)))
        {
            var units = group.Count();
            if (units > RecordLimits.MaxCount)
                Break("3 bounded", frame, group.Key.Record == 0 ? $"{units} units" : $"{units} units summoned by CombatEffectDef {group.Key.Record} for {RootName(group.Key.Line)}");
        }

        _summonedBy = summonedBy;
        var bullets = Bullets(battle).ToHashSet();
        var roots = new Dictionary<(object, int), Versioned<ICombatLogicUnit>>();
        foreach (var ofRoot in bullets.GroupBy(bullet => RootOf(bullet, roots)))
        {
            var alive = ofRoot.Count();
            if (alive > RecordLimits.MaxCount)
                Break("3 bounded", frame, $"{alive} bullets alive for {RootName(ofRoot.Key)}");
            var made = ofRoot.Count(bullet => !_rootOf.ContainsKey(Key(bullet.ToVersioned())));
            if (made > RecordLimits.MaxCount)
                Break("3 bounded", frame, $"{made} bullets made in one step for {RootName(ofRoot.Key)}");
        }

        _rootOf = roots;
    }

    private readonly record struct Summoning(int Record, Versioned<ICombatLogicUnit> Line);

    // The effect record that summoned the unit and its line, a record of 0 for one that no effect summoned.
    private Summoning SummonedBy(BaseCharacter unit, Dictionary<Versioned<BaseCharacter>, Summoning> summonedBy)
    {
        var versioned = unit.ToVersioned();
        if (summonedBy.TryGetValue(versioned, out var found))
            return found;

        var summoning = unit.DefParent.ValidValue is SelfSpawnUnitsEffect { Def: { } def, AttachedUnit: { } carrier }
            ? new Summoning(def.Id, LineOf(carrier, summonedBy))
            : _summonedBy.GetValueOrDefault(versioned);
        if (summoning.Record != 0)
            summonedBy[versioned] = summoning;
        return summoning;
    }

    // The line that what the carrier summons counts with: that of the root of its instigators when an effect summoned
    // that root, else the root itself.
    private Versioned<ICombatLogicUnit> LineOf(ICombatLogicUnit carrier, Dictionary<Versioned<BaseCharacter>, Summoning> summonedBy)
    {
        var root = carrier.FindRootInstigator() ?? carrier;
        return root is BaseCharacter unit && SummonedBy(unit, summonedBy) is { Record: not 0 } summoned ? summoned.Line : root.ToVersioned();
    }

    private static string RootName(Versioned<ICombatLogicUnit> root) => root.ValidValue switch
    {
        BaseCharacter unit => Name(unit),
        { } other => other.GetType().Name,
        null => "a unit that is gone",
    };

    // The first unit of the chain, a summon's being its summoner's, or the handle of one that is gone: the bullets of a
    // killed monster are still its own, and so are those that its bullets make after it. A bullet takes the root that the
    // law found for the bullet that made it, or for the first of its chain that the law knows, while the chain still led
    // there: else each bullet whose parent had ended became a root, and a runaway spread over such roots broke no bound.
    private Versioned<ICombatLogicUnit> RootOf(Bullet bullet, Dictionary<(object, int), Versioned<ICombatLogicUnit>> roots)
    {
        var chain = new List<(object, int)> { Key(bullet.ToVersioned()) };
        if (roots.TryGetValue(chain[0], out var root))
            return root;
        if (_rootOf.TryGetValue(chain[0], out root))
            return roots[chain[0]] = root;

        // Up the bullets that made it, living, or gone and known; one gone and unknown is read no further, as its object
        // may be in its next life.
        var living = bullet;
        while (true)
        {
            if (Known(living.SpawnBy, roots, out root))
                break;
            if (living.SpawnBy.ValidValue is not Bullet parent || chain.Contains(Key(parent.ToVersioned())))
            {
                root = WalkedRoot(living, roots);
                break;
            }

            chain.Add(Key(parent.ToVersioned()));
            living = parent;
        }

        foreach (var made in chain)
            roots[made] = root;
        return root;
    }

    private Versioned<ICombatLogicUnit> WalkedRoot(Bullet bullet, Dictionary<(object, int), Versioned<ICombatLogicUnit>> roots)
    {
        var unit = bullet.SpawnBy.ValidValue as IHasInstigator ?? bullet;
        while (true)
        {
            if (Known(unit.Instigator, roots, out var root))
                return root;
            if (unit.Instigator.ValidValue is not IHasInstigator living)
                break;
            unit = living;
        }

        return unit.Instigator != default ? unit.Instigator : FiringBudget.OwnerOf((ICombatLogicUnit)unit).ToVersioned();
    }

    private bool Known(Versioned<ICombatLogicUnit> handle, Dictionary<(object, int), Versioned<ICombatLogicUnit>> roots, out Versioned<ICombatLogicUnit> root)
    {
        root = default;
        return handle != default && (roots.TryGetValue(Key(handle), out root) || _rootOf.TryGetValue(Key(handle), out root));
    }

    private static (object, int) Key<T>(Versioned<T> handle) where T : class => (handle.RawValue!, handle.Version);

    private IEnumerable<BaseCharacter> Units(TestBattle battle) => LawBattle.Units(battle).Where(unit => !Excused(unit));

    private IEnumerable<Bullet> Bullets(TestBattle battle) =>
        battle.Pipelines.BulletQueue.Concat(battle.Pipelines.HighMovingBulletQueue).Where(bullet => !Excused(bullet));

    private static string Name(BaseCharacter unit) => $"{unit.GetType().Name} of record {unit.DefId}";

    private void Break(string law, int frame, string what) => _broken.TryAdd(law, $"law {law}, frame {frame}: {what}");
}
