using System.Runtime.InteropServices;
using static System.FormattableString;

namespace GamePlay.Logic.Combat;

/// <summary>
/// The bullets alive for each root instigator, a summon's being its summoner's, and the ceiling on them that shooters and
/// effects keep. The budget of firings bounds what effects make in one step, but not what shooters fire or effects make
/// over many: a bullet that carries an ability whose shooter fires that bullet again made twice as many at every shot, and
/// a fan fired at each touch added its whole count every step, until the process ran out of memory. Past the ceiling the
/// bullets are dropped, alike on every client, since they count the same bullets.
/// </summary>
internal static class LiveBullets
{
    /// <summary>Bullets alive at once for one root instigator: the ceiling of a list or a count of the records.</summary>
    private const int MaxAlivePerRoot = RecordLimits.MaxCount;

    /// <summary>A record that makes bullets, as its line names it.</summary>
    public readonly record struct Maker(string Kind, int Id)
    {
        public static Maker Of(Shooter shooter) => new("BulletShooterDef", shooter.Def.Id);

        public static Maker Of(ICombatEffectDef? effect) => new("CombatEffectDef", effect?.Id ?? 0);

        /// <summary>
        /// Of those that this ceiling holds, the one that made the bullet; none for what other effects and behaviours make.
        /// </summary>
        public static Maker Of(Bullet bullet) => bullet.DefParent.ValidValue switch
        {
            Shooter shooter => Of(shooter),
            SelfSpawnBulletEffect effect => Of(effect.Def),
            _ => default,
        };

        public override string ToString() => Invariant($"{Kind} {Id}");
    }

    // Looked up and never walked, so their order is no one's; each holds only roots and records with bullets alive, so none
    // grows over a battle. The record that filled a root's count is the one a line names while its bullets live, whoever
    // is held after: a working gun held by the fan that filled the count is not to blame, nor is it when it takes the room
    // that a dying bullet leaves.
    private static readonly Dictionary<Versioned<ICombatLogicUnit>, int> Alive = [];
    private static readonly Dictionary<(Versioned<ICombatLogicUnit> Root, Maker Maker), int> AliveOf = [];
    private static readonly Dictionary<Versioned<ICombatLogicUnit>, Maker> LastMaker = [];
    private static readonly Dictionary<Versioned<ICombatLogicUnit>, Maker> FilledBy = [];

    public static void Made(Bullet bullet)
    {
        var root = RootOf(bullet.SpawnBy.ValidValue ?? bullet);
        bullet.CountedFor = root;
        bullet.MadeBy = Maker.Of(bullet);
        CollectionsMarshal.GetValueRefOrAddDefault(Alive, root, out _)++;
        CollectionsMarshal.GetValueRefOrAddDefault(AliveOf, (root, bullet.MadeBy), out _)++;
        if (bullet.MadeBy != default)
            LastMaker[root] = bullet.MadeBy;
    }

    public static void Ended(Bullet bullet)
    {
        var root = bullet.CountedFor;
        if (!Alive.ContainsKey(root))
            return;

        LastOneEnded(AliveOf, (root, bullet.MadeBy));
        if (!LastOneEnded(Alive, root))
            return;

        LastMaker.Remove(root);
        FilledBy.Remove(root);
    }

    private static bool LastOneEnded<TKey>(Dictionary<TKey, int> alive, TKey key) where TKey : notnull
    {
        if (!alive.TryGetValue(key, out var count))
            return false;
        if (count > 1)
        {
            alive[key] = count - 1;
            return false;
        }

        alive.Remove(key);
        return true;
    }

    /// <summary>Whether the shooter may fire for its root instigator.</summary>
    public static bool MayFire(Shooter shooter, ICombatLogicUnit owner) =>
        Room(Maker.Of(shooter), owner, 1) > 0;

    /// <summary>
    /// How many of <paramref name="count"/> bullets the record may make for the root instigator of
    /// <paramref name="owner"/>; the first record held in each fill names the one that filled the count.
    /// </summary>
    public static int Room(Maker maker, ICombatLogicUnit owner, int count)
    {
        var root = RootOf(owner);
        var allowed = Math.Clamp(MaxAlivePerRoot - Alive.GetValueOrDefault(root), 0, Math.Max(count, 0));
        if (allowed < count)
            NameHeld(FillerOf(root, allowed > 0 ? maker : LastMaker.GetValueOrDefault(root, maker)), maker);
        return allowed;
    }

    /// <summary>
    /// The root of the chain, living or not, a summon's being its summoner's: a summon's instigator is left unset, so each
    /// summon was a root of its own, and six summons each firing a full fan kept 30,000 bullets alive for one hero. The
    /// last living unit of the chain was taken for it: once a monster died, each of its bullets became a root, and bullets
    /// whose carried shooter fires them again brought room for as many again with every one, until the process ran out of
    /// memory. Where a bullet's instigator is gone, the bullet keeps the root it was counted for.
    /// </summary>
    private static Versioned<ICombatLogicUnit> RootOf(ICombatLogicUnit unit)
    {
        while (unit is IHasInstigator { Instigator: var next } && next != default)
        {
            if (next.ValidValue is not { } living)
                return unit is Bullet { CountedFor: var kept } && kept != default ? kept : next;
            unit = living;
        }

        return FiringBudget.OwnerOf(unit).ToVersioned();
    }

    // The first to fill the count stays its filler while its bullets live: what takes the room a dying bullet leaves only
    // refills it. Kept for the battle, it hid every later fill of another record, which its own line had named already.
    private static Maker FillerOf(Versioned<ICombatLogicUnit> root, Maker filler)
    {
        ref var current = ref CollectionsMarshal.GetValueRefOrAddDefault(FilledBy, root, out var known);
        if (!known || !AliveOf.ContainsKey((root, current)))
            current = filler;
        return current;
    }

    private static void NameHeld(Maker filler, Maker held)
    {
        if (!FirstLineOf(filler))
            return;

        Logger.Error(filler == held
            ? Invariant($"{filler}: fires past {MaxAlivePerRoot} bullets alive for one unit; the shots are dropped")
            : Invariant($"{filler}: fires past {MaxAlivePerRoot} bullets alive for one unit; the shots of {held} are dropped"));
    }

    /// <summary>
    /// Whether this is the first line of the battle on what the record makes: an effect held by the budget of a step and by
    /// this ceiling is named once, as each holds the same runaway.
    /// </summary>
    public static bool FirstLineOf(Maker maker) => OncePerBattle.First((typeof(LiveBullets), maker));

    /// <summary>A battle begins or ends: no count of another battle's bullets is left behind.</summary>
    public static void Reset()
    {
        Alive.Clear();
        AliveOf.Clear();
        LastMaker.Clear();
        FilledBy.Clear();
    }
}
