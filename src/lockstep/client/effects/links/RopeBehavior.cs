namespace GamePlay.Client.Rendering;

/// <summary>Hangs a rope between the two ends that a link driver gives, and draws a sprite on each of its nodes.</summary>
public sealed class RopeBehavior : Connectable
{
    private const float SegmentScale = 0.2f;
    private const int SegmentFrames = 2;

    public Rope rope = new();

    /// <summary>Its first two sprites alternate along the rope. Only one rope of a sheet shows at a time.</summary>
    public SpriteSheetAnimationDataScriptableGamePlay? spriteSheetAnimationData;

    /// <summary>The far end is pulled in to this distance.</summary>
    public float MaxDistance;

    [NotCloned]
    private readonly ResizableArray<SimpleSprite> _sprites = new(0);

    [NotCloned]
    private SimpleSpriteRenderSystem? _renderer;

    public override Transform? TargetTransform { get; set; }

    public override Transform? StartTransform { get; set; }

    // A template without its markers hangs the rope from its own object rather than failing every frame.
    public Vector2 StartPos => GivenStart ?? (StartTransform ?? Root).Position.XZ();

    public Vector2 EndPos => GivenEnd ?? (TargetTransform ?? Root).Position.XZ();

    /// <summary>Also stops the drawing, until the component is enabled again.</summary>
    public override void Reset()
    {
        base.Reset();
        if (spriteSheetAnimationData is not null)
            _renderer?.RemoveRenderInfo(spriteSheetAnimationData, _sprites); // another rope of this look may still show
        _renderer = null;
    }

    /// <summary>Lays the rope out again rather than clearing it, so that a reused rope has its nodes in every use.</summary>
    public override void Enter()
    {
        base.Enter();
        Rebuild();
    }

    protected override void OnEnable() => Show();

    // A driver lets go of the ends before its unit is ready, or while its unit does not orbit; given them again,
    // the rope is meant to be seen, though it stayed enabled and will not be enabled anew.
    protected override void OnEndGiven()
    {
        if (_renderer is null && IsActiveAndEnabled)
            Show();
    }

    protected override void OnStart() => Rebuild();

    protected override void OnUpdate()
    {
        var start = StartPos;
        var end = start + (EndPos - start).ClampLength(MaxDistance);
        TargetTransform?.Position = end.ToScene();
        rope.SetStartEndPosition(start, end);
        rope.Update(Time.DeltaTime);

        _sprites.Count = 0;
        foreach (var node in rope.RopeNodes)
        {
            var matrix = Rotations.Trs(node.Position.ToScene(), Quaternion.Identity, new Vector3(SegmentScale));
            _sprites.Add(new SimpleSprite { SpriteIndex = _sprites.Count % SegmentFrames, WorldMatrix = matrix });
        }
    }

    private void Show()
    {
        _renderer = GameWorld.DefaultWorld?.GetExistingSystem<SimpleSpriteRenderSystem>();
        if (spriteSheetAnimationData is not null)
            _renderer?.AddRenderInfo(spriteSheetAnimationData, _sprites, PropertyFlags.All);
    }

    private void Rebuild()
    {
        rope.Init(rope.TotalNodes);
        _sprites.Count = 0;
    }
}
