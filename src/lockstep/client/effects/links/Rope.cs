namespace GamePlay.Client.Rendering;

/// <summary>One point of a rope.</summary>
[Serializable]
public sealed class RopeNode
{
    public Vector2 PreviousPosition;
    public Vector2 Position;

    /// <summary>For the rope's owner; the simulation moves a locked node like any other.</summary>
    public bool Locked;
}

/// <summary>A chain of points that hangs between two pins. It is only for show, and the logic never sees it.</summary>
[Serializable]
public sealed class Rope
{
    private const float UnpinnedSquared = 1e-10f;

    public List<RopeNode> RopeNodes = [];

    /// <summary>The longest that one link gets.</summary>
    public float NodeDistance = 0.2f;

    public int TotalNodes = 50;

    /// <summary>Constraint passes per step.</summary>
    public int Stiffness = 80;

    /// <summary>Template data for the drawing; the simulation does not read it.</summary>
    public float RopeWidth = 0.1f;

    /// <summary>The share of its last step that a node carries over.</summary>
    public float Damping = 0.1f;

    /// <summary>Template data; the simulation does not read it.</summary>
    public int LayerMask = 1;

    public Vector2 Gravity = new(0, -5);

    /// <summary>Where the first node is pinned. The origin means nowhere.</summary>
    public Vector2 Node1Lock;

    /// <summary>Where the last node is pinned. The origin means nowhere.</summary>
    public Vector2 NodeLastLock;

    /// <summary>Lays new nodes out, straight down from the origin.</summary>
    public void Init(int totalNodes)
    {
        TotalNodes = totalNodes;
        RopeNodes.Clear();
        for (var i = 0; i < totalNodes; i++)
        {
            var position = new Vector2(0, -i * NodeDistance);
            RopeNodes.Add(new RopeNode { Position = position, PreviousPosition = position });
        }
    }

    public void SetPos(int index, Vector2 pos, bool locked) =>
        (RopeNodes[index].Position, RopeNodes[index].Locked) = (pos, locked);

    public void SetStartEndPosition(Vector2 start, Vector2 end) => (Node1Lock, NodeLastLock) = (start, end);

    public void Clear() => Init(0);

    public void Update(float dt)
    {
        // A cleared rope has no node to pin.
        if (RopeNodes.Count == 0)
            return;

        Simulate(dt);
        for (var i = 0; i < Stiffness; i++)
            ApplyConstraint();
    }

    private static void Pin(RopeNode node, Vector2 pin)
    {
        if (pin.LengthSquared() >= UnpinnedSquared)
            node.Position = pin;
    }

    public void Simulate(float dt)
    {
        foreach (var node in RopeNodes)
        {
            var lastStep = node.Position - node.PreviousPosition;
            node.PreviousPosition = node.Position;
            node.Position += lastStep * Damping + Gravity * dt;
        }
    }

    // Only the later node of a link gives way, so a rope that is too short leaves its last pin.
    public void ApplyConstraint()
    {
        Pin(RopeNodes[0], Node1Lock);
        Pin(RopeNodes[^1], NodeLastLock);
        for (var i = 1; i < RopeNodes.Count; i++)
        {
            var anchor = RopeNodes[i - 1].Position;
            RopeNodes[i].Position = anchor + (RopeNodes[i].Position - anchor).ClampLength(NodeDistance);
        }
    }

    /// <summary>The rope passes through everything: nothing in a battle stops it.</summary>
    public void AdjustCollisions()
    {
    }
}
