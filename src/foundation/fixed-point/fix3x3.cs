/*
 * Stores nine fixed-point components and prints them one braced group per row.
 */
namespace Common.Mathematics;

/// <summary>A 3×3 matrix of <see cref="fix"/>, row by row.</summary>
public struct fix3x3(fix m11, fix m12, fix m13, fix m21, fix m22, fix m23, fix m31, fix m32, fix m33)
{
    /// <summary>
    /// A default matrix is all zeros, not the identity.
    /// </summary>
    public fix M11 = m11, M12 = m12, M13 = m13;
    public fix M21 = m21, M22 = m22, M23 = m23;
    public fix M31 = m31, M32 = m32, M33 = m33;

    public override readonly string ToString() => $"{{{M11}, {M12}, {M13}}} {{{M21}, {M22}, {M23}}} {{{M31}, {M32}, {M33}}}";
}
