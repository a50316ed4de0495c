using Microsoft.CodeAnalysis;

namespace Throng.Sample.RecordGenerator;

/// <summary>
/// The class for one record interface. Each also implements <paramref name="config"/>, so that a table can key any
/// record by its <c>Id</c>, even where the interface has none.
/// </summary>
internal sealed class RecordClass(INamedTypeSymbol contract, INamedTypeSymbol config)
{
    private static readonly SymbolDisplayFormat TypeFormat = SymbolDisplayFormat.FullyQualifiedFormat
        .AddMiscellaneousOptions(SymbolDisplayMiscellaneousOptions.IncludeNullableReferenceTypeModifier);

    public string Name { get; } = contract.Name.Substring(1);

    public string ToSource() => $$"""
        /// <inheritdoc cref="{{Display(contract)}}"/>
        public sealed partial record {{Name}} : {{Display(contract)}}, {{Display(config)}}
        {
        {{string.Join("\n\n", Properties().Select(Declare))}}

            // Two rows of equal values are still two rows, as a battle expects of the records in its lists.
            public bool Equals({{Name}}? other) => ReferenceEquals(this, other);

            public override int GetHashCode() => global::System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
        }
        """;

    private IEnumerable<IPropertySymbol> Properties() =>
        contract.AllInterfaces.Prepend(contract).Append(config)
            .SelectMany(type => type.GetMembers().OfType<IPropertySymbol>())
            .Where(property => property.IsAbstract)
            .GroupBy(property => property.Name, (_, sameName) => sameName.First());

    private static string Declare(IPropertySymbol property)
    {
        var setter = property.IsReadOnly ? "init" : "set";
        return $$"""
                /// <inheritdoc/>
                public {{Display(property.Type)}} {{property.Name}} { get; {{setter}}; }{{Initializer(property.Type)}}
            """;
    }

    private static string Initializer(ITypeSymbol type) => type switch
    {
        // Where the interface allows null, absent and empty mean different things, and absent is the neutral one.
        { IsValueType: true } or { NullableAnnotation: NullableAnnotation.Annotated } => "",
        { SpecialType: SpecialType.System_String } => " = \"\";",
        _ => " = [];",
    };

    private static string Display(ITypeSymbol type) => type.ToDisplayString(TypeFormat);
}
