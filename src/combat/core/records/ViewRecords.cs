namespace Combat.Configs;

/// <summary>The view of a unit: a sprite sheet or a skeletal animation, with its hit and death effects.</summary>
public interface IModelDef
{
    int Id { get; }

    /// <summary>
    /// Sprite sheet path; a format with one argument, the animation name, when <c>AnimNames</c> has more than one entry; not
    /// empty: a sprite model.
    /// </summary>
    string SpritePath { get; }

    /// <summary>Animation names; the first is the default.</summary>
    string[] AnimNames { get; }

    /// <summary>Skeletal view resource; used when <c>SpritePath</c> is empty.</summary>
    string SkeletonPath { get; }

    /// <summary>0 flips on x, 2 does not rotate, 3 flips on x and rotates.</summary>
    byte RotateMode { get; }

    /// <summary>Scale used when the caller gives 0; 0 means 1.</summary>
    float Scale { get; }

    /// <summary>Height of the view's bottom point.</summary>
    float BottomOffset { get; }

    /// <summary>Death effect sprite (monsters).</summary>
    string DeadEffectSpritePath { get; }

    /// <summary>Hit effect sprite (monsters).</summary>
    string HitEffectSpritePath { get; }

    float HitEffectScale { get; }
    float DeadEffectScale { get; }

    // For the host alone.
    string TexturePath { get; }
    int StartIndex { get; }
    byte[] SpriteCount { get; }
    byte[] Samples { get; }
    byte[] Loop { get; }
    int RenderOrder { get; }
}

/// <summary>One visual effect: resource, render order, scale and behaviour.</summary>
public interface IEffectPrefabDef
{
    int Id { get; }
    string PrefabPath { get; }

    /// <summary>Render order (16-bit).</summary>
    int Order { get; }

    float Scale { get; }
    byte Type { get; }

    /// <summary>1: follows the scale of its source.</summary>
    byte SyncScale { get; }

    /// <summary>Hiding when effects are switched off.</summary>
    int OffEffectHide { get; }
}

/// <summary>One sound: its kind and resource paths.</summary>
public interface IAudioDef
{
    int Id { get; }

    /// <summary>3 loops.</summary>
    byte Type { get; }

    /// <summary>Resource paths (preloaded).</summary>
    string[] Path { get; }

    // For the host alone.
    float Volume { get; }
}
