namespace Game.Configs;

/// <summary>Bullet effect: summons units that fight for the owner.</summary>
public interface IBulletSummonDef
{
    int Id { get; }

    /// <summary>The spawner row summoned when the bullet ends.</summary>
    int WaveId { get; }

    int ComposeTag { get; }
    int FreeMove { get; }

    /// <summary>1: follows in a line.</summary>
    int SnakeFollow { get; }

    /// <summary>Position in the line.</summary>
    int SnakeSortValue { get; }

    /// <summary>Spacing in the line.</summary>
    float SnakeDisValue { get; }

    /// <summary>Pairs of wave id and score.</summary>
    int[] SummonCondition { get; }

    int SummonConditionValue { get; }

    /// <summary>Attack factor.</summary>
    float Atk { get; }

    /// <summary>Health factor.</summary>
    float Hp { get; }

    /// <summary>Extra stat pairs.</summary>
    float[] AppendAttrs { get; }

    /// <summary>Follow outer distance.</summary>
    float OuterDistance { get; }

    /// <summary>Follow inner distance.</summary>
    float InnerDistance { get; }

    float AttackRange { get; }

    /// <summary>Orbit angular speed.</summary>
    float AngularVelocity { get; }

    /// <summary>Orbit width.</summary>
    float RotateRadiusWide { get; }

    /// <summary>Orbit height.</summary>
    float RotateRadiusHeight { get; }

    float FollowSpeed { get; }
    float OffsetX { get; }
    float OffsetZ { get; }

    /// <summary>1: belongs to the player.</summary>
    int ForceBelongPlayer { get; }

    float StopOffsetX { get; }
    float StopOffsetZ { get; }

    /// <summary>Shooters used to attack.</summary>
    int[] AtkShooterIdList { get; }

    /// <summary>Attack animation time.</summary>
    float AtkAniTime { get; }

    /// <summary>Tag of extended stats.</summary>
    int ExtendAttrTag { get; }

    // For the host alone.
    byte Trigger { get; }
}
