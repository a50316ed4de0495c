namespace Combat.ECS.Components;

/// <summary>The record of a visual effect.</summary>
public struct EffectIdData : IComponent
{
    public int ID;
}

/// <summary>An effect whose record asks for special handling while the player has effects switched off.</summary>
public struct OffEffectHideTag : IComponent;

/// <summary>Grows to <c>TargetValue</c> after spawning.</summary>
public struct FadeIn : IComponent
{
    public float Duration;
    public float Time;
    public float TargetValue;
}

/// <summary>Shrinks from <c>TargetValue</c> while dying.</summary>
public struct FadeOut : IComponent
{
    public float Duration;
    public float Time;
    public float TargetValue;
}

/// <summary>Keeps its scale during a fade.</summary>
public struct IgnoreFadeScale : IComponent
{
    public bool IgnoreFadeIn;
    public bool IgnoreFadeOut;
}

/// <summary>Fades an effect's scene object up (<c>isAdd</c>) or down, after a delay.</summary>
public struct AutoChangeAlphaData : IComponent
{
    public float min;
    public float max;
    public float dur;
    public bool isAdd;
    public float nowTime;
    public float delayTime;
}

/// <summary>The size and angle of an effect drawn as one sprite.</summary>
public struct ChangeSpriteRendererScale : IComponent
{
    public Vector2 Size;
    public float Angle;
}

/// <summary>Fades the loaded map cells.</summary>
public struct ChangeLoadedCellAlpha : IComponent
{
    public float Delta;
    public float Val;
    public float StartVal;
    public float EndVal;
}

/// <summary>A fade of the map cells is under way.</summary>
public struct ChangeLoadedCellAlphaTag : IComponent;

/// <summary>A boss in its untouchable shadow form.</summary>
public struct ShadowBody : IComponent;

/// <summary>The animation that a death leaves behind.</summary>
public struct DeadEffect : IComponent
{
    public int PathCode;
    public float Scale;
    public float DelayDestroy;
}

/// <summary>A death animation.</summary>
public struct DeadEffectTag : IComponent;
