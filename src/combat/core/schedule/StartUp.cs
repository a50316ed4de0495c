using System.Runtime.CompilerServices;

namespace Combat.ECS.Systems;

/// <summary>
/// The steps of a system's start-up, which runs once. A step that throws is logged under its name and not tried again, and
/// the steps after it still run, so that one bad record costs the step that reads it and not the rest of the start-up.
/// </summary>
internal static class StartUp
{
    public static void Step(Action step, [CallerArgumentExpression(nameof(step))] string name = "")
    {
        try
        {
            step();
        }
        catch (Exception exception)
        {
            Log.Error($"{name} failed: {exception.Message}", exception);
        }
    }
}
