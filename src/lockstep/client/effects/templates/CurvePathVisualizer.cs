namespace GamePlay.Client.Rendering;

/// <summary>An authoring aid: shows the path of two curves in yellow, and in green what the logic's samples make of it.</summary>
public sealed class CurvePathVisualizer : Component
{
    private const float LineWidth = 0.02f;

    private static readonly Color Yellow = new(1, 0.92156863f, 0.015686275f);

    public AnimationCurveStore? animationCurveStore;
    public string curveX = "";
    public string curveY = "";
    public int samples = 32;

    /// <summary>Seconds for one run of <see cref="moveTransform"/> along the path.</summary>
    public float duration = 3;

    public Transform? moveTransform;

    private Func<float, Vector2>? _path;
    private bool _moving;
    private float _time;

    /// <summary>Starts or stops the run along the path.</summary>
    public void Move() => _moving = !_moving;

    protected override void OnStart()
    {
        if (animationCurveStore?.Find(curveX) is not { } x || animationCurveStore.Find(curveY) is not { } y)
            return;

        var sampledX = SampledCurve.CreateFrom(x.Evaluate, samples);
        var sampledY = SampledCurve.CreateFrom(y.Evaluate, samples);
        _path = t => new Vector2(x.Evaluate(t), y.Evaluate(t));
        Draw("Sampled", Color.Green, t => (Vector2)new fix2(sampledX.GetValueAtTime((fix)t), sampledY.GetValueAtTime((fix)t)));
        Draw("Exact", Yellow, _path);
    }

    protected override void OnUpdate()
    {
        if (!_moving || _path is null)
            return;

        moveTransform?.Position = _path(_time / duration).ToScene();
        _time = _time + Time.DeltaTime > duration ? 0 : _time + Time.DeltaTime;
    }

    private void Draw(string name, Color color, Func<float, Vector2> path)
    {
        var line = new SceneObject(name, Transform).AddComponent<LineRenderer>();
        line.UsesWorldSpace = false;
        line.StartWidth = line.EndWidth = LineWidth;
        line.Colors = new Gradient((0, color));
        var along = Enumerable.Range(0, samples).Select(i => path((float)i / samples).ToScene());
        line.SetPoints([Vector3.Zero, .. along, Vector3.Zero]);
    }
}
