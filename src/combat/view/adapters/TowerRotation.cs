using Engine.Animation;

namespace Combat;

/// <summary>Turns the head of a tower to the hero during some of its animations.</summary>
public sealed class TowerRotation : Component
{
    public SkeletonAnimation? skeletonAnimation;

    /// <summary>The animations during which it never follows.</summary>
    public string[] stopName = [];

    /// <summary>The animations during which it follows.</summary>
    public string[] rotateName = [];

    public Transform? rotateNode;

    protected override void OnUpdate()
    {
        if (rotateNode is null || skeletonAnimation?.AnimationName is not { } playing)
            return;
        if (stopName.Contains(playing) || !rotateName.Contains(playing))
            return;
        if (CombatContext.Instance is not { WorldCreated: true } context
            || !context.Entities.Has<PlayerTag>(context.playerEntity))
            return;

        var toHero = context.Entities.Get<LocalTranslation>(context.playerEntity).Value - rotateNode.Position.XZ();
        var angle = MathUtils.Angle(Vector2.UnitY, toHero);
        rotateNode.Rotation = Rotations.Euler(0, toHero.X < 0 ? 360 - angle : angle, 0);
    }
}
