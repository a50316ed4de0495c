namespace Combat.ECS.Components;

/// <summary>The colour and scale of a monster's hit flash.</summary>
public struct HitColorAndScale : IComponent
{
    public Vector4 Color;
    public float Scale;
}

/// <summary>A running hit flash.</summary>
public struct HitVisualEffect : IComponent
{
    public bool maskProgress;
    public float Time;
    public float MaxTime;
    public float VerticalScale;
    public Vector4 Color;
}

/// <summary>Shows no hit flash.</summary>
public struct IgnoreHitEffect : IComponent;

/// <summary>The animation played on a unit that is hit, with its cooldown.</summary>
public struct HitPlayEffect : IComponent
{
    public int PathCode;
    public float Scale;
    public float Cd;
    public float MaxCd;
    public float DelayDestroy;
    public int NeedAdd;
    public Vector2 BulletPos;
}

/// <summary>A hit animation; their number is capped.</summary>
public struct HitPlayEffectTag : IComponent;

/// <summary>Shows blood when the hero's health drops, at most once a cooldown.</summary>
public struct BloodEffectClock : IComponent
{
    public float lastHp;
    public XorShiftRandom Random;
    public float cd;
    public float cdMax;
}

/// <summary>Vibrates when the hero's health drops, at most once a cooldown.</summary>
public struct ShakeEffectClock : IComponent
{
    public float lastHp;
    public float cd;
    public float cdMax;
}

/// <summary>A camera shake.</summary>
public struct ShakeData : IComponent
{
    public bool isActive;
    public float delay;
    public Vector2 amp;
    public uint times;
    public int freq;
    public float attenuation;
    public float vibrate;
}

/// <summary>Shakes the camera when it hits.</summary>
public struct ShakeWhenHit : IComponent;

/// <summary>A number to show at the entity's position.</summary>
public struct DamageText : IComponent
{
    public float damage;

    /// <summary>A <see cref="DamageTextStyle"/>.</summary>
    public short type;

    public bool isCritical;
    public bool isKill;
}

/// <summary>One settled hit, for the debug log.</summary>
public struct ShowDamageDetails : IComponent
{
    public float Damage;
    public int AbilityId;
    public int BuffId;
    public int BulletId;
    public int Group;
}
