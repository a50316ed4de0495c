namespace Common.DamageTexts;

/// <param name="Setting">Carries the font type's <see cref="DamageTextAnimation"/>.</param>
[Serializable]
public sealed record DamageTextAnimationItem(string Key, SceneObject Setting);

/// <summary>Runs the damage numbers for as long as it is in the scene. Fill it in before it is created.</summary>
public sealed class DamageTextAnimationSetting : Component
{
    /// <summary>An item's index is its font type.</summary>
    public DamageTextAnimationItem[] Settings { get; set; } = [];

    public Camera? RenderCamera { get; set; }

    public int MinSortingOrder { get; set; }

    protected override void OnCreate()
    {
        DamageTextMeshManager.Instance.Init(RenderCamera, Settings.Length, MinSortingOrder);
        DamageTextManager.Instance.Init(Settings);
        BuildGlyphMeshes();
    }

    // Now, so that a font's first number does not build its mesh in the middle of a fight.
    private void BuildGlyphMeshes()
    {
        foreach (var (fontType, item) in Settings.Index())
        {
            if (item.Setting.GetComponent<DamageTextAnimation>() is { Prefab: null, Font: { } font })
                DamageTextMeshManager.Instance.RequestDamageTextMesh(fontType, font);
        }
    }

    protected override void OnUpdate()
    {
        DamageTextManager.Instance.Update();
        DamageTextMeshManager.Instance.UpdateMesh();
    }

    protected override void OnDestroy()
    {
        DamageTextManager.Instance.Destroy();
        DamageTextMeshManager.Instance.Destroy();
    }
}
