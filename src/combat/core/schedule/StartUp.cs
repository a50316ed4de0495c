namespace Combat.ECS.Systems;

/// <summary>
/// The steps of a system's start-up, which runs once. A step that throws is logged under its name and not tried again, and
/// the steps after it still run, so that one bad record costs the step that reads it and not the rest of the start-up.
/// </summary>
internal static class StartUp
{
    /// <param name="name">What the step does, as the error line names it: "Reading the chapter failed: …".</param>
    public static void Step(string name, Action step)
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
