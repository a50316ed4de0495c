namespace Combat.Configs;

/// <summary>Bullet effect: scale change over time.</summary>
public interface IChangeScaleDef
{
    int Id { get; }

    /// <summary>Scale change per step.</summary>
    float ScaleDelta { get; set; }

    /// <summary>Seconds per step.</summary>
    float Cd { get; set; }

    /// <summary>Most steps.</summary>
    int MaxTimes { get; set; }
}

/// <summary>Bullet effect: scale change of child views.</summary>
public interface IChangeChildScaleDef
{
    int Id { get; set; }
    int[] ChildIndex { get; set; }

    // For the host alone.
    string NodePath { get; set; }
}

/// <summary>Bullet effect: rotation over time.</summary>
public interface IBulletLerpRotationDef
{
    int Id { get; set; }
    int Type { get; set; }

    /// <summary>Start angle.</summary>
    float Start { get; set; }

    /// <summary>End angle.</summary>
    float End { get; set; }

    float Time { get; set; }

    /// <summary>1: relative to the parent's rotation.</summary>
    int AddParent { get; set; }
}

/// <summary>Bullet effect: connects bullets with a linking bullet.</summary>
public interface IBulletConnectBulletDef
{
    int Id { get; }

    /// <summary>Linking bullet.</summary>
    int BulletId { get; set; }

    int GroupId { get; set; }

    /// <summary>1 links to the bullets of an ability group; 2 links bullets in order.</summary>
    byte Type { get; set; }

    /// <summary>For type 1 the ability group; for type 2 the bullet that fills the polygon, 0 for none.</summary>
    int Arg { get; set; }

    /// <summary>Most links.</summary>
    int Limit { get; set; }

    /// <summary>Bullet linked to.</summary>
    int BeConnectBulletId { get; set; }

    float DelayTime { get; set; }
}
