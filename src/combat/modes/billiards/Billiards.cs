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
