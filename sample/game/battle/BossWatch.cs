using Combat;
using Combat.ECS.Components;

namespace Sample.Game.Battle;

/// <summary>Shows the boss moments on the HUD: the warning before a boss, and the boss's health while it stands.</summary>
internal sealed class BossWatch(CombatContext context, Hud hud)
{
    public void Update()
    {
        if (context.EarlyWarningType != 0)
        {
            context.EarlyWarningType = 0;
            hud.ShowNotice("A boss is coming");
        }

        hud.SetBoss(context.bossEntityList is [var boss, ..] && context.Entities.TryGet<HealthData>(boss, out var health)
            ? Math.Max(health.hp, 0) / health.maxHp
            : null);
    }
}
