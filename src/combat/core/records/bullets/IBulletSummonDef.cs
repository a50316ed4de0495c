namespace Game.Configs;

/// <summary>Bullet effect: summons units that fight for the owner.</summary>
public interface IBulletSummonDef
{
    int Id { get; set; }

    // For the host alone.
    byte Trigger { get; set; }

    /// <summary>The spawner row summoned when the bullet ends.</summary>
    int WaveId { get; set; }

    int ComposeTag { get; set; }
    int FreeMove { get; set; }

    /// <summary>1: follows in a line.</summary>
    int SnakeFollow { get; set; }

    /// <summary>Position in the line.</summary>
    int SnakeSortValue { get; set; }

    /// <summary>Spacing in the line.</summary>
    float SnakeDisValue { get; set; }

    /// <summary>Pairs of wave id and score.</summary>
    int[] SummonCondition { get; set; }

    int SummonConditionValue { get; set; }

    /// <summary>Attack factor.</summary>
    float Atk { get; set; }

    /// <summary>Health factor.</summary>
    float Hp { get; set; }

    /// <summary>Extra stat pairs.</summary>
    float[] AppendAttrs { get; set; }

    /// <summary>Follow outer distance.</summary>
    float OuterDistance { get; set; }

    /// <summary>Follow inner distance.</summary>
    float InnerDistance { get; set; }

    float AttackRange { get; set; }

    /// <summary>Orbit angular speed.</summary>
    float AngularVelocity { get; set; }

    /// <summary>Orbit width.</summary>
    float RotateRadiusWide { get; set; }

    /// <summary>Orbit height.</summary>
    float RotateRadiusHeight { get; set; }

    float FollowSpeed { get; set; }
    float OffsetX { get; set; }
    float OffsetZ { get; set; }

    /// <summary>1: belongs to the player.</summary>
    int ForceBelongPlayer { get; set; }

    float StopOffsetX { get; set; }
    float StopOffsetZ { get; set; }

    /// <summary>Shooters used to attack.</summary>
    int[] AtkShooterIdList { get; set; }

    /// <summary>Attack animation time.</summary>
    float AtkAniTime { get; set; }

    /// <summary>Tag of extended stats.</summary>
    int ExtendAttrTag { get; set; }
}
