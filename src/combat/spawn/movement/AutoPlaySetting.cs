namespace Combat.ECS.Components;

/// <summary>The auto-play program of the hero, and where it stands. The host adds it; both lists are of one length.</summary>
public struct AutoPlaySetting : IComponent
{
    /// <summary>For each step, the half size of the square that is searched for units.</summary>
    public InlineList7<float> checkDistance;

    /// <summary>For each step, the seconds to hold the course before it is taken.</summary>
    public InlineList7<float> checkTime;

    public float curTime;
    public int checkIndex;

    /// <summary>The side of the zigzag, 1 or -1. It flips at every step.</summary>
    public int backInedx;

    /// <summary>The half size of the square that is searched for barriers.</summary>
    public float checkBarrierDistance;

    public Vector2 moveDir;
    public Vector2 faceBossDir;
    public bool hadBoss;
    public int AutoDontMoveEnemyNum;
}
