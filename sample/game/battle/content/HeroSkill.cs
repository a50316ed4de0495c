/*
 * Provides the records of the hero's skill script and the call that starts it on the context.
 */
using Combat;
using Combat.Records;
using Common.Config;
using static Combat.Configs.EnumDefine;

namespace Sample.Game.Battle;

/// <summary>The hero's skill: a short script that fires a ring of fireballs.</summary>
internal static class HeroSkill
{
    private const int Script = 900;
    private const float Seconds = 0.5f;

    /// <summary>
    /// Action ids count up from Script: 901 performs the ability and 902 ends the script with
    /// RemoveAction.
    /// </summary>
    public static IEnumerable<IConfig> Records =>
    [
        new BossActionDef { Id = Script + 1, Command = (int)Cmd.PerformAbility, Arg = $"{Weapons.Nova.Id(level: 1)},0", Duration = Seconds },
        new BossActionDef { Id = Script + 2, Command = (int)Cmd.RemoveAction },
    ];

    public static void Cast(CombatContext context) => context.ExecuteHeroSkill(Script, [Script], Seconds);
}
