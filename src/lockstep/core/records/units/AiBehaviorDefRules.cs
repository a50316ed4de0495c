using GamePlay.Logic.Combat;
using static System.FormattableString;

namespace GamePlay.Contracts.Configs;

/// <summary>
/// What a behaviour assumes of its record: the values its class reads by position, and the behaviours it is made of.
/// One that names a refused behaviour is refused too.
/// </summary>
internal static class AiBehaviorDefRules
{
    /// <summary>The types whose classes index their lists; a type not listed reads none, or reads with fallbacks.</summary>
    private static readonly Dictionary<BehaviorType, (int Ints, int Fixs, int Strings)> Counts = new()
    {
        [BehaviorType.Chase] = (0, 4, 0),
        [BehaviorType.WanderAndChase] = (2, 0, 0),
        [BehaviorType.AbilityBall] = (1, 2, 0),
        [BehaviorType.BehaviorTree] = (0, 0, 1),
        [BehaviorType.DelayDash] = (1, 4, 0),
        [BehaviorType.BaJie] = (2, 6, 0),
        // The second value selects the target selector.
        [BehaviorType.PatrolBetweenTargetAndInstigator] = (2, 2, 0),
    };

    public static RecordRules<IAiBehaviorDef> Table { get; } = new RecordRules<IAiBehaviorDef>(def => def.Id)
        .Rule(nameof(IAiBehaviorDef.Type), def => (BehaviorType)def.Type <= BehaviorType.MagnetConnectBall
            ? null
            : Invariant($"unknown behaviour type, is {def.Type}"))
        .Rule(nameof(IAiBehaviorDef.Ints), def => Reads(def.Ints, CountsOf(def).Ints, def))
        .Rule(nameof(IAiBehaviorDef.Fixs), def => Reads(def.Fixs, CountsOf(def).Fixs, def))
        .Rule(nameof(IAiBehaviorDef.Strings), def => Reads(def.Strings, CountsOf(def).Strings, def))
        .Rule(nameof(IAiBehaviorDef.Ints), def => (BehaviorType)def.Type switch
        {
            BehaviorType.WanderAndChase => RecordChecks.BehaviorsFound(def.Ints.Take(2)),
            BehaviorType.AbilityBall or BehaviorType.DelayDash => RecordChecks.BehaviorsFound(def.Ints.Take(1)),
            // The bullets of the take-off and the landing, each of which an id of 0 leaves out; one not there was left out
            // without a line.
            BehaviorType.BaJie => Needs.AllNameOrNone(def.Ints.Take(2), "BulletDef", RecordChecks.Has<IBulletDef>),
            // Worded as the class's own error, which it still throws for a behaviour made without this check.
            BehaviorType.SpawnBullet when !RecordChecks.Has<IBulletDef>(def.Ints.GetOr(0, 0))
                || !RecordChecks.Has<IShooterEffectDef>(def.Ints.GetOr(1, 0)) => "Can't find effect def: ",
            _ => null,
        })
        // The spread's first value is the count of bullets that one spawn makes, whatever the spread's own type, held to the
        // behaviour's own limit of bullets ever spawned.
        .Rule(nameof(IAiBehaviorDef.Ints), def => (BehaviorType)def.Type == BehaviorType.SpawnBullet
            && ConfigGetter.TryGet<IShooterEffectDef>(def.Ints.GetOr(1, 0), out var spread)
                ? Needs.AtMost(Math.Min(spread.Ints.GetOr(0, 0), def.Ints.GetOr(2, int.MaxValue)), RecordLimits.MaxCount)
                : null)
        // A dash is made with the behaviour before it.
        .Rule(nameof(IAiBehaviorDef.Ints), def => RecordLoops.Closes(def, "AiBehaviorDef", nameof(IAiBehaviorDef.Ints)));

    private static (int Ints, int Fixs, int Strings) CountsOf(IAiBehaviorDef def) => Counts.GetValueOrDefault((BehaviorType)def.Type);

    // The reason is worded only for a record that breaks the rule: the check of a sound table allocates nothing.
    private static string? Reads<TItem>(TItem[] list, int count, IAiBehaviorDef def) =>
        list.Length >= count ? null : Needs.Values(list, count, $"Type {def.Type}");
}
