using GamePlay.Logic.BehaviorTrees;

namespace GamePlay.Logic.Combat;

/// <summary>Runs the unit's own copy of a behaviour tree, which the host must have loaded before the first frame.</summary>
public sealed class BehaviorTreeBehavior : RecordBehavior, IConfigurable<IAiBehaviorDef>
{
    private string _path = "";

    /// <summary>Null while detached, and for good if the asset was not loaded in time.</summary>
    public Root? TreeRootNode { get; private set; }

    public void Configure(IAiBehaviorDef def, ObjectFactory factory) => _path = def.Strings[0];

    public override void OnAttach(Brain brain)
    {
        base.OnAttach(brain);
        var hash = Contracts.Utils.GetResourcePathHashCode(_path);
        if (GamePlayLogicContext.Current.ResourceLoader.GetLoadedRawObject<Root>(hash) is not { } asset)
        {
            Logger.Error($"behaviour tree is not loaded: {_path}");
            return;
        }

        // A fresh blackboard each time, so that nothing one unit's tree left behind reaches the next unit to reuse this.
        TreeRootNode = asset.Clone();
        TreeRootNode.Run(new BTContext(brain));
        TreeRootNode.Awake();
        TreeRootNode.Start();
    }

    public override Status Update(ref fix dt)
    {
        if (TreeRootNode is not { } tree)
            return Status.Failure;

        tree.PreUpdate(ref dt);
        var status = tree.Update(ref dt);
        tree.PostUpdate(ref dt);
        return status;
    }

    public override void OnInterrupted() => TreeRootNode?.Abort();

    public override void OnDetach()
    {
        TreeRootNode?.Destroy();
        TreeRootNode = null;
        base.OnDetach();
    }

    public override void ResetData()
    {
        OnDetach();
        _path = "";
    }
}
