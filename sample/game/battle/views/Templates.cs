/*
 * Builds the scene-object templates for bullets, buffs and effects, and holds the components that
 * animate them. The factories in Templates make a root and hang a flat sprite under it through
 * AddSprite and AddFlat; some add a BeamView or Flipbook to that sprite. These components do their
 * drawing in OnLateUpdate and reset in OnEnable, while Afterimage starts with Begin and clears up
 * in OnDisable.
 */
namespace Sample.Game.Battle;

/// <summary>What is drawn over what. Sprite sheets are drawn at 0.</summary>
internal static class SortingOrders
{
    public const int Ground = -3;
    public const int Decoration = -2;
    public const int Underfoot = -1;
    public const int Hero = 1;
    public const int Weapon = 2;
    public const int Bullet = 3;
    public const int Numbers = 10;
}

/// <summary>The scene-object views of bullets, buffs and effects.</summary>
internal static class Templates
{
    // The pictures point right, and a heading of 0 is up the screen.
    private static readonly Quaternion PointAhead = Rotations.Euler(90, -90, 0);

    public static SceneObject Still(string name, Picture picture)
    {
        var root = SceneObject.CreateTemplate(name);
        // Auras, rings and portals lie under the creatures; other pictures fly above them.
        var order = picture is Picture.Aura or Picture.Ring or Picture.Portal ? SortingOrders.Underfoot : SortingOrders.Bullet;
        AddSprite(root, Art.Sprite(picture), order).Transform.LocalRotation = PointAhead;
        return root;
    }

    public static SceneObject Animated(string name, Effect effect)
    {
        var root = SceneObject.CreateTemplate(name);
        // The sprite starts empty because Flipbook sets it on each late update.
        AddSprite(root, null, SortingOrders.Bullet).SceneObject.AddComponent<Flipbook>(book => book.Effect = effect);
        return root;
    }

    public static SceneObject Beam(string name)
    {
        var root = SceneObject.CreateTemplate(name);
        // Size 0 hides the beam until BeamView first sets its scale.
        AddSprite(root, Art.Sprite(Picture.Beam), SortingOrders.Bullet, size: 0).SceneObject.AddComponent<BeamView>();
        return root;
    }

    /// <summary>The scale of a zone is its radius.</summary>
    public static SceneObject Zone(string name)
    {
        var root = SceneObject.CreateTemplate(name);
        AddSprite(root, Art.Sprite(Picture.Ring), SortingOrders.Underfoot, size: 2.2f).Color = new Color(1, 0.25f, 0.2f, 0.6f);
        return root;
    }

    public static SceneObject ChargeWarning(string name)
    {
        var root = SceneObject.CreateTemplate(name);
        // The offset puts the arrow 2.5 units ahead of the root, so turning the root swings it
        // round to the heading.
        var arrow = AddSprite(root, Art.Sprite(Picture.Pointer), SortingOrders.Underfoot, position: new(0, 2.5f), size: 2);
        arrow.Transform.LocalRotation = PointAhead;
        arrow.Color = new Color(1, 0.25f, 0.2f, 0.7f);
        return root;
    }

    public static SpriteRenderer AddSprite(SceneObject parent, Sprite? sprite, int order, Vector2 position = default, float size = 1) =>
        AddFlat(parent, "Sprite", position, size).AddComponent<SpriteRenderer>(view => (view.Sprite, view.SortingOrder) = (sprite, order));

    /// <summary>A child that lies on the ground, facing the camera.</summary>
    public static SceneObject AddFlat(SceneObject parent, string name, Vector2 position = default, float size = 1)
    {
        var child = new SceneObject(name, parent.Transform);
        // The 2D position lies on the ground plane: its Y becomes the world's Z, and height stays
        // 0.
        child.Transform.LocalPosition = new Vector3(position.X, 0, position.Y);
        child.Transform.LocalRotation = Camera.GroundRotation;
        child.Transform.LocalScale = new Vector3(size);
        return child;
    }
}

/// <summary>Stretches its sprite between the two ends of a beam.</summary>
internal sealed class BeamView : Component, Combat.Utils.IConnectable
{
    private const float Width = 0.7f;

    private Vector3 _start;
    private Vector3 _end;

    public void SetStart(Vector3 position) => _start = position;

    public void SetEnd(Vector3 position) => _end = position;

    /// <summary>
    /// Collapses the beam to zero length, so a reused one does not flash its last line. A start set
    /// before enabling is overwritten, so set it afterwards.
    /// </summary>
    protected override void OnEnable() => _start = _end;

    protected override void OnLateUpdate()
    {
        var span = _end - _start;
        // The sprite is centred midway and turned about the vertical axis; Z is negated because a
        // positive turn goes from +X towards -Z. From (0, 0, 0) to (3, 0, 4) the middle is (1.5,
        // 0, 2), the turn about -53 degrees and the length 5.
        Transform.SetPositionAndRotation(_start + span / 2, Rotations.Euler(90, float.RadiansToDegrees(MathF.Atan2(-span.Z, span.X)), 0));
        Transform.LocalScale = new Vector3(span.Length(), Width, 1);
    }
}

/// <summary>Plays an effect on the sprite beside it whenever it is switched on. Flames go on burning; the others play once.</summary>
internal sealed class Flipbook : Component
{
    private const float FramesPerSecond = 16;

    private float _seconds;

    public Effect Effect { get; set; }

    protected override void OnEnable() => _seconds = 0;

    protected override void OnLateUpdate()
    {
        // The clock stands while the combat is paused or there is no context.
        if (Combat.CombatContext.Instance is { IsPaused: false })
            _seconds += Time.DeltaTime;
        var (frames, frame) = (Art.Frames(Effect), (int)(_seconds * FramesPerSecond));
        // At 0.5 s the frame is 8. With six frames a flame wraps to frame 2, while another effect
        // is past its end and shows nothing.
        GetComponent<SpriteRenderer>()!.Sprite = Effect == Effect.Flame || frame < frames.Length ? frames[frame % frames.Length] : null;
    }
}

/// <summary>Leaves a trail of fading glows behind a view.</summary>
internal sealed class Afterimage : Component
{
    /// <summary>
    /// Oldest first, which both the interval test and the removal rely on.
    /// </summary>
    private readonly List<(SpriteRenderer Glow, double BornAt)> _trail = [];
    private float _interval;
    private float _seconds;
    private int _count;
    private Color _color;

    /// <summary>
    /// Calling this again while a trail is showing keeps its glows, which take the new colour and
    /// fading time at once.
    /// </summary>
    public void Begin(float interval, Color color, float seconds, int count) =>
        (_interval, _color, _seconds, _count, Enabled) = (interval, color, seconds, count, true);

    protected override void OnLateUpdate()
    {
        // A full trail adds no glow until the oldest has faded, even if the interval has passed.
        if (_trail.Count < _count && (_trail.Count == 0 || Time.Elapsed - _trail[^1].BornAt >= _interval))
            _trail.Add((LeaveGlow(), Time.Elapsed));
        // Opacity falls evenly with age and replaces the colour's own alpha: with _seconds at 2, a
        // glow 0.5 s old has 0.75.
        foreach (var (glow, bornAt) in _trail)
            glow.Color = _color with { A = Math.Max(0, 1 - (float)(Time.Elapsed - bornAt) / _seconds) };
        // Glows share one fading time, so the first is the first to vanish. At most one is removed
        // per frame.
        if (_trail is not [var oldest, ..] || oldest.Glow.Color.A > 0)
            return;

        oldest.Glow.SceneObject.Destroy();
        _trail.RemoveAt(0);
    }

    protected override void OnDisable()
    {
        // The glows have no parent, so they would outlive the view if not destroyed here.
        foreach (var (glow, _) in _trail)
            glow.SceneObject.Destroy();
        _trail.Clear();
    }

    private SpriteRenderer LeaveGlow()
    {
        var glow = Templates.AddSprite(SceneObject, Art.Sprite(Picture.Glow), SortingOrders.Underfoot, size: 1.3f);
        // Unparented so that it stays behind when the view moves on.
        glow.Transform.SetParent(null);
        return glow;
    }
}
