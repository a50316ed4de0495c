/*
 * Carries a wave id with the movement, condition and attack settings of its summons as plain data,
 * without logic or checks of its own.
 */
namespace Combat.ECS.Components.Bullet;

/// <summary>Summons a wave when it dies; the rest says how the summons follow, orbit and attack.</summary>
public struct SummonWhenDying : IComponent
{
    public int WaveId;
    public float OuterDistance;
    public float InnerDistance;
    public float AttackRange;
    public float AngularVelocity;
    public float RotateRadiusWide;
    public float RotateRadiusHeight;
    public float FollowSpeed;
    public float OffsetX;
    public float OffsetZ;
    public bool SnakeFollow;
    public int SnakeSortValue;
    public float SnakeDisValue;
    public InlineList7<SummonConditionData> SummonConditionDatas;
    public int SummonConditionValue;
    /// <summary>
    /// The zero value is Ordinary, so a component that leaves this unset does not ask for merging.
    /// </summary>
    public SummonType SummonType;
    public int FreeMove;
    public bool ForceBelongPlayer;
    public float StopOffsetX;
    public float StopOffsetZ;
    public InlineList7<int> AtkShootDefId;
    public float playAtkTime;
    public int ExtendAttrTag;
}
