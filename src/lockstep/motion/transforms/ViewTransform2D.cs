/*
 * Converts placements from fixed-point logic to floating-point views implicitly, and back only by
 * a cast, which folds the scale's parts into one number.
 */
using System.Numerics;

namespace GamePlay.Logic.Transform;

/// <summary>Where a view is drawn: the single-precision twin of <see cref="Transform2D"/>.</summary>
public record struct ViewTransform2D
{
    /// <summary>
    /// Not the same as default(ViewTransform2D), whose Mul of 0 makes the scale 0.
    /// </summary>
    public static readonly ViewTransform2D Default = new(Vector2.Zero, 0, 1f);

    public Vector2 Position;
    public float Rotation;
    public CompositeVal Scale;

    public ViewTransform2D(Vector2 position, float rotation, CompositeVal scale) =>
        (Position, Rotation, Scale) = (position, rotation, scale);

    public static implicit operator ViewTransform2D(Transform2D logic) =>
        new((Vector2)logic.Position, (float)logic.Rotation, logic.Scale);

    public static explicit operator Transform2D(ViewTransform2D view) =>
        new((fix2)view.Position, (fix)view.Rotation, (fix)view.Scale);
}

/// <summary>A view's scale, kept in parts so that effects can add to it and multiply it independently.</summary>
public record struct CompositeVal
{
    public float Base;
    public float Add;
    public float Mul;

    /// <summary>
    /// Add is left at 0, so Value equals baseVal until a part changes.
    /// </summary>
    public CompositeVal(float baseVal) => (Base, Mul) = (baseVal, 1);

    /// <summary>
    /// Mul also scales Add: Base 2, Add 1 and Mul 3 give 9, not 7.
    /// </summary>
    public readonly float Value => Mul * (Base + Add);

    public static implicit operator CompositeVal(float value) => new(value);

    public static implicit operator CompositeVal(fix value) => new((float)value);

    public static implicit operator float(CompositeVal value) => value.Value;

    public static explicit operator fix(CompositeVal value) => (fix)value.Value;

    /// <summary>
    /// Changes Mul alone, so an Add set afterwards is multiplied too.
    /// </summary>
    public static CompositeVal operator *(CompositeVal value, float factor) => value with { Mul = value.Mul * factor };
}
