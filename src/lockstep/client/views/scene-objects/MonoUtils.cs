using System.Diagnostics.CodeAnalysis;

namespace GamePlay.Client.Utils;

/// <summary>Null tests in which a destroyed component or scene object counts as null.</summary>
public static class MonoUtils
{
    public static bool IsNull([NotNullWhen(false)] Component? component) => !component.IsAlive();

    public static bool IsNull([NotNullWhen(false)] SceneObject? sceneObject) => !sceneObject.IsAlive();

    public static bool IsNotNull([NotNullWhen(true)] Component? component) => component.IsAlive();

    public static bool IsNotNull([NotNullWhen(true)] SceneObject? sceneObject) => sceneObject.IsAlive();
}
