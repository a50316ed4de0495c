namespace GamePlay.Client.Rendering;

/// <summary>Moves debris: each piece pops out of a hit and then flies to the host's money display.</summary>
public sealed class ExplosivesSystem : PresentationSystemBase
{
    private const float FlightSeconds = 1;

    private readonly List<Explosive> _explosivesList = [];
    private SampledCurve? _bornCurve;
    private SampledCurve? _flyCurve;
    private Camera? _camera;

    public enum ExplosivesStatus
    {
        Born,
        Fly,
        Dying,
    }

    /// <summary>Where the pieces fly to, in screen pixels. The host sets it for each battle's system.</summary>
    public Vector2 MoneyPosition { get; set; }

    public override void OnCreate()
    {
        _bornCurve = GamePlayLogicContext.Instance?.CurveStore.Find("explosiveBorn");
        _flyCurve = GamePlayLogicContext.Instance?.CurveStore.Find("explosiveFly");
    }

    /// <summary>Pieces still flying would otherwise keep their views past the battle.</summary>
    public override void OnDestroy() => _explosivesList.DisposeContent();

    public void AddExplosive(ExplosiveData data)
    {
        if (RenderableHost.Create(data.ModelId, new Transform2D((fix2)data.Position, data.Rotation, data.Scale)) is not { } host)
            return;

        var piece = this.Factory().Create<Explosive>();
        piece.Model = host;
        piece.StartPosition = data.Position;
        piece.EndPosition = data.Position + data.Direction * data.Distance;
        piece.Duration = data.Duration;
        _explosivesList.Add(piece);
    }

    protected override void OnUpdate(float dt)
    {
        if (!_camera.IsAlive())
            _camera = Camera.Main;

        for (var i = 0; i < _explosivesList.Count;)
        {
            var piece = _explosivesList[i];
            if (piece.Status == ExplosivesStatus.Dying)
            {
                _explosivesList.RemoveAtSwapBack(i);
                piece.Dispose();
                continue;
            }

            if (piece.Model?.View.Item is { } view)
                Move(piece, view, dt);
            i++;
        }
    }

    private static Vector2 Ease(Explosive piece, Vector2 target, SampledCurve? curve)
    {
        // A pop of no length is over at once; dividing by it would put the piece nowhere.
        var progress = piece.Duration > 0 ? piece.MovedTime / piece.Duration : 1;
        var share = curve is null ? MathF.Sin(progress * MathF.PI / 2) : (float)curve.GetValueAtTime((fix)progress);
        return FloatMath.LerpClamped(piece.StartPosition, target, share);
    }

    private void Move(Explosive piece, IRenderable view, float dt)
    {
        piece.MovedTime += dt;
        var shown = view.WorldTransform;
        if (piece.Status == ExplosivesStatus.Born)
            shown.Position = Ease(piece, piece.EndPosition, _bornCurve);
        else if (_camera is not null)
            shown.Position = Ease(piece, _camera.ScreenToWorld(new Vector3(MoneyPosition, 0)).XZ(), _flyCurve);
        view.WorldTransform = shown;
        if (piece.MovedTime < piece.Duration)
            return;

        piece.Status = piece.Status == ExplosivesStatus.Born ? ExplosivesStatus.Fly : ExplosivesStatus.Dying;
        piece.StartPosition = shown.Position;
        piece.Duration = FlightSeconds;
        piece.MovedTime = 0;
    }

    /// <summary>A new piece, which pops by <paramref name="Distance"/> in <paramref name="Duration"/> seconds.</summary>
    public readonly record struct ExplosiveData(
        int ModelId, Vector2 Direction, Vector2 Position, fix Rotation, fix Scale, float Distance, float Duration)
    {
        public readonly int ModelId = ModelId;
        public readonly Vector2 Direction = Direction;
        public readonly Vector2 Position = Position;
        public readonly fix Rotation = Rotation;
        public readonly fix Scale = Scale;
        public readonly float Distance = Distance;
        public readonly float Duration = Duration;
    }

    /// <summary>One piece. Its start and its times are those of its present phase.</summary>
    public sealed class Explosive : BasePooledObject
    {
        public RenderableHost? Model;

        public Vector2 StartPosition;

        public Vector2 EndPosition;

        public float Duration;

        public float MovedTime;

        public ExplosivesStatus Status;

        public override void ResetData()
        {
            Model?.Dispose();
            Model = null;
            StartPosition = EndPosition = default;
            Duration = MovedTime = 0;
            Status = ExplosivesStatus.Born;
        }
    }
}
