/*
 * Fills the All, Any and None clauses of a query description from type arguments. Each overload
 * for several types peels off its last one: it calls the overload with one type fewer, then the
 * single-type one, so types are appended from left to right. The single-type overloads turn the
 * type into a ComponentType and pass it to the span overload, which adds it to the newest
 * description and returns this same builder.
 */
namespace Engine.Entities;

// The same three clauses with their types as type arguments. A clause may be repeated for more.
public sealed partial class QueryBuilder
{
    /// <summary>
    /// Naming Disabled or Template here also lifts its default exclusion, because Compile takes the
    /// types of this clause out of NoneUnlessNamed.
    /// </summary>
    public QueryBuilder All<T>() where T : IEntityData => All(ComponentType.Of<T>());

    public QueryBuilder All<T1, T2>() where T1 : IEntityData where T2 : IEntityData => All<T1>().All<T2>();

    public QueryBuilder All<T1, T2, T3>() where T1 : IEntityData where T2 : IEntityData where T3 : IEntityData =>
        All<T1, T2>().All<T3>();

    public QueryBuilder All<T1, T2, T3, T4>()
        where T1 : IEntityData where T2 : IEntityData where T3 : IEntityData where T4 : IEntityData =>
        All<T1, T2, T3>().All<T4>();

    public QueryBuilder All<T1, T2, T3, T4, T5>()
        where T1 : IEntityData where T2 : IEntityData where T3 : IEntityData where T4 : IEntityData
        where T5 : IEntityData =>
        All<T1, T2, T3, T4>().All<T5>();

    public QueryBuilder All<T1, T2, T3, T4, T5, T6>()
        where T1 : IEntityData where T2 : IEntityData where T3 : IEntityData where T4 : IEntityData
        where T5 : IEntityData where T6 : IEntityData =>
        All<T1, T2, T3, T4, T5>().All<T6>();

    public QueryBuilder All<T1, T2, T3, T4, T5, T6, T7>()
        where T1 : IEntityData where T2 : IEntityData where T3 : IEntityData where T4 : IEntityData
        where T5 : IEntityData where T6 : IEntityData where T7 : IEntityData =>
        All<T1, T2, T3, T4, T5, T6>().All<T7>();

    public QueryBuilder All<T1, T2, T3, T4, T5, T6, T7, T8>()
        where T1 : IEntityData where T2 : IEntityData where T3 : IEntityData where T4 : IEntityData
        where T5 : IEntityData where T6 : IEntityData where T7 : IEntityData where T8 : IEntityData =>
        All<T1, T2, T3, T4, T5, T6, T7>().All<T8>();

    public QueryBuilder Any<T>() where T : IEntityData => Any(ComponentType.Of<T>());

    /// <summary>
    /// Both calls widen one clause, so Any&lt;A, B&gt;().Any&lt;C, D&gt;() asks for one of four
    /// types, not for one of each pair.
    /// </summary>
    public QueryBuilder Any<T1, T2>() where T1 : IEntityData where T2 : IEntityData => Any<T1>().Any<T2>();

    public QueryBuilder Any<T1, T2, T3>() where T1 : IEntityData where T2 : IEntityData where T3 : IEntityData =>
        Any<T1, T2>().Any<T3>();

    public QueryBuilder Any<T1, T2, T3, T4>()
        where T1 : IEntityData where T2 : IEntityData where T3 : IEntityData where T4 : IEntityData =>
        Any<T1, T2, T3>().Any<T4>();

    /// <summary>
    /// Wins over the other clauses: Compile adds these types after it has lifted the default
    /// exclusions, so a type named in both All and None matches nothing.
    /// </summary>
    public QueryBuilder None<T>() where T : IEntityData => None(ComponentType.Of<T>());

    public QueryBuilder None<T1, T2>() where T1 : IEntityData where T2 : IEntityData => None<T1>().None<T2>();

    public QueryBuilder None<T1, T2, T3>() where T1 : IEntityData where T2 : IEntityData where T3 : IEntityData =>
        None<T1, T2>().None<T3>();

    public QueryBuilder None<T1, T2, T3, T4>()
        where T1 : IEntityData where T2 : IEntityData where T3 : IEntityData where T4 : IEntityData =>
        None<T1, T2, T3>().None<T4>();

    public QueryBuilder None<T1, T2, T3, T4, T5>()
        where T1 : IEntityData where T2 : IEntityData where T3 : IEntityData where T4 : IEntityData
        where T5 : IEntityData =>
        None<T1, T2, T3, T4>().None<T5>();

    /// <summary>
    /// One of the six is enough to leave an entity out: with page bits 1110, stores holding 0010
    /// and 1000 leave 0100.
    /// </summary>
    public QueryBuilder None<T1, T2, T3, T4, T5, T6>()
        where T1 : IEntityData where T2 : IEntityData where T3 : IEntityData where T4 : IEntityData
        where T5 : IEntityData where T6 : IEntityData =>
        None<T1, T2, T3, T4, T5>().None<T6>();
}
