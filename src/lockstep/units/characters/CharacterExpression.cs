/*
 * Configure ties the bubble to a player id and starts its countdown, and OnCreate then queues it
 * for presentation and updates. Each Update moves it to the hero and counts down until it disposes
 * itself. OnDestroy takes it out of the queues, and ResetData clears it for its next use.
 */
namespace GamePlay.Logic.Combat;

/// <summary>An emote bubble that follows a player's hero for a few seconds.</summary>
public sealed class CharacterExpression : BasePooledObject, IConfigurable<IModelDef, uint>, INeedPresentation, IUpdatable
{
    private const int LifetimeSeconds = 5;

    private fix _duration;
    /// <summary>
    /// Kept instead of the hero itself, which is looked up afresh at each move, so a replaced hero
    /// is followed too.
    /// </summary>
    private uint _uin;

    public PipelineFlags PipelineFlag { get; set; }

    public List<IHierarchyTransform> Children { get; } = [];

    public Transform2D WorldTransform { get; set; }

    public TransformFlags TransformFlags { get; set; }

    public PresentationState State { get; set; }

    public Changeable<IModelDef> ModelDef { get; set; }

    public DisposableOnSet<IRenderable> View { get; } = new();

    public ViewSyncFlags ViewSyncFlag { get; set; }

    public fix ViewScale { get; set; }

    // The damage bookkeeping of a unit, which a bubble carries but never uses: it cannot be hit.
    public DyingEffects DyingEffects { get; set; }

    public CountedToken Invincible { get; } = new();

    public Versioned<ICombatLogicUnit> LastDamageInstigator { get; set; }

    public DamageData LastDamage { get; set; }

    public void Configure(IModelDef config1, uint uin, ObjectFactory factory)
    {
        ModelDef = config1.ToChanged();
        _uin = uin;
        _duration = LifetimeSeconds;
        ViewScale = 1;
        // The result is dropped because nothing releases this hold singly; the reset in ResetData
        // ends it.
        _ = Invincible.Acquire();
        ViewSyncFlag = ViewSyncFlags.Position;
        // Places the bubble at once, so it need not wait for its first update.
        FollowHero();
    }

    public void Update(ref fix dt)
    {
        FollowHero();
        _duration -= dt;
        // Zero already ends it: with a dt of 0.5, the tenth update takes 5 down to 0.
        if (_duration <= 0)
            Dispose();
    }

    public override void ResetData()
    {
        this.DisposeNeedPresentation();
        this.DisableTransform();
        PipelineFlag = 0;
        ViewSyncFlag = 0;
        ViewScale = 0;
        DyingEffects = DyingEffects.None;
        // Each configuration takes it once more.
        Invincible.Reset();
        LastDamageInstigator = default;
        LastDamage = default;
        _uin = 0;
        _duration = LifetimeSeconds;
    }

    protected override void OnCreate()
    {
        // Without a model it is not presented, yet it is still updated and so still expires.
        if (ModelDef.Current is not null)
            this.Pipelines().NeedPresentationQueue.Add(this);
        this.Pipelines().Updatable.Add(this);
    }

    protected override void OnDestroy() => this.Pipelines().RemoveReferenceFromAllQueue(this);

    /// <summary>
    /// With no such player or no hero, the bubble stays where it was while its time runs on.
    /// </summary>
    private void FollowHero()
    {
        if (this.GameWorld().PlayerDataStore.GetPlayer(_uin)?.Character is { } hero)
            this.SetPosition(hero.WorldTransform.Position);
    }
}
