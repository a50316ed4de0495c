#pragma warning disable RS0030 // The load's rules read the lists whose positions they check.
using GamePlay.Logic.Combat;
using static System.FormattableString;

namespace GamePlay.Contracts.Configs;

/// <summary>
/// What a behaviour assumes of its record: the values its class reads by position, and the behaviours it is made of.
/// One that names a refused behaviour is refused too.
/// </summary>
internal static class AiBehaviorDefRules
{
    public static RecordRules<IAiBehaviorDef> Table { get; } = new RecordRules<IAiBehaviorDef>(def => def.Id)
        .Rule(nameof(IAiBehaviorDef.Type), def => (BehaviorType)def.Type <= BehaviorType.MagnetConnectBall
            ? null
            : Invariant($"unknown behaviour type, is {def.Type}"))
        // What each position of the type's lists means, as its behaviour reads it: first that the record holds it.
        .Declared(BehaviorSchema.Of, static def => def.Type)
        // The spread's first value is the count of bullets that one spawn makes, whatever the spread's own type, held to the
        // behaviour's own limit of bullets ever spawned.
        .Rule(nameof(IAiBehaviorDef.Ints), def => (BehaviorType)def.Type == BehaviorType.SpawnBullet
            && ConfigGetter.TryGet<IShooterEffectDef>(BehaviorSchema.SpawnBullet.Spread.Read(def), out var spread)
                ? Needs.AtMost(Math.Min(ShooterEffectSchema.Spread.Count.Read(spread), BehaviorSchema.SpawnBullet.MaxSpawned.Read(def)), RecordLimits.MaxCount)
                : null)
        // A dash is made with the behaviour before it.
        .Rule(nameof(IAiBehaviorDef.Ints), def => RecordLoops.Closes(def, "AiBehaviorDef", nameof(IAiBehaviorDef.Ints)));
}
