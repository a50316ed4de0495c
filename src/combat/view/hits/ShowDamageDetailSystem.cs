using System.Globalization;

namespace Combat.ECS.Systems;

/// <summary>Logs every settled hit, for tuning, when the host has asked for it before the first one.</summary>
public sealed class ShowDamageDetailSystem : CombatSystem
{
    private readonly EntityQuery _hits;

    public ShowDamageDetailSystem(World world) : base(world) => _hits = Query().All<ShowDamageDetails>().Build();

    protected override void OnStartRunning() => Enabled = Context.IsShowDebugLog;

    protected override void OnUpdate()
    {
        if (!Enabled)
            return;

        var commands = CommandsAt<EndDamageSettleEntityCommandBufferSystem>();
        foreach (var entity in _hits)
        {
            var hit = Entities.Get<ShowDamageDetails>(entity);
            Log.Info(string.Create(
                CultureInfo.InvariantCulture,
                $"当前伤害值{hit.Damage},AbilityId:{hit.AbilityId},BuffId:{hit.BuffId},"
                + $"BulletId:{hit.BulletId},统计伤害时的Group:{hit.Group}"));
            commands.Remove<ShowDamageDetails>(entity);
        }
    }
}
