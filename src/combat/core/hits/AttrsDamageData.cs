namespace Combat.ECS.Components.Bullet;

/// <summary>Extra damage by how far one of the attacker's stats exceeds the target's, up to <c>DifferScale</c>.</summary>
public struct AttrsDamageData : IComponent
{
    public int DifferAttr { get; set; }
    public float DifferScale { get; set; }
}
