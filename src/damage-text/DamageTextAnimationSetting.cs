[Serializable]
public sealed class DamageTextAnimationItem
{
    public DamageTextAnimationItem()
    {
    }

    public DamageTextAnimationItem(string key, SceneObject setting) => (this.key, this.setting) = (key, setting);

    public string key = "";

    /// <summary>Carries the font type's <see cref="DamageTextAnimation"/>.</summary>
    public SceneObject setting = null!;
}

/// <summary>Runs the damage numbers for as long as it is in the scene. Fill it in before it is created.</summary>
public sealed class DamageTextAnimationSetting : Component
{
    /// <summary>An item's index is its font type.</summary>
    public DamageTextAnimationItem[] settings = [];

    public Camera? renderCamera;

    public int minSortingOrder;

    protected override void OnCreate()
    {
        DamageTextMeshManager.Instance.Init(renderCamera, settings.Length, minSortingOrder);
        DamageTextManager.Instance.Init(settings);
        DamageTextSpriteManager.Instance.Init(settings.Length);
        BuildGlyphMeshes();
    }

    // Now, so that a font's first number does not build its mesh in the middle of a fight.
    private void BuildGlyphMeshes()
    {
        foreach (var (fontType, item) in settings.Index())
        {
            if (item.setting.GetComponent<DamageTextAnimation>() is { prefab: null, font: { } font })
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
