namespace GamePlay.Logic;

/// <summary>The logic step at a glance: every client runs these systems in this order on the same frames.</summary>
public sealed class LogicSystemGroup : LogicSystemBase
{
    /// <summary>The container registers the systems from this list too.</summary>
    internal static readonly IReadOnlyList<Type> RunOrder =
    [
        typeof(MapLoaderSystem),
        typeof(PlayerLeaveSystem),
        typeof(PlayerEnterSystem),
        typeof(InputSystem),
        typeof(LevelSystem),
        typeof(BrainUpdateSystem),
        typeof(BulletVsCharacterSystem),
        typeof(BulletVsBulletSystem),
        typeof(CharacterVsCharacterSystem),
        typeof(RorovuVsMonsterSystem),
        typeof(BulletUpdateSystem),
        typeof(EnterShowUpdateSystem),
        typeof(HighSpeedBulletCollisionSystem),
        typeof(BuffSystem),
        typeof(SpawnSystem),
        typeof(EffectUpdateSystem),
        typeof(ExpPickSystem),
        typeof(MoneyPickSystem),
        typeof(PlayerLvUpSystem),
        typeof(PickItemSystem),
        typeof(HandleDyingSystem),
        typeof(DeadDropItemSystem),
        typeof(DestroyDeadSystem),
        typeof(ExecuteMovementCommandSystem),
        typeof(TeammateRevivedSystem),
        typeof(ShootBulletSystem),
    ];

    private readonly List<LogicSystemBase> _systems = [];

    public override void OnCreate() => World.CreateChildren(RunOrder, _systems);

    public override void OnDestroy()
    {
        foreach (var system in _systems)
            system.OnDestroy();
        _systems.Clear();
    }

    protected override bool ShouldUpdate() => !this.LogicFrame().StateManager.Paused;

    // A system that throws loses the rest of its own step, not the steps of those after it. The same records and frames
    // throw at the same place on every client, so what a caught fault leaves behind is the same everywhere.
    protected override void OnUpdate(ref fix dt)
    {
        foreach (var system in _systems)
        {
            World.RunningSystem = system;
            try
            {
                system.Update(ref dt, CurrentFrame);
            }
            catch (Exception e)
            {
                Logger.Error(FailureLine(system, e), e);
            }
        }

        World.RunningSystem = null;
    }

    /// <summary>The Error line of a system that threw in a step.</summary>
    internal static string FailureLine(LogicSystemBase system, Exception e) => $"{system.GetType().Name} failed: {EntityStep.Fault(e)}";
}
