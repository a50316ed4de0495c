namespace Combat.ECS.Components.Bullet;

/// <summary>Picks a new point or enemy to travel to every <c>CdMax</c> seconds.</summary>
public struct SelectMoveToPos : IComponent
{
    public float Cd;
    public float CdMax;
    public bool HasTarget;
    public Vector2 Target;
    public float SearchRadius;
    public int RandomCount;
    public bool SelectRandom;
    public int EffectId;
    public float EffectDelayTime;
    public Entity OrderEntity;
}
