/*
 * Supplies plain objects for movement tests that need a mover or a view without a full monster.
 * TestMover is pooled: creation enters it into the world's spatial index, destruction takes it
 * out, and ResetData drops what it held. TestView merely stores the values of a view's transform.
 */
using System.Numerics;

namespace Throng.Lockstep.Tests.Motion;

/// <summary>The least that can move: a pooled enemy body without attributes, brain or view.</summary>
public sealed class TestMover : BasePooledObject, IRvoAgent, ISpatialAgent, IPlayerCounter
{
    public fix2 Position => WorldTransform.Position;
    public List<IHierarchyTransform> Children { get; } = [];
    /// <summary>
    /// Stored directly instead of being derived from a parent, so a test can place the mover by one
    /// assignment.
    /// </summary>
    public Transform2D WorldTransform { get; set; }
    public TransformFlags TransformFlags { get; set; }
    public Movement Movement { get; set; }
    public DisposableOnSet<IMoveCommand> MoveCommand { get; } = new();
    public DisposableOnSet<IForceMovement> ForceMovement { get; } = new();
    public CountedToken DisableActiveMovePos { get; } = new();
    public CountedToken DisableActiveMoveRotation { get; } = new();
    public CountedToken DisableForceMove { get; } = new();
    public fix RvoRadius { get; set; }
    public fix RvoPriority { get; set; }
    public ColliderData PivotColliderData { get; } = new();
    /// <summary>
    /// Both query modes see the same collider, so a change to one is a change to the other.
    /// </summary>
    public ColliderData CenterColliderData => PivotColliderData;
    public SpatialQueryLayers SpatialQueryLayer { get; set; } = SpatialQueryLayers.EnemyCharacter;
    public int? SpatialCollectionProxyId { get; set; }
    public PipelineFlags PipelineFlag { get; set; }
    public PresentationState State { get; set; }
    public Changeable<IModelDef> ModelDef { get; set; }
    public DisposableOnSet<IRenderable> View { get; } = new();
    public ViewSyncFlags ViewSyncFlag { get; set; }
    public fix ViewScale { get; set; }
    public Dictionary<PlayerCounterEnum, int> PlayerCounter { get; } = [];

    /// <summary>
    /// Detaches the mover and empties both holders, so that its movements do not follow it into its
    /// next use from the pool.
    /// </summary>
    public override void ResetData()
    {
        this.DisableTransform();
        MoveCommand.Item = null;
        ForceMovement.Item = null;
        PipelineFlag = 0;
    }

    /// <summary>
    /// Entering the index here makes the mover visible to spatial queries; OnDestroy has to match
    /// it, or the index would keep a mover that is gone.
    /// </summary>
    protected override void OnCreate() => this.GameWorld().SpatialData.AddAgent(this);

    protected override void OnDestroy() => this.GameWorld().SpatialData.RemoveAgent(this);
}

public sealed class TestView : IViewTransform
{
    public ViewTransform2D WorldTransform { get; set; } = ViewTransform2D.Default;
    public ViewTransform2D LocalTransform { get; set; }
    public ViewRotateMode RotateMode { get; set; }
    public IRenderable? ParentView { get; set; }
    public List<IRenderable>? ChildrenView { get; set; }
    public Vector2 ViewPivot { get; set; }
    public ViewTransformFlags ViewTransformFlag { get; set; }
}
