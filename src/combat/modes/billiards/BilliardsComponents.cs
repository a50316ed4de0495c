namespace Combat.ECS.Components;

/// <summary>The settings of the billiards skill, put on its user by a script row.</summary>
public struct Billiards : IComponent
{
    public float InitialLength;
    public float MaxVal;
    public float SpeedRatio;
    public float DamageRatio;
    public int StartEffectId;
    public int MaxEffectId;
    public int ModelIdOne;
    public int SummonBulletId;
    public int ExchangeBulletId;
    public float AngularSpeed;
    public float MaxBilliardsTime;
    public float Delta;
    public float MaxScale;
    public int PathModelId;
    public int BilliardEffectId;
}

public enum BilliardsState
{
    Idle = 0,
    Charging = 1,
    ReleaseDue = 2,
    Rolling = 3,
    Settling = 4,

    /// <summary>The hero is restored, and the camera is on its way back.</summary>
    Finished = 5,
}

/// <summary>The settings of the shot being aimed, on the aim line.</summary>
public struct ExtendLineRender(in Billiards settings) : IComponent
{
    public float InitialLength = settings.InitialLength;
    public float MaxVal = settings.MaxVal;
    public float SpeedRatio = settings.SpeedRatio;
    public float DamageRatio = settings.DamageRatio;
    public int SummonBulletId = settings.SummonBulletId;
    public int ExchangeBulletId = settings.ExchangeBulletId;
    public float AngularSpeed = settings.AngularSpeed;
    public int PathModelId = settings.PathModelId;
    public float Delta = settings.Delta;
    public float MaxScale = settings.MaxScale;
    public int StartEffectId = settings.StartEffectId;
    public int BilliardEffectId = settings.BilliardEffectId;
}

/// <summary>The path line, and where the ball set out from.</summary>
public struct BilliardPathEffectTag(Vector2 StartPos) : IComponent
{
    public Vector2 StartPos = StartPos;
    public bool IsOriginSet;
}

/// <summary>What the views of the aim line and the path line have among their children.</summary>
public interface ILineRender
{
    void Render(Vector2 start, Vector2 boundsMin, Vector2 boundsMax, float direction, float length);

    void SetStartRender(bool isShown);

    void SetRenderPosition(Vector3 position);
}
