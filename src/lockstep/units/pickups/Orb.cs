using System.Numerics;

namespace GamePlay.Logic.Combat;

/// <summary>
/// An experience orb or a coin. There are thousands, so it is no unit: it lies, flies to a hero and is credited.
/// </summary>
public abstract class Orb : BasePooledObject
{
    private const int NoProxy = -1;

    /// <summary>The height at which orbs are drawn, beneath everything that stands on the ground.</summary>
    private const float ViewHeight = -10;

    /// <summary>Its place in the list of lying orbs, while it lies.</summary>
    public int IndexInArray;

    public fix Value;

    /// <summary>In the world while it lies; in flight, its offset from the picker when it took off.</summary>
    public fix2 Position;

    public int DynamicTreeProxyId;

    public Versioned<BaseCharacter> Picker;

    /// <summary>Seconds flown.</summary>
    public fix FlyingTime;

    /// <summary>Seconds from take-off to arrival.</summary>
    public fix FlyingTimeMax;

    /// <summary>Larger values show later sprites.</summary>
    public int SpriteIndex;

    /// <summary>The view's own clock, which only the presentation advances.</summary>
    public fix PresentationFlyingTime;

    /// <summary>A little shorter than the real flight, by chance, so that a swarm does not land as one.</summary>
    public fix PresentationFlyingTimeMax;

    /// <summary>Where and how large it is drawn.</summary>
    public Matrix4x4 WorldMatrix;

    public void SetPosition(in fix2 pos, in fix2 radius)
    {
        Position = pos;
        SetViewPosition((Vector2)pos, radius);
    }

    /// <summary>Moves the picture alone.</summary>
    public void SetViewPosition(in Vector2 position, in fix2 radius) =>
        WorldMatrix = MathUtils.TranslateScale(position.To3(ViewHeight), radius.To3(fix.One));

    public override void ResetData()
    {
        IndexInArray = 0;
        Value = 0;
        Position = fix2.zero;
        DynamicTreeProxyId = NoProxy;
        Picker = default;
        FlyingTime = 0;
        FlyingTimeMax = 0;
        SpriteIndex = 0;
        PresentationFlyingTime = 0;
        PresentationFlyingTimeMax = 0;
        WorldMatrix = default;
    }

    internal void Leave(DynamicTree tree)
    {
        tree.DestroyProxy(DynamicTreeProxyId);
        DynamicTreeProxyId = NoProxy;
    }
}
