namespace Combat.Configs;

/// <summary>Bullet effect: scale change over time.</summary>
public interface IChangeScaleDef
{
    int Id { get; }

    /// <summary>Scale change per step.</summary>
    float ScaleDelta { get; }

    /// <summary>Seconds per step.</summary>
    float Cd { get; }

    /// <summary>Most steps.</summary>
    int MaxTimes { get; }
}

/// <summary>Bullet effect: scale change of child views.</summary>
public interface IChangeChildScaleDef
{
    int Id { get; }

    /// <summary>Child indices.</summary>
    int[] ChildIndex { get; }

    // For the host alone.
    string NodePath { get; }
}

/// <summary>Bullet effect: rotation over time.</summary>
public interface IBulletLerpRotationDef
{
    int Id { get; }
    int Type { get; }

    /// <summary>Start angle.</summary>
    float Start { get; }

    /// <summary>End angle.</summary>
    float End { get; }

    float Time { get; }

    /// <summary>Adds the parent rotation.</summary>
    int AddParent { get; }
}

/// <summary>Bullet effect: connects bullets with a linking bullet.</summary>
public interface IBulletConnectBulletDef
{
    int Id { get; }

    /// <summary>Linking bullet.</summary>
    int BulletId { get; }

    int GroupId { get; }
    byte Type { get; }
    int Arg { get; }

    /// <summary>Most links.</summary>
    int Limit { get; }

    /// <summary>Bullet linked to.</summary>
    int BeConnectBulletId { get; }

    float DelayTime { get; }
}
