namespace Combat.ECS.Components;

/// <summary>An impulse that is applied once and then decays by friction.</summary>
[Overrides(typeof(Movement))]
public struct KnockBack : IComponent
{
    public Vector2 velocityChange;
    public float friction;
    public bool velocityChanged;
}

/// <summary>Extra velocity that is damped away.</summary>
public struct VelocityChange : IComponent
{
    public Vector2 velocity;
    public float damping;
    public float ResidenceTime;
}

/// <summary>Pulls the enemies within its radius toward itself.</summary>
public struct AttractObject : IComponent
{
    public float Radius;
    public float Speed;
    public float RadiusInner;
    public InlineList7<float> AngleSection;
    public float CenterDis;
    public bool IsBoosAndEliteIgnore;
    public Vector2 LockVect;
    public float ForceCenterOffset;
}

/// <summary>Pulls the enemies within its radius into a shrinking orbit.</summary>
public struct AttractObjectRoundPoint : IComponent
{
    public float Radius;
    public float RadiusReduceSpeed;
    public float AngularSpeed;
}

/// <summary>Is pulled toward a point.</summary>
public struct AttractToSource : IComponent
{
    public Vector2 SourcePos;
    public float Speed;
    public float Radius;
}

/// <summary>Immune to attraction.</summary>
public struct NotAttractable : IComponent;

/// <summary>A killed enemy in flight to the source of the bullet that killed it.</summary>
public struct AdsorbMoveToSource : IComponent
{
    public float Time;
    public float MaxTime;
    public Entity Bullet;
    public bool InitPos;
    public Vector2 StartPos;
}
