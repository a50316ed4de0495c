using Engine.Animation;
using Engine.Rendering;

namespace Combat;

/// <summary>Fills a warning shape as a boss's skill charges.</summary>
public sealed class SkillWarningConfig : Component
{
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

    private Material? _material;
    private Animator? _animator;
    private string _animationName = "";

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
            _material = GetComponent<Renderer>()?.Material;
            emptyST = new Vector4(EmptyTiling, EmptyOffset.X, EmptyOffset.Y);
            fullST = new Vector4(FullTiling, FullOffset.X, FullOffset.Y);
            return;
        }

        _animator = GetComponentInChildren<Animator>(includeInactive: true)
            ?? throw new InvalidOperationException($"The warning {Name} has no {nameof(Animator)}.");
        _animator.Speed = 0;
        _animationName = _animator.Clips[0].Name;
    }

    protected override void OnEnable() => Show(0);

    private void Show(float progress)
    {
        var tilingAndOffset = emptyST + (fullST - emptyST) * progress;
        switch (FillType)
        {
            case FillTypeEnum.MainTexTilingOffset:
                _material?.SetVector(PropertyId.MainTextureTransform, tilingAndOffset);
                break;
            case FillTypeEnum.MaskTexTilingOffset:
                _material?.SetVector(PropertyId.MaskTransform, tilingAndOffset);
                break;
            case FillTypeEnum.MaskOffsetX when _material is not null:
                var mask = _material.GetVector(PropertyId.MaskTransform, fallback: new(1, 1, 0, 0));
                _material.SetVector(PropertyId.MaskTransform, mask with { Z = tilingAndOffset.Z });
                break;
            case FillTypeEnum.Animation when SceneObject.ActiveInHierarchy:
                _animator?.Play(_animationName, progress);
                break;
            case FillTypeEnum.Scale:
                Transform.LocalScale = new Vector3(progress);
                break;
        }
    }
}
