using System.Text.Json.Serialization;

namespace GamePlay.Logic.Combat;

/// <summary>Walks to random points round a centre. It runs on a step that draws a point, and succeeds on the others.</summary>
public sealed class WanderBehaviour : BasePooledBehavior<WanderBehaviour>, IConfigurable<IAiBehaviorDef>
{
    private const int MaxDraws = 10;

    private fix _wanderingRemainingTime;
    private fix2 _movePosition;
    private Versioned<MoveToPositionCommand> _moveCommand;

    /// <summary>Half the size of the box round the centre in which points are drawn.</summary>
    public fix2 WanderBoundExtent;

    /// <summary>The shortest time for which a point is kept, in seconds.</summary>
    public fix WanderCdMin;

    public fix WanderCdMax;

    /// <summary>The squared distance that a point must keep from the centre.</summary>
    public fix AwayFromTarPos;

    /// <summary>In a tree, the blackboard key of a point that serves as the centre.</summary>
    public string GetTargetPosName = "";

    /// <summary>Null for the unit itself.</summary>
    [JsonIgnore]
    public ITransform? WanderCenter;

    /// <summary>A record has nothing to set.</summary>
    public void Configure(IAiBehaviorDef def, ObjectFactory factory)
    {
    }

    protected override Status OnUpdate(ref fix dt)
    {
        if (Brain is not { } brain || brain.Unit.IsNotAlive())
            return Status.Failure;

        _wanderingRemainingTime -= dt;
        if (context is null || !blackboard.TryGetValue<fix2>(GetTargetPosName, out var center))
            center = (WanderCenter ?? brain.Unit).WorldTransform.Position;
        if (_wanderingRemainingTime >= 0 && KeepsAway(_movePosition, center))
            return Status.Success;

        var random = this.LogicFrame().Random;
        _movePosition = DrawPoint(random, center);
        _wanderingRemainingTime = random.NextFix(WanderCdMin, WanderCdMax);
        var command = _moveCommand.Ensure();
        command.Position = _movePosition;
        brain.Mover().Move(command);
        return Status.Running;
    }

    public override void OnDetach()
    {
        base.OnDetach();
        _moveCommand.Release();
    }

    public override void ResetData()
    {
        base.ResetData();
        _moveCommand = default;
        WanderCenter = null;
    }

    protected override void ResetState()
    {
        _wanderingRemainingTime = 0;
        _movePosition = fix2.zero;
    }

    protected override void CopyFrom(object from)
    {
        var other = (WanderBehaviour)from;
        WanderBoundExtent = other.WanderBoundExtent;
        WanderCdMin = other.WanderCdMin;
        WanderCdMax = other.WanderCdMax;
        AwayFromTarPos = other.AwayFromTarPos;
        GetTargetPosName = other.GetTargetPosName;
    }

    private bool KeepsAway(fix2 point, fix2 center) => (point - center).lengthSquared >= AwayFromTarPos;

    private fix2 DrawPoint(FixRandom random, fix2 center)
    {
        for (var draws = 1; ; draws++)
        {
            var point = random.NextFix2(center - WanderBoundExtent, center + WanderBoundExtent);
            if (draws == MaxDraws || (KeepsAway(point, center) && this.MapData().MapArea.IsInWalkableArea(point)))
                return point;
        }
    }
}
