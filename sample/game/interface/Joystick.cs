namespace Sample.Game;

/// <summary>Reads WASD, the arrows or a mouse drag as a stick, and shows the stick during a drag.</summary>
public sealed class Joystick : Component
{
    private const float ReachPixels = 60;
    private const float DeadZonePixels = 6;

    private Image _base = null!;
    private Image _knob = null!;
    private Vector2? _dragStart;

    /// <summary>Of length 1, or zero at rest. X is screen right (world +X) and Y is screen up (world +Z).</summary>
    public Vector2 Direction { get; private set; }

    protected override void OnCreate()
    {
        _base = this.AddPicture(Art.Sprite(Picture.Ring), Alignment.Center, default, new(260));
        _knob = _base.AddPicture(Art.Sprite(Picture.Disc), Alignment.Center, default, new(110));
        _base.Color = _knob.Color = Color.White with { A = 0.45f };
        _base.SceneObject.SetActive(false);
    }

    protected override void OnUpdate()
    {
        var push = ReadDrag();
        if (push.Length() < DeadZonePixels)
            push = WidgetPointer.Focused is null ? new(Input.GetAxis(InputAxis.Horizontal), Input.GetAxis(InputAxis.Vertical)) : default;
        Direction = push == default ? default : Vector2.Normalize(push);
    }

    private Vector2 ReadDrag()
    {
        if (!Input.IsHeld(MouseButton.Left))
            _dragStart = null;
        else if (Input.WasPressed(MouseButton.Left) && WidgetPointer.Pressed is null)
            _dragStart = Input.MousePosition;

        _base.SceneObject.SetActive(_dragStart is not null);
        if (_dragStart is not { } start)
            return default;
        var drag = Input.MousePosition - start;
        _base.Transform.Position = new Vector3(start, 0);
        _knob.Transform.Position = new Vector3(start + drag * ReachPixels / Math.Max(ReachPixels, drag.Length()), 0);
        return drag;
    }
}
