namespace GamePlay.Logic.Contracts;

/// <summary>Shows one-shot effects for the logic.</summary>
public interface IVfxPlayer
{
    void PlayVfx(VfxPlayData data);
}

/// <summary>One effect to show.</summary>
/// <param name="Parent">The view to attach it to.</param>
/// <param name="LogicParent">The logic object that it belongs to.</param>
public readonly record struct VfxPlayData(
    int ModelId,
    fix2 Position,
    fix Rotation,
    Versioned<IRenderable> Parent = default,
    Versioned<INeedPresentation> LogicParent = default);
