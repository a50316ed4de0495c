namespace GamePlay.Logic.Map;

/// <summary>A rock or a wall of the map. It never moves.</summary>
public sealed class ObstacleStaticUnit : BasePooledObject, IObstacle, ISpatialAgent, IConfigurable<ObstacleData>
{
    // The members that a contract names are properties, as C# asks; the other fields are fields.
    public List<IHierarchyTransform> Children { get; } = [];

    public Transform2D WorldTransform { get; set; }

    public TransformFlags TransformFlags { get; set; }

    public ColliderData PivotColliderData { get; } = new();

    public ColliderData CenterColliderData => PivotColliderData;

    public PipelineFlags PipelineFlag { get; set; }

    public SpatialQueryLayers SpatialQueryLayer { get; set; }

    public int? SpatialCollectionProxyId { get; set; }

    /// <summary>A polygon or a sector has no parameters in a map, and stays a point.</summary>
    public void Configure(ObstacleData data, ObjectFactory factory)
    {
        WorldTransform = data.WorldTransform;
        switch (data.ColliderShape)
        {
            case ColliderShape.Circle:
                PivotColliderData.Set(data.Circle, fix2.zero, dontRotateOffset: false);
                break;
            case ColliderShape.Box:
                PivotColliderData.Set(data.Box.Box, fix2.zero, dontRotateOffset: false, data.Box.Rotation);
                break;
            case not (ColliderShape.Polygon or ColliderShape.Sector):
                throw new ArgumentOutOfRangeException(nameof(data), data.ColliderShape, "unknown obstacle shape");
        }
    }

    public override void ResetData()
    {
        this.DisableTransform();
        // A reused unit would otherwise keep its last shape where a polygon or a sector leaves it as it is.
        PivotColliderData.Clear();
        PipelineFlag = 0;
        SpatialQueryLayer = SpatialQueryLayers.Obstacle;
        SpatialCollectionProxyId = null;
    }

    protected override void OnCreate()
    {
        this.Pipelines().Obstacles.Add(this);
        this.GameWorld().SpatialData.AddAgent(this);
    }

    protected override void OnDestroy()
    {
        this.Pipelines().Obstacles.Remove(this);
        this.GameWorld().SpatialData.RemoveAgent(this);
    }
}
