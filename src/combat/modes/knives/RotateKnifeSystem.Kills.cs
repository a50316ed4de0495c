/*
 * Settles the kills marked by RotateKnifeDead in two walks an update, and switches itself off
 * outside the rotating-knife mode. The first walk finds a ring whose unit is the killer, grants
 * the victim's bounty through AddKnifeChild and strips it. The second reports killer and victim to
 * the messenger and queues the removal of RotateKnifeDead. Rewards go first because they read the
 * killer from that component.
 */
namespace Combat.ECS.Systems;

public sealed partial class RotateKnifeSystem
{
    /// <summary>Rewards each kill with knives, and tells the host of it.</summary>
    public sealed class RotateKnifeRemoveEntitySystem : CombatSystem
    {
        private readonly EntityQuery _shooters;
        private readonly EntityQuery _bounties;
        private readonly EntityQuery _killed;
        private readonly EntityWalk _rewardWalk;
        private readonly EntityWalk _killEventWalk;

        // Valid during an update.
        private IRotateKnifeMessenger? _messenger;
        private CommandBuffer _commands = null!;

        public RotateKnifeRemoveEntitySystem(World world) : base(world)
        {
            // Only ring holders: a killer's other weapons would otherwise hold its reward back for ever.
            _shooters = Entities.Query().All<BulletShooterData, SourceEntity, RotateKnife>().Build();
            _bounties = Query().All<RotateKnifeDeadAddKnife, RotateKnifeDead>().IncludeDisabled().Build();
            _killed = Query().All<RotateKnifeDead>().Build();
            _rewardWalk = new(this, _bounties, RewardKiller, nameof(RotateKnifeDeadAddKnife));
            _killEventWalk = new(this, _killed, RotateKnifeKillEvent, nameof(RotateKnifeDead));
        }

        protected override void OnStartRunning() => Enabled = Context.GameData.Type == GameMode.RotateKnife;

        protected override void OnUpdate()
        {
            _rewardWalk.Run();
            RotateKnifeKillEvent();
        }

        private void RewardKiller(Entity victim)
        {
            var killer = Entities.Get<RotateKnifeDead>(victim).Instigator;
            foreach (var holder in _shooters)
            {
                if (Entities.Get<SourceEntity>(holder).Value != killer)
                    continue;

                AddKnifeChild(
                    Entities, CommandsAt<EndDamageSettleEntityCommandBufferSystem>(), holder,
                    ref Entities.Ref<RotateKnife>(holder), Entities.Get<RotateKnifeDeadAddKnife>(victim).AddCount);
                // Removed at once rather than through the buffer, so that no later update pays
                // again. Knives that found no room are forfeited: a bounty of 5 with room for 2
                // adds 2. A killer with two rings is paid on the first one found.
                Entities.Remove<RotateKnifeDeadAddKnife>(victim);
                return;
            }
        }

        private void RotateKnifeKillEvent()
        {
            _messenger = Context.resLoader.GetRotateKnifeMessenger();
            _commands = CommandsAt<EndSimulationCommandBufferSystem>();
            _killEventWalk.Run();
        }

        private void RotateKnifeKillEvent(Entity victim)
        {
            // Without a messenger the kill goes unreported, but its mark is still removed.
            _messenger?.OnKill(Entities.Get<RotateKnifeDead>(victim).Instigator, victim);
            _commands.Remove<RotateKnifeDead>(victim);
        }
    }
}
