using System.Diagnostics.CodeAnalysis;

namespace GamePlay.Client.Utils;

/// <summary>Null tests in which a destroyed component or scene object counts as null.</summary>
public static class MonoUtils
{
    public static bool IsNull([NotNullWhen(false)] EngineObject? target) => !target.IsAlive();

    public static bool IsNotNull([NotNullWhen(true)] EngineObject? target) => target.IsAlive();
}
