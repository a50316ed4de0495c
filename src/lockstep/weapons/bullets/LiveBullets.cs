using System.Runtime.InteropServices;
using static System.FormattableString;

namespace GamePlay.Logic.Combat;

/// <summary>
/// The bullets alive for each root instigator, and the ceiling on them that a shooter keeps. The budget of firings bounds
/// what effects make in one step, but not what shooters fire over many: a bullet that carries an ability whose shooter fires
/// that bullet again made twice as many at every shot, until the process ran out of memory. Past the ceiling a shooter's
/// shot is dropped, alike on every client, since they count the same bullets.
/// </summary>
internal static class LiveBullets
{
    /// <summary>Bullets alive at once for one root instigator: the ceiling of a list or a count of the records.</summary>
    private const int MaxAlivePerRoot = RecordLimits.MaxCount;

    // Looked up and never walked, so its order is no one's.
    private static readonly Dictionary<Versioned<ICombatLogicUnit>, int> Alive = [];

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

    /// <summary>Whether the shooter may fire for its root instigator; the first refusal of a battle names the shooter.</summary>
    public static bool MayFire(Shooter shooter, ICombatLogicUnit owner)
    {
        var root = (owner.FindRootInstigator() ?? owner).ToVersioned();
        if (Alive.GetValueOrDefault(root) < MaxAlivePerRoot)
            return true;

        if (OncePerBattle.First((typeof(LiveBullets), shooter.Def.Id)))
            Logger.Error(Invariant($"BulletShooterDef {shooter.Def.Id}: fires past {MaxAlivePerRoot} bullets alive for one unit; the shots are dropped"));
        return false;
    }

    /// <summary>A battle begins or ends: no count of another battle's bullets is left behind.</summary>
    public static void Reset() => Alive.Clear();
}
