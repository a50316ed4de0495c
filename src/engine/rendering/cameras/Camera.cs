namespace Engine.Rendering;

/// <summary>The values of <see cref="SceneObject.Layer"/> that the engine knows.</summary>
public static class Layers
{
    /// <summary>Where new objects and instanced draws are.</summary>
    public const int World = 0;

    public const int Interface = 1;
}

/// <summary>
/// An orthographic camera that looks along its transform's +z and fills the screen. Screen points are pixels and viewport points
/// fractions, both from the bottom-left corner, with the distance in front of the camera as z.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>
    /// Turns x-y onto the ground: a camera so turned looks down with +x to the right and +z up, and a sprite so turned faces it.
    /// </summary>
    public static readonly Quaternion GroundRotation = Rotations.Euler(90, 0, 0);

    private const float Distance = 100;

    /// <summary>The first enabled camera that shows the world.</summary>
    public static Camera? Main => FrameRenderer.Cameras.Find(static camera => camera.Sees(Layers.World));

    /// <summary>Half the height of the view, in world units.</summary>
    public float Size { get; set; } = 5;

    public float Aspect => Screen.Aspect;

    /// <summary>A camera of higher order draws over the picture of a lower one.</summary>
    public int Order { get; set; }

    /// <summary>One bit for each layer that the camera shows.</summary>
    public int LayerMask { get; set; } = ~(1 << Layers.Interface);

    /// <summary>Only the lowest camera clears the screen.</summary>
    public Color Background { get; set; } = Color.Black;

    public Projection Projection => new(Transform.Position, Transform.Rotation, Size, Screen.Size);

    /// <summary>Makes a battle camera, which looks down on its parent's position.</summary>
    public static Camera CreateTopDown(float size, Transform? parent = null)
    {
        var rig = new SceneObject("Main Camera", parent);
        rig.Transform.LocalPosition = new Vector3(0, Distance, 0);
        rig.Transform.LocalRotation = GroundRotation;
        return rig.AddComponent<Camera>(camera => camera.Size = size);
    }

    /// <summary>Makes a camera that draws the interface layer over the world, looking along +z at the x-y plane.</summary>
    public static Camera CreateInterface(float size, Transform? parent = null)
    {
        var rig = new SceneObject("Interface Camera", parent);
        rig.Transform.LocalPosition = new Vector3(0, 0, -Distance);
        return rig.AddComponent<Camera>(
            camera => (camera.Size, camera.Order, camera.LayerMask) = (size, 1, 1 << Layers.Interface));
    }

    public bool Sees(int layer) => (LayerMask >> layer & 1) != 0;

    public Vector3 WorldToScreen(Vector3 world) => Projection.ToScreen(world);

    public Vector3 ScreenToWorld(Vector3 screen) => Projection.ToWorld(screen);

    public Vector3 WorldToViewport(Vector3 world) => WorldToScreen(world) / new Vector3(Screen.Size, 1);

    public Vector3 ViewportToWorld(Vector3 viewport) => ScreenToWorld(viewport * new Vector3(Screen.Size, 1));

    protected override void OnEnable() => FrameRenderer.Cameras.Add(this);

    protected override void OnDisable() => FrameRenderer.Cameras.Remove(this);
}
