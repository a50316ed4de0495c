namespace GamePlay.Client.Rendering;

/// <summary>Steps a rope for as long as a view lives. No model asks for it; a host makes and attaches it.</summary>
public sealed class RopeVfx : BaseVfxComponent
{
    private readonly Rope _rope = new();

    public float Length;

    public int Nodes;

    public int Stiffness;

    public float Damping;

    public void SetStartPos(Vector3 pos) => _rope.SetPos(0, pos.XY(), locked: true);

    public void SetEndPos(Vector3 pos) => _rope.SetPos(_rope.TotalNodes - 1, pos.XY(), locked: true);

    public override void Update(float dt) => _rope.Update(dt);

    protected override void OnCreate()
    {
        base.OnCreate();
        if (Length <= 0 || Nodes < 1)
            return;

        _rope.Init(Nodes);
        _rope.NodeDistance = Length / Nodes;
        _rope.Damping = Damping;
        _rope.Stiffness = Stiffness;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _rope.Clear();
    }

    protected override void OnResetData()
    {
        Length = Damping = 0;
        Nodes = Stiffness = 0;
    }
}
