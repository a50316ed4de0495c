namespace Combat.ECS.Components;

/// <summary>Hides a unit drawn from a sprite sheet; a hidden unit takes no damage.</summary>
public struct BuffHide : IComponent
{
    public float Duration;
    public HideType Type;
    public float TriggerInterval;
    public float Alpha;
    public float CollisionDiameter;
    public float TriggerTime;
    public float InitialRadius;
    public bool IsHide;
}

/// <summary>Hides a unit drawn from a skeleton.</summary>
public struct BuffHideBySkeleton : IComponent
{
    public float Duration;
    public HideType Type;
    public float TriggerInterval;
    public float Alpha;
    public float CollisionDiameter;
    public float TriggerTime;
    public float InitialRadius;
    public bool IsHide;
    public float InitialColliderRadius;
}

/// <summary>When a hiding buff hides its target.</summary>
public enum HideType
{
    Throughout = 0,
    Alternating = 1,
}

/// <summary>On a hidden unit: the buff that hides it.</summary>
public struct BuffHideTag : IComponent
{
    public Entity BuffEntity;
}

/// <summary>Gives the target another model and silences the tagged shooters.</summary>
public struct BuffChangePrefab : IComponent
{
    public int Id;
    public TagData DisableShooterTag;
    public float ChangeRadius;
    public int ModelDefId;
    public int PrefabPath;
    public bool IsChanged;
}

/// <summary>Plays an animation on the hero.</summary>
public struct BuffChangePlayerAni : IComponent
{
    public int buffId;
    public ShortText29 aniName;
    public int isLoop;
}

/// <summary>Leaves a trail of after-images.</summary>
public struct BuffAddGhostEffectData : IComponent
{
    public Vector4 Color;
    public float Interval;
    public float Dur;
    public int Count;
    public bool Init;
}

/// <summary>Shows the target's health bar.</summary>
public struct BuffShowHpTag : IComponent;

/// <summary>A tint and the colour it replaced. The buff copies it to its target.</summary>
public struct SpriteColorChange : IComponent
{
    public float OriR;
    public float OriG;
    public float OriB;
    public float OriA;
    public float R;
    public float G;
    public float B;
    public float A;
    public TintState state;
}

/// <summary>How far a <see cref="SpriteColorChange"/> on a target has got.</summary>
public enum TintState : byte
{
    Apply = 0,
    Applied = 1,
    Restore = 2,
}

/// <summary>A change of size and the sizes it replaced. The buff copies it to its target.</summary>
public struct SpriteScaleChange : IComponent
{
    public float Rate;
    public float SingleRate;
    public float OriScale;
    public float Time;
    public float OriRadius;
    public float OriSphereRadius;
    public ScaleChangeState State;
    public float nowTime;
    public bool EnableModelScale;
    public bool EnableRvoAgentScale;
    public bool Init;
}

/// <summary>How far a <see cref="SpriteScaleChange"/> on a target has got.</summary>
public enum ScaleChangeState : byte
{
    Growing = 0,
    Restore = 1,
    Idle = 2,
}
