using System.Numerics;

namespace GamePlay.Logic.Motion;

/// <summary>A command that works its mover's place out from the elapsed time, around a followed unit or a fixed point.</summary>
public abstract class PathCommand : BaseMoveCommand, IMoveDirectionCommand, ISmoothing, IConfigurable<ICombatEffectDef>
{
    private Versioned<IMovableTransform> _followed;
    private fix2 _lastSeenAnchor;

    /// <summary>The turn of the whole path.</summary>
    public fix Radian { get; set; }

    /// <summary>The anchor when no unit is followed.</summary>
    public fix2 StartPosition { get; set; }

    /// <summary>Turns the mover to its direction of travel.</summary>
    public bool UpdateRotation;

    /// <summary>The moving anchor. It reads as null once that unit has been recycled.</summary>
    public IMovableTransform? FollowTransform
    {
        get => _followed.ValidValue;
        set
        {
            _followed = new(value);
            _lastSeenAnchor = value?.WorldTransform.Position ?? fix2.zero;
        }
    }

    /// <summary>Seconds of logic time on the path.</summary>
    protected fix Time { get; set; }

    protected Vector2? FollowedViewPosition => FollowTransform?.View.Item?.WorldTransform.Position;

    protected Vector2 ViewAnchor => FollowedViewPosition ?? (Vector2)(IsFollowedGone ? _lastSeenAnchor : StartPosition);

    private bool IsFollowedGone => _followed is { RawValue: not null, IsValid: false };

    public virtual void Configure(ICombatEffectDef def, ObjectFactory factory) => UpdateRotation = IsSet(def, EffectSchema.Path.UpdateRotation);

    public abstract ViewTransform2D SmoothView(IViewTransform transform, float dt, out bool finished);

    public override void ResetData()
    {
        base.ResetData();
        Radian = Time = 0;
        StartPosition = fix2.zero;
        UpdateRotation = false;
        FollowTransform = null;
    }

    protected static bool IsSet(ICombatEffectDef def, ByteSlot flag) => flag.Read(def) == 1;

    protected static SampledCurve? FindCurve(ICombatEffectDef def, StringSlot name) => GamePlayLogicContext.Current.CurveStore.Find(name.Read(def));

    /// <summary>This step's anchor: the followed unit, where it was last seen, or else the start position.</summary>
    protected fix2 TrackAnchor()
    {
        if (FollowTransform is { } followed)
            return _lastSeenAnchor = followed.WorldTransform.Position;

        return IsFollowedGone ? _lastSeenAnchor : StartPosition;
    }

    protected Transform2D MovedTo(in Transform2D from, fix2 position) =>
        new(position, UpdateRotation ? MathUtils.GetAngle(position - from.Position) : from.Rotation, from.Scale);

    protected ViewTransform2D MovedTo(in ViewTransform2D from, Vector2 position) =>
        new(position, UpdateRotation ? MathUtils.GetAngle(position - from.Position) : from.Rotation, from.Scale);
}
