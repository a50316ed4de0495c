using GamePlay.Logic.BehaviorTrees;

namespace GamePlay.Logic.Combat;

/// <summary>Runs the unit's own copy of a behaviour tree, which the host must have loaded before the first frame.</summary>
public sealed class BehaviorTreeBehavior : RecordBehavior, IConfigurable<IAiBehaviorDef>
{
    private BTContext _context = NewContext();
    private string _path = "";

    /// <summary>The root of a loaded tree asset, itself and not a copy.</summary>
    public static readonly Func<string, Root?> TreeLoader = static path =>
        GamePlayLogicContext.Current.ResourceLoader.GetLoadedRawObject<Root>(Contracts.Utils.GetResourcePathHashCode(path));

    /// <summary>Null while detached, and for good if the asset was not loaded in time.</summary>
    public Root? TreeRootNode;

    public void Configure(IAiBehaviorDef def, ObjectFactory factory) => _path = BehaviorSchema.Tree.Path.Read(def);

    public override void OnAttach(Brain brain)
    {
        base.OnAttach(brain);
        if (TreeLoader(_path) is not { } asset)
        {
            Logger.Error($"behaviour tree is not loaded: {_path}");
            return;
        }

        TreeRootNode = asset.Clone();
        _context.GameObject = brain;
        TreeRootNode.Run(_context);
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

        // Not just cleared, which keeps the numbers: they would reach the next unit that reuses this object.
        _context = NewContext();
    }

    private static BTContext NewContext() => new(TreeLoader, new Blackboard());
}
