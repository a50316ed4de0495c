using System.Runtime.CompilerServices;

namespace GamePlay.Logic;

/// <summary>
/// Remembers what a battle has named already, so that a fault met at every spawn or command is named once. What one
/// battle remembers goes with its world, and a battle that follows starts afresh.
/// </summary>
internal static class OncePerBattle
{
    private static readonly ConditionalWeakTable<GameWorld, HashSet<object>> Named = [];

    /// <summary>Whether this is the first time that the battle meets <paramref name="key"/>; outside a battle, always.</summary>
    public static bool First(object key) =>
        GameWorld.DefaultWorld is not { } world || Named.GetOrCreateValue(world).Add(key);
}
