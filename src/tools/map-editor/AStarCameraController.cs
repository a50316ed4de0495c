namespace MapEditor;

/// <summary>
/// Zooms the editor's camera with the wheel or shift and the vertical keys; pans it with the middle button or the keys.
/// </summary>
public sealed class AStarCameraController : Component
{
    private const float KeyZoomRate = 0.05f;

    public float zoomSpeed = 10;
    public float translateSpeed = 1;

    protected override void OnUpdate()
    {
        Zoom(Input.GetAxis(InputAxis.MouseWheel));
        if (Input.IsHeld(MouseButton.Middle))
        {
            Pan(-Input.GetAxis(InputAxis.MouseX), -Input.GetAxis(InputAxis.MouseY));
            return;
        }

        var vertical = Input.GetAxis(InputAxis.Vertical);
        if (vertical != 0 && Input.IsHeld(Key.LeftShift))
            Zoom(vertical * KeyZoomRate);
        else
            Pan(Input.GetAxis(InputAxis.Horizontal), vertical);
    }

    private void Zoom(float amount) => GetComponent<Camera>()!.Size -= amount * zoomSpeed;

    private void Pan(float x, float y) => Transform.Position += new Vector3(x, y, 0) * translateSpeed;
}
