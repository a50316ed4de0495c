using System.Runtime.InteropServices;
using static System.FormattableString;

namespace GamePlay.Logic.Combat;

/// <summary>
/// The bullets alive for each root instigator, and the ceiling on them that shooters and effects keep. The budget of
/// firings bounds what effects make in one step, but not what shooters fire or effects make over many: a bullet that
/// carries an ability whose shooter fires that bullet again made twice as many at every shot, and a fan fired at each
/// touch added its whole count every step, until the process ran out of memory. Past the ceiling the bullets are dropped,
/// alike on every client, since they count the same bullets.
/// </summary>
internal static class LiveBullets
{
    /// <summary>Bullets alive at once for one root instigator: the ceiling of a list or a count of the records.</summary>
    private const int MaxAlivePerRoot = RecordLimits.MaxCount;

    /// <summary>A record that makes bullets, as its line names it.</summary>
    public readonly record struct Maker(string Kind, int Id)
    {
        public override string ToString() => Invariant($"{Kind} {Id}");
    }

    // Looked up and never walked, so their order is no one's. The record that first filled a root's count is the one a
    // line names, whoever is held after: a working gun held by the fan that filled the count is not to blame, nor is it
    // when it takes the room that a dying bullet leaves.
    private static readonly Dictionary<Versioned<ICombatLogicUnit>, int> Alive = [];
    private static readonly Dictionary<Versioned<ICombatLogicUnit>, Maker> LastMaker = [];
    private static readonly Dictionary<Versioned<ICombatLogicUnit>, Maker> FilledBy = [];

    public static void Made(Bullet bullet) => CollectionsMarshal.GetValueRefOrAddDefault(Alive, bullet.Instigator, out _)++;

    public static void Ended(Bullet bullet)
    {
        if (!Alive.TryGetValue(bullet.Instigator, out var alive))
            return;
        if (alive <= 1)
            Alive.Remove(bullet.Instigator);
        else
            Alive[bullet.Instigator] = alive - 1;
    }

    /// <summary>Whether the shooter may fire for its root instigator.</summary>
    public static bool MayFire(Shooter shooter, ICombatLogicUnit owner) =>
        Room(new Maker("BulletShooterDef", shooter.Def.Id), owner, 1) > 0;

    /// <summary>
    /// How many of <paramref name="count"/> bullets the record may make for the root instigator of
    /// <paramref name="owner"/>; the first record held a battle names the one that filled the count.
    /// </summary>
    public static int Room(Maker maker, ICombatLogicUnit owner, int count)
    {
        var root = (owner.FindRootInstigator() ?? owner).ToVersioned();
        var allowed = Math.Clamp(MaxAlivePerRoot - Alive.GetValueOrDefault(root), 0, Math.Max(count, 0));
        if (allowed > 0)
            LastMaker[root] = maker;
        if (allowed < count)
            NameHeld(FillerOf(root, allowed > 0 ? maker : LastMaker.GetValueOrDefault(root, maker)), maker);
        return allowed;
    }

    // The first to fill the count stays its filler: what takes the room a dying bullet leaves only refills it.
    private static Maker FillerOf(Versioned<ICombatLogicUnit> root, Maker filler)
    {
        ref var first = ref CollectionsMarshal.GetValueRefOrAddDefault(FilledBy, root, out var known);
        if (!known)
            first = filler;
        return first;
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
        LastMaker.Clear();
        FilledBy.Clear();
    }
}
