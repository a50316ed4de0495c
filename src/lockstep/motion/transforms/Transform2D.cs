namespace GamePlay.Logic.Transform;

/// <summary>Where a logic object stands. The rotation is in radians, 0 facing +x, and is not normalised.</summary>
public record struct Transform2D
{
    public static readonly Transform2D Default = At(fix2.zero);

    public fix2 Position;
    public fix Rotation;
    public fix Scale;

    public Transform2D(fix2 position, fix rotation, fix scale) => (Position, Rotation, Scale) = (position, rotation, scale);

    /// <summary>An unturned, unscaled transform at a position.</summary>
    public static Transform2D At(fix2 position) => new(position, fix.Zero, fix.One);
}
