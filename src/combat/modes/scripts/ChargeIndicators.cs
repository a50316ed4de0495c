namespace Combat.ECS.Systems;

/// <summary>
/// The two warnings on the ground that a charging boss shows. Each boss that charges holds a pair of its own: with one
/// pair for the battle, the first boss to end its charge hid the warning of another that was still charging.
/// </summary>
internal sealed class ChargeIndicators : IDisposable
{
    private const string DirectionPath = "Assets/Res/Prefabs/Game2D/Misc/DirIndicator.prefab";
    private const string SectorPath = "Assets/Res/Prefabs/Game2D/Misc/SectorIndicator60.prefab";

    private readonly Dictionary<Entity, Warning> _held = [];
    private readonly Stack<Warning> _free = [];
    private readonly List<Warning> _all = [];
    private readonly List<Entity> _gone = [];
    private SceneObject? _directionTemplate;
    private SceneObject? _sectorTemplate;

    /// <summary>A host that has loaded no indicator gets charges without a warning.</summary>
    public void Create(IResourceLoader loader)
    {
        _directionTemplate ??= loader.GetLoadedObject(DirectionPath);
        _sectorTemplate ??= loader.GetLoadedObject(SectorPath);
        if (_all.Count == 0 && (_directionTemplate ?? _sectorTemplate) is not null)
            _free.Push(NewWarning());
        Hide();
    }

    public void ShowDirection(Entity owner, in WorldTransform transform, Vector2 size)
    {
        var warning = HeldBy(owner);
        warning.Aim?.size = size;
        Follow(owner, transform, 0);
        warning.Direction?.SetActive(true);
        warning.Sector?.SetActive(false);
    }

    public void ShowSector(Entity owner, in WorldTransform transform, float scale)
    {
        var warning = HeldBy(owner);
        warning.Sector?.Transform.LocalScale = new Vector3(scale);
        Follow(owner, transform, 0);
        warning.Sector?.SetActive(true);
        warning.Direction?.SetActive(false);
    }

    /// <summary>A boss that shows no warning has none to follow.</summary>
    public void Follow(Entity owner, in WorldTransform transform, float progress)
    {
        if (!_held.TryGetValue(owner, out var warning))
            return;
        warning.Aim?.progress = progress;
        foreach (var fill in warning.Fills)
            fill.Progress = progress;

        var position = new Vector3(transform.Position.X, 0, transform.Position.Y);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, float.DegreesToRadians(transform.Rotation));
        warning.Direction?.Transform.SetPositionAndRotation(position, rotation);
        warning.Sector?.Transform.SetPositionAndRotation(position, rotation);
    }

    /// <summary>Hides the owner's warning only; the others still charge.</summary>
    public void Hide(Entity owner)
    {
        if (!_held.Remove(owner, out var warning))
            return;
        warning.Hide();
        _free.Push(warning);
    }

    public void Hide()
    {
        foreach (var warning in _held.Values)
            _free.Push(warning);
        _held.Clear();
        foreach (var warning in _all)
            warning.Hide();
    }

    /// <summary>Takes back the warnings of bosses that were removed while they charged.</summary>
    public void HideWhereGone(EntityManager entities)
    {
        _gone.Clear();
        foreach (var owner in _held.Keys)
        {
            if (!entities.Exists(owner))
                _gone.Add(owner);
        }

        foreach (var owner in _gone)
            Hide(owner);
    }

    public void Dispose()
    {
        foreach (var warning in _all)
            warning.Destroy();
    }

    private Warning HeldBy(Entity owner)
    {
        if (_held.TryGetValue(owner, out var warning))
            return warning;
        warning = _free.TryPop(out var free) ? free : NewWarning();
        _held.Add(owner, warning);
        return warning;
    }

    private Warning NewWarning()
    {
        var direction = _directionTemplate?.Instantiate();
        var sector = _sectorTemplate?.Instantiate();
        var warning = new Warning(
            direction, direction?.GetComponent<DirIndicator>(), sector,
            sector?.GetComponentsInChildren<SkillWarningConfig>(includeInactive: true) ?? []);
        warning.Hide();
        _all.Add(warning);
        return warning;
    }

    private sealed class Warning(SceneObject? direction, DirIndicator? aim, SceneObject? sector, SkillWarningConfig[] fills)
    {
        public SceneObject? Direction { get; } = direction;
        public DirIndicator? Aim { get; } = aim;
        public SceneObject? Sector { get; } = sector;
        public SkillWarningConfig[] Fills { get; } = fills;

        public void Hide()
        {
            Direction?.SetActive(false);
            Sector?.SetActive(false);
        }

        public void Destroy()
        {
            Direction?.Destroy();
            Sector?.Destroy();
        }
    }
}
