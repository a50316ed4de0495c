/*
 * Small component types for the entity tests: values, tags, a buffer element, a cleanup component,
 * a class and an inline list.
 */
namespace Throng.Engine.Entities.Tests;

internal record struct Fuel(int Value) : IComponent;

internal record struct Owner(Entity Value) : IComponent;

internal struct Stalled : IComponent;

internal record struct Cargo(int Value) : IBufferElement;

internal record struct Lease(int Value) : ICleanupComponent;

/// <summary>
/// Makes queries that write Fuel skip the entity unless they also require Towed.
/// </summary>
[Overrides(typeof(Fuel))]
internal struct Towed : IComponent;

internal sealed class Logbook : IComponent
{
    public int Pages;
}

internal struct Route : IComponent
{
    public InlineList2<int> Stops;
}
