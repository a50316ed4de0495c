using Common.Collections;

namespace Engine.Rendering;

/// <summary>Builds the draw list when a frame ends, with or without a window.</summary>
public static class FrameRenderer
{
    // A renderer that is switched off stays here until the next frame is built, which keeps switching cheap and the order stable.
    private static readonly List<(Renderer Renderer, int Activation)> Renderers = [];
    private static readonly List<Camera> CamerasInOrder = [];

    static FrameRenderer()
    {
        FrameLoop.FrameEnded += Build;
        FrameLoop.Resetting += Reset;
    }

    /// <summary>What the last frame shows.</summary>
    public static DrawList DrawList { get; } = new();

    internal static List<Camera> Cameras { get; } = [];

    /// <summary>Makes sure that the static constructor has joined the frame loop.</summary>
    internal static void Attach()
    {
    }

    internal static void Add(Renderer renderer) => Renderers.Add((renderer, renderer.Activation));

    private static void Build()
    {
        Renderers.RemoveAll(static entry => !entry.Renderer.IsActiveAndEnabled || entry.Renderer.Activation != entry.Activation);
        SortCameras();
        DrawList.Reset(CamerasInOrder is [var lowest, ..] ? lowest.Background : Color.Black);
        foreach (var camera in CamerasInOrder)
            DrawPass(camera);
        DrawPass(null);
        InstancedDraws.EndFrame();
    }

    /// <param name="camera">None for the last pass, which draws straight onto the screen.</param>
    private static void DrawPass(Camera? camera)
    {
        DrawList.BeginPass(camera?.Projection ?? Projection.Pixels(Screen.Size));
        foreach (var (renderer, _) in Renderers)
        {
            if (renderer.IsSeenBy(camera))
                renderer.Guard(static component => ((Renderer)component).AddTo(DrawList));
        }

        if (camera is not null && camera.Sees(Layers.World))
            InstancedDraws.AddTo(DrawList);
        DrawList.EndPass();
    }

    private static void SortCameras()
    {
        CamerasInOrder.Clear();
        foreach (var camera in Cameras)
            CamerasInOrder.InsertByOrder(camera, static placed => placed.Order);
    }

    private static void Reset()
    {
        Renderers.Clear();
        InstancedDraws.EndFrame();
        DrawList.Reset(Color.Black);
    }
}
