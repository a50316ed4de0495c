using System.Runtime.CompilerServices;

namespace GamePlay.Logic.Combat;

/// <summary>Which part of an attribute an id feeds.</summary>
public enum AttributeIndexEnum
{
    Unknown,
    Add,
    Mul,
}

/// <summary>
/// The arithmetic of attribute ids, and the ids to whose inherited and linked changes each kind of unit reacts.
/// </summary>
public static class AttributeEnumUtil
{
    private const int IdsPerAttribute = 10;

    public static readonly int[] CharacterAttributes =
    [
        .. Between(AttributeEnum.Atk, AttributeEnum.SummonAbsDefRate)
            .Except([(int)AttributeEnum.DefIncMul, (int)AttributeEnum.AbilityAdd]),
    ];

    public static readonly int[] ShooterAttributes = [.. Between(AttributeEnum.ReloadCdIncMul, AttributeEnum.ClipInc)];
    public static readonly int[] BulletAttributes = [.. Between(AttributeEnum.DamageIncMul, AttributeEnum.ScaleIncMul)];
    public static readonly int[] BuffAttributes = [.. Between(AttributeEnum.BuffDmgIncMul, AttributeEnum.BuffLifetimeIncMul)];

    public static int GetRootAttr(int attr) => attr / IdsPerAttribute * IdsPerAttribute;

    public static int GetRootId(int attr) => GetRootAttr(attr);

    public static AttributeIndexEnum GetAttributeIndex(int attr) => (attr % IdsPerAttribute) switch
    {
        0 => AttributeIndexEnum.Add,
        1 => AttributeIndexEnum.Mul,
        _ => AttributeIndexEnum.Unknown,
    };

    public static bool IsRoot(int attr) => GetAttributeIndex(attr) == AttributeIndexEnum.Add;

    /// <summary>The id of an attribute named by an <see cref="AttributeEnum"/> or by its number.</summary>
    /// <remarks>The type tests fold away for each type argument, so that a read costs no more than by the id.</remarks>
    internal static int ToId<T>(T attributeEnum)
    {
        if (typeof(T) == typeof(int) || typeof(T) == typeof(AttributeEnum))
            return Unsafe.As<T, int>(ref attributeEnum);

        throw new ArgumentException($"an attribute is named by an {nameof(AttributeEnum)} or an int, not by a {typeof(T)}");
    }

    private static IEnumerable<int> Between(AttributeEnum first, AttributeEnum last) =>
        Enum.GetValues<AttributeEnum>().Where(id => id >= first && id <= last).Select(id => (int)id);
}
