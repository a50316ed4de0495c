/*
 * Turns a record that pairs an action (Type) with an occasion (Trigger) into a component on a
 * bullet draft. Add matches the two numbers together; AddEffect and Spawn go on to helpers that
 * switch on the occasion alone. The other public methods read the same record without a bullet, so
 * a new pair or a changed argument layout has to be carried through Add, ArgumentsRead and
 * CriticalTag alike. Nothing is kept between calls.
 */
namespace Combat;

/// <summary>What an <see cref="IBulletEffectWhenTriggerDef"/> does.</summary>
internal enum TriggeredAction : byte
{
    /// <summary>
    /// The numbers are those of the record's Type, which is cast straight to this enum, so
    /// renumbering would change what existing records do. A Type outside the list matches no case.
    /// </summary>
    AddEffect = 1,
    RecoverShooterCd = 2,
    RaiseDrops = 3,
    Spawn = 4,
    LengthenLife = 5,
    ChangeWallHp = 6,
    AddBuffsByTag = 7,
}

/// <summary>The effects that wait for a hit, a kill or a critical hit. Only some actions go with each occasion.</summary>
internal static class BulletTriggerEffects
{
    /// <summary>
    /// Cast from the record's Trigger, so these numbers too are fixed by the records.
    /// </summary>
    private enum Occasion : byte
    {
        Hit = 1,
        Kill = 2,
        Critical = 3,
        TowerDefenseCritical = 4,
    }

    /// <summary>
    /// Args must hold at least as many entries as ArgumentsRead gives for the pair; a shorter array
    /// throws at the index. A pair without a case adds nothing.
    /// </summary>
    public static void Add(EntityDraft bullet, IBulletEffectWhenTriggerDef def)
    {
        var (odd, args) = (def.Odd, def.Args);
        switch ((TriggeredAction)def.Type, (Occasion)def.Trigger)
        {
            case (TriggeredAction.AddEffect, var occasion):
                AddEffectOn(occasion, bullet, def, effectId: args[0]);
                break;
            // The pairs are worked out before the occasion is looked at, so a bad argument count
            // is logged whatever the occasion.
            case (TriggeredAction.Spawn, var occasion):
                SpawnOn(occasion, bullet, odd, SpawnPairs(def));
                break;
            // The argument is a percentage: 25 becomes 0.25, and the float divisor keeps the
            // fraction. A LimitCount of 0 switches the limit off rather than allowing no hits. Min
            // and Max must fit a short.
            case (TriggeredAction.RecoverShooterCd, Occasion.Hit):
                bullet.Add(new BulletRecoverShooterCdWhenHit
                {
                    UseLimitCount = def.LimitCount != 0,
                    LimitCount = def.LimitCount,
                    Odd = odd,
                    Value = args[0] / 100f,
                    Min = (short)def.Min,
                    Max = (short)def.Max,
                });
                break;
            case (TriggeredAction.RaiseDrops, Occasion.Kill):
                bullet.Add(new BulletChangeDropItemOnDeadValMulWhenKill { Odd = odd, Add = args[0] / 100f });
                break;
            case (TriggeredAction.LengthenLife, Occasion.TowerDefenseCritical):
                bullet.Add(new BulletAddLiftTimeWhenTdCritical { AddTime = args[0] });
                break;
            // The first argument is cast to the enum unchecked, and the second is the amount,
            // passed on unscaled.
            case (TriggeredAction.ChangeWallHp, Occasion.Kill):
                bullet.Add(new BulletChangeWallHpWhenKill { Odd = odd, type = (WallHealType)args[0], value = args[1] });
                break;
            case (TriggeredAction.ChangeWallHp, Occasion.TowerDefenseCritical):
                bullet.Add(new BulletChangeWallHpWhenTdCritical { Odd = odd, type = (WallHealType)args[0], value = args[1] });
                break;
            // The first argument is the tag and the rest are buff ids: [7, 101, 102] gives tag 7
            // with buffs 101 and 102. A lone tag gives an empty list.
            case (TriggeredAction.AddBuffsByTag, Occasion.Critical):
                bullet.Add(new TagBulletAddBuffWhenCritical { Tag = args[0], Odd = odd, buffIds = [.. args.AsSpan(1)] });
                break;
            // Only these two pairs are reported; other pairs without a case pass silently.
            case (TriggeredAction.RecoverShooterCd, Occasion.Kill) or (TriggeredAction.RaiseDrops, Occasion.Hit):
                Log.Error($"IBulletEffectWhenTriggerDef.{def.Id} not support Type({def.Type}) and Trigger({def.Trigger})");
                break;
        }
    }

    /// <summary>How many arguments <see cref="Add"/> reads for the record's action on its occasion.</summary>
    public static int ArgumentsRead(IBulletEffectWhenTriggerDef def) => ((TriggeredAction)def.Type, (Occasion)def.Trigger) switch
    {
        (TriggeredAction.AddEffect or TriggeredAction.Spawn, _) => 1,
        (TriggeredAction.RecoverShooterCd, Occasion.Hit) or (TriggeredAction.RaiseDrops, Occasion.Kill)
            or (TriggeredAction.LengthenLife, Occasion.TowerDefenseCritical) or (TriggeredAction.AddBuffsByTag, Occasion.Critical) => 1,
        (TriggeredAction.ChangeWallHp, Occasion.Kill or Occasion.TowerDefenseCritical) => 2,
        _ => 0,
    };

    /// <summary>The tag that a critical hit must find on the bullet to give its buffs, for a record that gives them.</summary>
    public static int? CriticalTag(IBulletEffectWhenTriggerDef def) =>
        ((TriggeredAction)def.Type, (Occasion)def.Trigger, def.Args) is
            (TriggeredAction.AddBuffsByTag, Occasion.Critical, [var tag, ..])
            ? tag
            : null;

    /// <summary>The (id, count) pairs of a spawning record. A lone id spawns one; a last id without a count is dropped.</summary>
    public static InlineList15<int> SpawnPairs(IBulletEffectWhenTriggerDef def) => [.. SpawnArgs(def)];

    /// <summary>The same pairs, as many as the record holds.</summary>
    public static int[] SpawnArgs(IBulletEffectWhenTriggerDef def)
    {
        // [5] becomes [5, 1], [5, 2, 6, 1] comes back unchanged, and [5, 2, 6] is logged and cut
        // to [5, 2]. Args must not be empty, since the first branch reads its first entry.
        var args = def.Args;
        if (args.Length < 2)
            return [args[0], 1];
        // This is the record's own array, not a copy, so callers must only read it.
        if (int.IsEvenInteger(args.Length))
            return args;

        Log.Error($"IBulletEffectWhenTriggerDef.id={def.Id}, Args length error");
        return args[..^1];
    }

    /// <summary>
    /// Only a hit carries the use limit. Hits and kills carry Min, Max and ValueByCount, while both
    /// critical occasions take just the chance and the effect id.
    /// </summary>
    private static void AddEffectOn(Occasion occasion, EntityDraft bullet, IBulletEffectWhenTriggerDef def, int effectId)
    {
        switch (occasion)
        {
            case Occasion.Hit:
                bullet.Add(new BulletAddEffectWhenHit
                {
                    UseLimitCount = def.LimitCount != 0,
                    LimitCount = def.LimitCount,
                    Odd = def.Odd,
                    Id = effectId,
                    Min = (short)def.Min,
                    Max = (short)def.Max,
                    ValueByCount = def.ValueByCount,
                });
                break;
            case Occasion.Kill:
                // A kill effect goes on together with a counter, which no other occasion here
                // adds.
                bullet.Add(new KillCounter());
                bullet.Add(new BulletAddEffectWhenKill
                {
                    Odd = def.Odd,
                    Id = effectId,
                    Min = (short)def.Min,
                    Max = (short)def.Max,
                    ValueByCount = def.ValueByCount,
                });
                break;
            case Occasion.Critical:
                bullet.Add(new BulletAddEffectWhenCritical { Odd = def.Odd, Id = effectId });
                break;
            case Occasion.TowerDefenseCritical:
                bullet.Add(new BulletAddEffectWhenTdCritical { Odd = def.Odd, Id = effectId });
                break;
        }
    }

    /// <summary>
    /// Each occasion has its own component type, but the contents are the same. An unknown occasion
    /// adds nothing.
    /// </summary>
    private static void SpawnOn(Occasion occasion, EntityDraft bullet, float odd, InlineList15<int> pairs)
    {
        switch (occasion)
        {
            case Occasion.Hit:
                bullet.Add(new BulletSpawnWhenHit { Odd = odd, SpawnIds = pairs });
                break;
            case Occasion.Kill:
                bullet.Add(new BulletSpawnWhenKill { Odd = odd, SpawnIds = pairs });
                break;
            case Occasion.Critical:
                bullet.Add(new BulletSpawnWhenCritical { Odd = odd, SpawnIds = pairs });
                break;
            case Occasion.TowerDefenseCritical:
                bullet.Add(new BulletSpawnWhenTdCritical { Odd = odd, SpawnIds = pairs });
                break;
        }
    }
}
