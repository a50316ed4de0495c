/*
 * Turns each ShowDamageDetails component into one log line and queues its removal, so that a hit
 * is not logged again. Whether it runs at all is decided in OnStartRunning from the context's
 * debug flag.
 */
using System.Globalization;

namespace Combat.ECS.Systems;

/// <summary>Logs every settled hit, for tuning, when the host has asked for it before the first one.</summary>
public sealed class ShowDamageDetailSystem : CombatSystem
{
    /// <summary>
    /// Filled by position in Write, whose arguments must keep this order: damage, ability, buff,
    /// bullet, group.
    /// </summary>
    private const string DetailFormat = "当前伤害值{0},AbilityId:{1},BuffId:{2},BulletId:{3},统计伤害时的Group:{4}";

    private readonly EntityQuery _hits;
    private readonly EntityWalk _walk;
    private CommandBuffer _commands = null!;

    public ShowDamageDetailSystem(World world) : base(world)
    {
        _hits = Query().All<ShowDamageDetails>().Build();
        _walk = new(this, _hits, ShowDetail, nameof(ShowDamageDetails));
    }

    protected override void OnStartRunning() => Enabled = Context.IsShowDebugLog;

    protected override void OnUpdate()
    {
        if (Enabled)
            ShowDetail();
    }

    private void ShowDetail()
    {
        _commands = CommandsAt<EndDamageSettleEntityCommandBufferSystem>();
        _walk.Run();
    }

    /// <summary>The line of one settled hit.</summary>
    internal static void Write(in ShowDamageDetails hit) => Log.Info(string.Format(
        CultureInfo.InvariantCulture, DetailFormat, hit.Damage, hit.AbilityId, hit.BuffId, hit.BulletId, hit.Group));

    private void ShowDetail(Entity entity)
    {
        Write(Entities.Get<ShowDamageDetails>(entity));
        // Recorded rather than done at once, so the entity keeps the component until the buffer is
        // played back.
        _commands.Remove<ShowDamageDetails>(entity);
    }
}
