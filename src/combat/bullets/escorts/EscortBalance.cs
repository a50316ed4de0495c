namespace Combat.ECS.Systems;

/// <summary>The sides of a shooter. The number is the index of the side's spawn area.</summary>
internal enum EscortSide
{
    Right = 1,
    Left = 2,
}

/// <summary>Counts the bullets that hover on each side of a shooter, to tell where the next one should go.</summary>
internal struct EscortBalance(Vector2 centre)
{
    /// <summary>How far below its shooter a hovering bullet belongs, in world units.</summary>
    public const float MinDepth = 2;

    private int _right;
    private int _left;

    public readonly EscortSide EmptierSide => _left < _right ? EscortSide.Left : EscortSide.Right;

    public readonly bool IsEmpty(EscortSide side) => (side == EscortSide.Left ? _left : _right) == 0;

    /// <summary>A bullet that is not far enough down counts for neither side.</summary>
    /// <returns>Whether the bullet was counted.</returns>
    public bool Count(Vector2 position)
    {
        if (position.Y >= centre.Y - MinDepth)
            return false;

        if (position.X < centre.X)
            _left++;
        else
            _right++;
        return true;
    }
}
