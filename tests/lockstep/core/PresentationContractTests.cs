/*
 * Checks the shared rules between logic units and their views: how resource paths hash, when a
 * model change queues a unit for presentation, what a reset clears or releases, and which
 * animations get played. Dummy stands for the unit and Picture for the view. Both are mostly plain
 * properties, so the behaviour under test comes from the methods called on them, and the tests
 * read its results from those properties, the battle's queue and Picture's list of plays.
 */
using System.Numerics;
using ResourcePaths = GamePlay.Logic.Contracts.Utils;

namespace Throng.Lockstep.Tests;

public sealed class PresentationContractTests : IDisposable
{
    /// <summary>
    /// The pivot's y is twice its x, which is why the collider test expects an offset of (offsetX,
    /// 2 * offsetX).
    /// </summary>
    private static readonly ModelDef Knight = new() { Id = 1, Pivot = [2, 4] };

    /// <summary>
    /// The unit is never handed this battle, yet ChangeView puts it in this battle's queue, so the
    /// battle has to be started first.
    /// </summary>
    private readonly TestBattle _battle = new TestBattle().Start();
    private readonly Dummy _unit = new() { ModelDef = new(Knight), State = PresentationState.Presenting, ViewScale = 2 };

    public void Dispose() => _battle.Dispose();

    /// <summary>
    /// Folder and extension do not count, so "x/abc.png" and "y.z/abc.jpg" share a hash. The
    /// reverse lookup gives the path of the second call, so the order of these lines matters. In
    /// "maps.old/forest" the only dot is at index 4, before the slash at 8, which leaves no stem
    /// between them and throws.
    /// </summary>
    [Fact]
    public void APathHashesByItsStemAlone()
    {
        Assert.Equal(1099313834, ResourcePaths.GetResourcePathHashCode("x/abc.png"));
        Assert.Equal(1099313834, ResourcePaths.GetAnimationPathHash("y.z/{0}.jpg", "abc"));
        Assert.Equal("y.z/abc.jpg", ResourcePaths.GetStringFromHash(1099313834));
        Assert.Equal(371857150, ResourcePaths.GetResourcePathHashCode(".png"));
        Assert.Throws<ArgumentOutOfRangeException>(() => ResourcePaths.GetResourcePathHashCode("maps.old/forest"));
    }

    /// <summary>
    /// With the same model the collider stays put, and the unit is queued only if it has no view
    /// yet. Another model queues it either way and moves the offset: pivot (2, 4) at scale 2 gives
    /// (-1, -2).
    /// </summary>
    [Theory]
    [InlineData(1, true, false, 0)]
    [InlineData(1, false, true, 0)]
    [InlineData(2, true, true, -1)]
    [InlineData(2, false, true, -1)]
    public void OnlyAnotherModelMovesTheColliderWhateverHasLoaded(int modelId, bool hasView, bool queued, int offsetX)
    {
        _unit.View.Item = hasView ? new Picture() : null;

        // The copy is a new instance even when the id stays 1, so the same model cannot be
        // recognized by reference.
        _unit.ChangeView(Knight with { Id = modelId });

        Assert.Equal(queued, _battle.Pipelines.NeedPresentationQueue.Contains(_unit));
        Assert.Equal(new fix2(offsetX, 2 * offsetX), _unit.CenterColliderData.Offset);
        // Initial keeps the first model while Current follows the change.
        Assert.Equal((1, modelId), (_unit.ModelDef.Initial!.Id, _unit.ModelDef.Current!.Id));
    }

    /// <summary>
    /// Only the life saver case releases the attached view; an animation or a dying effect leaves
    /// it alive. In the first row the view is never attached, so it stays valid and no event is
    /// raised.
    /// </summary>
    [Theory]
    [InlineData(false, DyingEffects.None, false)]
    [InlineData(true, DyingEffects.HasLifeSaver, true)]
    [InlineData(true, DyingEffects.Animation, false)]
    [InlineData(true, DyingEffects.HasDyingVfx, false)]
    public void AResetAlwaysForgetsTheModelAndSparesAViewWithADeathToShow(bool hasView, DyingEffects effects, bool released)
    {
        _battle.Factory.RegisterConstructor<Picture>();
        var view = _battle.Factory.Create<Picture>().ToVersioned();
        _unit.View.Item = hasView ? view.RawValue : null;
        _unit.DyingEffects = effects;
        var announced = false;
        // Reading validity inside the callback shows that the event comes while the view is still
        // usable, before any release. The registration is disposed with the test, so the listener
        // does not stay on an event shared beyond this instance.
        using var listening = GamePlayLogicEvents.NeedPresentationDestroyed.Register((_, _) => announced = view.IsValid);

        _unit.DisposeNeedPresentation();

        Assert.Equal((hasView, released), (announced, !view.IsValid));
        Assert.Equal((PresentationState.WaitingForResource, default, 0), (_unit.State, _unit.ModelDef, _unit.ViewScale));
        // The unit's slot is emptied even when the view itself outlives the reset.
        Assert.Null(_unit.View.Item);
    }

    /// <summary>
    /// Setting Stun twice yields one unforced play, which arrives as "idle" although HasAnimation
    /// accepts only "atk". Hit finds no animation of its own, so it returns false and plays
    /// nothing, while Atk is forced.
    /// </summary>
    [Fact]
    public void AStatusPlaysOnceAndAOneShotOnlyWhenTheViewHasIt()
    {
        var view = new Picture();

        view.SetAnimationStatus(AnimationStatus.Stun);
        view.SetAnimationStatus(AnimationStatus.Stun);
        Assert.False(view.Hit());
        Assert.True(view.Atk());

        Assert.Equal([("idle", false), ("atk", true)], view.Played);
    }

    private sealed class Dummy : BasePooledObject, INeedPresentation, IDestroyable, ICollider
    {
        public List<IHierarchyTransform> Children { get; } = [];
        public Transform2D WorldTransform { get; set; }
        public TransformFlags TransformFlags { get; set; }
        public PipelineFlags PipelineFlag { get; set; }
        public PresentationState State { get; set; }
        public Changeable<IModelDef> ModelDef { get; set; }
        public DisposableOnSet<IRenderable> View { get; } = new();
        public ViewSyncFlags ViewSyncFlag { get; set; }
        public fix ViewScale { get; set; }
        public DeadFlags DeadFlag { get; set; }
        public DyingEffects DyingEffects { get; set; }
        public CountedToken Invincible { get; } = new();
        public Versioned<ICombatLogicUnit> LastDamageInstigator { get; set; }
        public DamageData LastDamage { get; set; }
        public ColliderData PivotColliderData { get; } = new();
        public ColliderData CenterColliderData { get; } = new();

        /// <summary>
        /// Runs the same reset that the test above calls directly, so a pooled unit would be
        /// cleared by the same rules.
        /// </summary>
        public override void ResetData() => this.DisposeNeedPresentation();
    }

    private sealed class Picture : BasePooledObject, IRenderable
    {
        public List<(string, bool)> Played { get; } = [];
        public ViewTransform2D WorldTransform { get; set; }
        public ViewTransform2D LocalTransform { get; set; }
        public ViewRotateMode RotateMode { get; set; }
        public IRenderable? ParentView { get; set; }
        public List<IRenderable>? ChildrenView { get; set; }
        public Vector2 ViewPivot { get; set; }
        public ViewTransformFlags ViewTransformFlag { get; set; }
        public PipelineFlags PipelineFlag { get; set; }
        public AnimationStatus AnimationStatus { get; set; }
        public CountedToken IsPause { get; } = new();
        public Dictionary<string, string>? AnimationRemapping { get; set; }
        public IModelDef? ModelDef { get; set; }
        public List<IViewComponent> AttachedComponents { get; } = [];
        public Versioned<INeedPresentation> LogicUnit { get; set; }
        public CountedToken DyingVfxCount { get; } = new();
        public fix ViewScale { get; set; }
        public fix Elevation { get; set; }
        public fix ShadowScale { get; set; }
        public fix Alpha { get; set; }
        public ViewDeadVfxEnum ViewDeadVfx { get; set; }
        public ViewColor Color { get; set; }
        public Matrix4x4 WorldMatrix { get; set; }

        public AnimationPlayingState GetCurrentAnimationState() => default;

        /// <summary>
        /// Records the request instead of animating, so tests can compare both order and force
        /// flag.
        /// </summary>
        public void Play(string animation, bool force) => Played.Add((animation, force));

        public bool HasAnimation(string animation) => animation == "atk";

        /// <summary>
        /// Keeps the translation only; rotation and scale are dropped.
        /// </summary>
        public void UpdateRenderMatrix(Vector3 worldPosition, float worldRotation, Vector3 worldScale) =>
            WorldMatrix = Matrix4x4.CreateTranslation(worldPosition);

        public void UpdateRenderAlpha(float alpha) => Alpha = (fix)alpha;

        public override void ResetData() => this.DisposeRenderable();
    }
}
