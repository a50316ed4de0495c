namespace GamePlay.Contracts.Configs;

/// <summary>The view of a unit, bullet, item or effect.</summary>
public interface IModelDef : IConfig
{
    /// <summary>Resource path of the view.</summary>
    string PrefabPath { get; }

    string[] AnimNames { get; }

    /// <summary>Per animation name, whether it loops; a missing entry is 0.</summary>
    byte[] Loop { get; }

    /// <summary>View scale; 0 counts as 1.</summary>
    fix Scale { get; }

    /// <summary>How the view turns with its unit; 0: it does not turn.</summary>
    byte RotateMode { get; }

    /// <summary>The view's depth offset is a tenth of this, less a hundredth of its z.</summary>
    int RenderOrder { get; }

    /// <summary>The view spins by itself.</summary>
    int SelfRotate { get; }

    /// <summary>Pivot offset [0], [1] of the view and of the unit's colliders.</summary>
    fix[] Pivot { get; }

    /// <summary>Blink before removal; empty: none.</summary>
    fix[] BlinkBeforeDestroy { get; }

    /// <summary>Scale-in and scale-out effect; empty: none.</summary>
    fix[] ScaleInOut { get; }

    /// <summary>Fade-in and fade-out effect; empty: none.</summary>
    fix[] FadeInOut { get; }

    /// <summary>The <see cref="ModelMountPoint"/> of the parent's model that this view is mounted to.</summary>
    int MountToParent { get; }

    /// <summary>(x, y) pairs for the mount points from <see cref="ModelMountPoint.Head"/> on.</summary>
    fix[] MountPoints { get; }

    /// <summary>Name of an elevation curve; empty: none.</summary>
    string ElevationCurve { get; }

    /// <summary>View transform flags.</summary>
    byte[] TransformFlags { get; }

    /// <summary>Effect played on death; 0: none.</summary>
    int DeadVfx { get; }

    /// <summary>Hit effect of the view.</summary>
    fix[] HitVfx { get; }

    /// <summary>Visual effect records (<see cref="IModelVfxDef"/>) attached to the view.</summary>
    int[] Vfxs { get; }

    /// <summary>Length of the entrance show; not 0: the unit plays its entrance animation first.</summary>
    fix EnterTime { get; }

    // For the host alone.
    string TexturePath { get; }
    int StartIndex { get; }
    byte[] SpriteCount { get; }
    byte[] Samples { get; }
    int MaxActiveCount { get; }
}

/// <summary>Where on a model another view is mounted.</summary>
public enum ModelMountPoint
{
    Center = 0,
    Head = 1,
    HandRight = 2,
    HandLeft = 3,
    Foot = 4,
}

/// <summary>An expression that a player shows above their character.</summary>
public interface IExpressionDef : IConfig
{
    int ModelId { get; }

    // For the host alone.
    string ExpressionIcon { get; }
}

/// <summary>One sound.</summary>
public interface IAudioDef : IConfig
{
    /// <summary>1: the sound loops.</summary>
    byte Type { get; }

    string[] Path { get; }

    /// <summary>A factor of the overall volume.</summary>
    float Volume { get; }

    // For the host alone.
    string MixGroup { get; }
}
