namespace Combat.ECS.Systems;

/// <summary>The two warnings on the ground that a charging boss shows. One of each serves the whole battle.</summary>
internal sealed class ChargeIndicators : IDisposable
{
    private const string DirectionPath = "Assets/Res/Prefabs/Game2D/Misc/DirIndicator.prefab";
    private const string SectorPath = "Assets/Res/Prefabs/Game2D/Misc/SectorIndicator60.prefab";

    private SceneObject? _directionObject;
    private DirIndicator? _direction;
    private SceneObject? _sector;
    private SkillWarningConfig[] _sectorFills = [];

    /// <summary>A host that has loaded no indicator gets charges without a warning.</summary>
    public void Create(IResourceLoader loader)
    {
        _directionObject ??= loader.GetLoadedObject(DirectionPath)?.Instantiate();
        _direction = _directionObject?.GetComponent<DirIndicator>();
        _sector ??= loader.GetLoadedObject(SectorPath)?.Instantiate();
        _sectorFills = _sector?.GetComponentsInChildren<SkillWarningConfig>(includeInactive: true) ?? [];
        Hide();
    }

    public void ShowDirection(in WorldTransform owner, Vector2 size)
    {
        _direction?.size = size;
        Follow(owner, 0);
        _directionObject?.SetActive(true);
        _sector?.SetActive(false);
    }

    public void ShowSector(in WorldTransform owner, float scale)
    {
        _sector?.Transform.LocalScale = new Vector3(scale);
        Follow(owner, 0);
        _sector?.SetActive(true);
        _directionObject?.SetActive(false);
    }

    public void Follow(in WorldTransform owner, float progress)
    {
        _direction?.progress = progress;
        foreach (var fill in _sectorFills)
            fill.Progress = progress;

        var position = new Vector3(owner.Position.X, 0, owner.Position.Y);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, float.DegreesToRadians(owner.Rotation));
        _directionObject?.Transform.SetPositionAndRotation(position, rotation);
        _sector?.Transform.SetPositionAndRotation(position, rotation);
    }

    public void Hide()
    {
        _directionObject?.SetActive(false);
        _sector?.SetActive(false);
    }

    public void Dispose()
    {
        _directionObject?.Destroy();
        _sector?.Destroy();
    }
}
