namespace GamePlay.Contracts.Configs;

/// <summary>The view of a unit, bullet, item or effect.</summary>
public interface IModelDef : IConfig
{
    new int Id { get; set; }

    /// <summary>Resource path of the view.</summary>
    string PrefabPath { get; set; }

    string TexturePath { get; set; }
    string[] AnimNames { get; set; }
    int StartIndex { get; set; }
    byte[] SpriteCount { get; set; }
    byte[] Samples { get; set; }

    /// <summary>Per animation name, whether it loops; a missing entry is 0.</summary>
    byte[] Loop { get; set; }

    /// <summary>View scale; 0 counts as 1.</summary>
    fix Scale { get; set; }

    /// <summary>How the view turns with its unit; 0: it does not turn.</summary>
    byte RotateMode { get; set; }

    /// <summary>The view's depth offset is a tenth of this, less a hundredth of its z.</summary>
    int RenderOrder { get; set; }

    int MaxActiveCount { get; set; }

    /// <summary>The view spins by itself.</summary>
    int SelfRotate { get; set; }

    /// <summary>Pivot offset [0], [1] of the view and of the unit's colliders.</summary>
    fix[] Pivot { get; set; }

    /// <summary>Blink before removal; empty: none.</summary>
    fix[] BlinkBeforeDestroy { get; set; }

    /// <summary>Scale-in and scale-out effect; empty: none.</summary>
    fix[] ScaleInOut { get; set; }

    /// <summary>Fade-in and fade-out effect; empty: none.</summary>
    fix[] FadeInOut { get; set; }

    /// <summary>The <see cref="ModelMountPoint"/> of the parent's model that this view is mounted to.</summary>
    int MountToParent { get; set; }

    /// <summary>(x, y) pairs for the mount points from <see cref="ModelMountPoint.Head"/> on.</summary>
    fix[] MountPoints { get; set; }

    /// <summary>Name of an elevation curve; empty: none.</summary>
    string ElevationCurve { get; set; }

    /// <summary>View transform flags.</summary>
    byte[] TransformFlags { get; set; }

    /// <summary>Effect played on death; 0: none.</summary>
    int DeadVfx { get; set; }

    /// <summary>Hit effect of the view.</summary>
    fix[] HitVfx { get; set; }

    /// <summary>Visual effect records (<see cref="IModelVfxDef"/>) attached to the view.</summary>
    int[] Vfxs { get; set; }

    /// <summary>Length of the entrance show; not 0: the unit plays its entrance animation first.</summary>
    fix EnterTime { get; set; }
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
    new int Id { get; set; }
    string ExpressionIcon { get; set; }
    int ModelId { get; set; }
}

/// <summary>One sound.</summary>
public interface IAudioDef : IConfig
{
    new int Id { get; set; }

    /// <summary>1: the sound loops.</summary>
    byte Type { get; set; }

    string[] Path { get; set; }

    /// <summary>A factor of the overall volume.</summary>
    float Volume { get; set; }

    string MixGroup { get; set; }
}
