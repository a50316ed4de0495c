namespace Combat.Configs;

/// <summary>The view of a unit: a sprite sheet or a skeletal animation, with its hit and death effects.</summary>
public interface IModelDef
{
    int Id { get; }

    /// <summary>
    /// Sprite sheet path; a format with one argument, the animation name, when <c>AnimNames</c> has more than one entry; not
    /// empty: a sprite model.
    /// </summary>
    string SpritePath { get; set; }

    // For the host alone.
    string TexturePath { get; set; }

    /// <summary>Animation names; the first is the default.</summary>
    string[] AnimNames { get; set; }

    // For the host alone.
    int StartIndex { get; set; }
    byte[] SpriteCount { get; set; }
    byte[] Samples { get; set; }
    byte[] Loop { get; set; }

    /// <summary>Skeletal view resource; used when <c>SpritePath</c> is empty.</summary>
    string SkeletonPath { get; set; }

    /// <summary>0 flips on x, 2 does not rotate, 3 flips on x and rotates.</summary>
    byte RotateMode { get; set; }

    /// <summary>Scale used when the caller gives 0; 0 means 1.</summary>
    float Scale { get; set; }

    // For the host alone.
    int RenderOrder { get; set; }

    /// <summary>Height of the view's bottom point.</summary>
    float BottomOffset { get; set; }

    /// <summary>Death effect sprite (monsters).</summary>
    string DeadEffectSpritePath { get; set; }

    /// <summary>Hit effect sprite (monsters).</summary>
    string HitEffectSpritePath { get; set; }

    float HitEffectScale { get; set; }
    float DeadEffectScale { get; set; }
}

/// <summary>One visual effect: resource, render order, scale and behaviour.</summary>
public interface IEffectPrefabDef
{
    int Id { get; }
    string PrefabPath { get; set; }

    /// <summary>Render order (16-bit).</summary>
    int Order { get; set; }

    float Scale { get; set; }
    byte Type { get; set; }

    /// <summary>1: follows the scale of its source.</summary>
    byte SyncScale { get; set; }

    /// <summary>Hiding when effects are switched off.</summary>
    int OffEffectHide { get; set; }
}

/// <summary>One sound: its kind and resource paths.</summary>
public interface IAudioDef
{
    int Id { get; }

    /// <summary>3 loops.</summary>
    byte Type { get; set; }

    /// <summary>Resource paths (preloaded).</summary>
    string[] Path { get; set; }

    // For the host alone.
    float Volume { get; set; }
}
