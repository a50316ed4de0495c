using Engine.Animation;
using Engine.Rendering;

namespace Combat;

/// <summary>Fills a warning shape as a boss's skill charges.</summary>
public sealed class SkillWarningConfig : Component
{
    public const string MAINTEX_ST = "_MainTex_ST";

    /// <summary>The mask's tiling and offset.</summary>
    public const string shaderPropertyName = "_CustomMask_ST";

    private static readonly PropertyId MainTexId = MAINTEX_ST;
    private static readonly PropertyId MaskId = shaderPropertyName;

    public FillTypeEnum FillType;
    public Vector2 EmptyTiling;
    public Vector2 FullTiling;
    public Vector2 EmptyOffset;
    public Vector2 FullOffset;

    /// <summary>For the author; nothing reads it.</summary>
    public float FullScale;

    /// <summary>Tiling and offset when empty, taken from the fields above when the warning wakes.</summary>
    public Vector4 emptyST;

    /// <summary>Tiling and offset when full, taken when the warning wakes.</summary>
    public Vector4 fullST;

    /// <summary>The renderer's own material, taken when the warning wakes.</summary>
    public Material? material;

    /// <summary>For <see cref="FillTypeEnum.Animation"/>: the animator below, and the first clip of its controller.</summary>
    public Animator? animator;

    public string animationName = "";

    public enum FillTypeEnum
    {
        MainTexTilingOffset = 0,
        MaskTexTilingOffset = 1,
        MaskOffsetX = 2,
        Animation = 3,
        Scale = 4,
    }

    /// <summary>From 0, empty, to 1, full.</summary>
    public float Progress
    {
        set => Show(Math.Min(value, 1));
    }

    protected override void OnCreate()
    {
        if (FillType != FillTypeEnum.Animation)
        {
            material = GetComponent<Renderer>()?.Material;
            emptyST = new Vector4(EmptyTiling, EmptyOffset.X, EmptyOffset.Y);
            fullST = new Vector4(FullTiling, FullOffset.X, FullOffset.Y);
            return;
        }

        animator = GetComponentInChildren<Animator>(includeInactive: true)
            ?? throw new InvalidOperationException($"The warning {Name} has no {nameof(Animator)}.");
        animator.Speed = 0;
        animationName = animator.Clips[0].Name;
    }

    protected override void OnEnable() => Show(0);

    private void Show(float progress)
    {
        var tilingAndOffset = emptyST + (fullST - emptyST) * progress;
        switch (FillType)
        {
            case FillTypeEnum.MainTexTilingOffset:
                material?.SetVector(MainTexId, tilingAndOffset);
                break;
            case FillTypeEnum.MaskTexTilingOffset:
                material?.SetVector(MaskId, tilingAndOffset);
                break;
            case FillTypeEnum.MaskOffsetX when material is not null:
                var mask = material.GetVector(MaskId, fallback: new(1, 1, 0, 0));
                material.SetVector(MaskId, mask with { Z = tilingAndOffset.Z });
                break;
            case FillTypeEnum.Animation when SceneObject.ActiveInHierarchy:
                animator?.Play(animationName, progress);
                break;
            case FillTypeEnum.Scale:
                Transform.LocalScale = new Vector3(progress);
                break;
        }
    }
}
