using Engine.Rendering;

namespace Combat.ECS.Systems;

/// <summary>Sets the colour that hits and buffs add to a scene-object view.</summary>
internal sealed class ViewTint
{
    private readonly PropertyBlock _properties = new();
    private readonly List<Renderer> _renderers = [];

    public void Set(Renderer renderer, Vector3 tint)
    {
        renderer.GetPropertyBlock(_properties);
        _properties.SetVector(PropertyId.Black, new Vector4(tint, 1));
        renderer.SetPropertyBlock(_properties);
    }

    /// <summary>Reaches hidden parts too, since the one that was tinted may have been switched off since.</summary>
    public void Clear(SceneObject view)
    {
        _renderers.Clear();
        view.CollectComponentsInChildren(_renderers, includeInactive: true);
        foreach (var renderer in _renderers)
        {
            renderer.GetPropertyBlock(_properties);
            if (_properties.HasProperty(PropertyId.Black))
                Set(renderer, Vector3.Zero);
        }
    }
}
