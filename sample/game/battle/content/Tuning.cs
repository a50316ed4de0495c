/*
 * Supplies the shared balance: the global combat settings, the limits of the stats and the hero's
 * starting values. BattleStage applies the limits and settings before it creates the world, and
 * the hero after it.
 */
using Combat;
using Combat.ECS.Components;
using static Combat.Configs.EnumDefine;

namespace Sample.Game.Battle;

/// <summary>The numbers that all single-player stages share.</summary>
internal static class Tuning
{
    private const int MaxLevel = 40;
    private const float StatLimit = 1_000_000;
    private const float MaxCooldownReduction = 0.8f;

    public static AutoPlaySetting AutoPlay => new() { checkDistance = [2.5f, 3], checkTime = [0.9f, 0.5f], backInedx = 1 };

    /// <summary>
    /// Experience needed grows with the square of the level: entry 1 is 5.35 and entry 10 is 1 + 40
    /// + 35 = 76. Entries run from 0 to 39.
    /// </summary>
    public static CombatGlobalConfigSO Create() => new()
    {
        combatConfig = new()
        {
            cameraSize = 8,
            levelExp = [.. Enumerable.Range(0, MaxLevel).Select(level => 1 + 4 * level + 0.35f * level * level)],
            minDamageFactor = 0.1f,
            rvoAgentRadiusExtent = 0.1f,
            pickItemMovable = new() { maxSpeed = 16 },
            pickItemMissileMovement = new() { InitialSpeed = 5, Accel = 25 },
            spriteShader = Shader.StretchSprite,
            spriteMeshShader = Shader.StretchSprite,
            hitScaleCurve = Curve.Eased((0, 0), (0.3f, 1), (1, 0)),
            colorCurve = Curve.Linear((0, 0.8f), (1, 0)),
            hitScaleDuration = 0.2f,
            EnemyDeadEffectDelayTime = 0.35f,
            // On headless too, where the engine has no output: requests made while sound is off wait for it,
            // and would pile up for the whole battle.
            audioEnabled = true,
        },
    };

    public static void LimitStats()
    {
        // The wide limits go to the whole range first, end included; the narrower ones below must
        // follow, or the loop would overwrite them.
        for (var stat = StatIndex.MIN; stat <= StatIndex.FinalDmgMonsIncRate; stat++)
            StatUtils.InitAttrLimit(stat, -StatLimit, StatLimit);
        StatUtils.InitAttrLimit(StatIndex.HpMax, 1, StatLimit);
        StatUtils.InitAttrLimit(StatIndex.MvSpd, 0, StatUtils.MAX);
        // Five levels of Focus reach only 0.4, so this cap matters when other reductions add to
        // them.
        StatUtils.InitAttrLimit(StatIndex.SklCdDecRate, 0, MaxCooldownReduction);
    }

    /// <summary>
    /// The hero starts at level 1, for which LevelUps owes no choice yet.
    /// </summary>
    public static PlayerCreator CreateHero(int[] abilities) => new()
    {
        modelId = Models.Hero,
        abilities = abilities,
        agentRadius = 0.4f,
        colliderRadius = 0.35f,
        bloodEffectCd = 0.25f,
        statBasic = new() { HpMax = 120, MvSpd = 3.6f, Atk = new() { Normal = 10 } },
        statAdv = new() { CrtRate = new() { Normal = 0.1f }, CrtDmgIncRate = 1 },
        statPlayer = new() { Lv = 1, PckRgeVal = 2.6f, Recy5Rate = 0.01f, EnergyMax = 100, RecyEnergy5Val = 3, EnergyPickVal = 50 },
    };
}
