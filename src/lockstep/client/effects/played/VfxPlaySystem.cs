namespace GamePlay.Client.Rendering;

/// <summary>Shows the effects that the logic asks for, each until its animation has ended.</summary>
public sealed class VfxPlaySystem : PresentationSystemBase, IVfxPlayer
{
    private readonly List<VfxPlayData> _pendingPlayVfxList = [];
    private readonly List<RenderableHost> _playingVfxList = [];

    public void PlayVfx(VfxPlayData data) => _pendingPlayVfxList.Add(data);

    public override void OnCreate()
    {
        GamePlayLogicContext.Instance?.VfxPlayer = this;
        GamePlayLogicEvents.CharacterStatusChanged.Register(OnCharacterStatusChanged);
    }

    public override void OnDestroy()
    {
        GamePlayLogicContext.Instance?.VfxPlayer = null;
        GamePlayLogicEvents.CharacterStatusChanged.Unregister(OnCharacterStatusChanged);

        // Their views would otherwise outlive the battle: no queue holds an effect that has its view.
        _playingVfxList.DisposeContent();
    }

    protected override void OnUpdate(float dt)
    {
        foreach (var request in _pendingPlayVfxList)
            Start(request);
        _pendingPlayVfxList.Clear();

        for (var i = _playingVfxList.Count - 1; i >= 0; i--)
        {
            var host = _playingVfxList[i];
            if (host.Parent is not { IsValid: true } && host.LogicParent is { IsValid: true })
            {
                host.ReSetParent();
            }
            else if (host.View.Item?.GetCurrentAnimationState() is { Playing: false })
            {
                _playingVfxList.RemoveAtSwapBack(i);
                host.Dispose();
            }
        }
    }

    private void Start(in VfxPlayData request)
    {
        if (RenderableHost.Create(request.ModelId, new Transform2D(request.Position, request.Rotation, fix.One)) is not { } host)
            return;

        host.Parent = request.Parent;
        host.LogicParent = request.LogicParent;
        _playingVfxList.Add(host);
    }

    // A view plays its own death effect. This is for a character that dies before it has one; only the death
    // itself plays it, since dying and reviving change the status too and would play it again.
    public void OnCharacterStatusChanged(EventDesc eventDesc, object?[] args)
    {
        var character = GamePlayLogicEvents.CharacterStatusChanged.GetArg1(args);
        if (character is { DeadFlag: DeadFlags.Dead, View.Item: null, ModelDef.Current.DeadVfx: not 0 and var deadVfx })
            PlayVfx(new VfxPlayData(deadVfx, character.WorldTransform.Position, fix.Zero));
    }
}
