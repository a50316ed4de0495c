using System.Runtime.InteropServices;

namespace Engine.Rendering;

/// <summary>
/// Throws sprites across its transform's ground (x-z) plane, on scaled time, and draws them facing the camera. Playing, pausing
/// and stopping also reach the emitters below it. Each range is drawn from evenly, for each particle.
/// </summary>
public sealed class ParticleEmitter : Renderer
{
    [NotCloned] private readonly List<Particle> _particles = [];
    [NotCloned] private XorShiftRandom _random;
    [NotCloned] private bool _isEmitting;
    [NotCloned] private float _time;
    [NotCloned] private float _owed;

    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
        public float Radians;
    }

    /// <summary>Without one, a particle shows the material's whole texture.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>How long one round of emission lasts, in seconds.</summary>
    public float Duration { get; set; } = 1;

    public bool Loops { get; set; }
    public bool PlaysOnEnable { get; set; } = true;

    /// <summary>Particles thrown at the start of each round.</summary>
    public int Burst { get; set; }

    /// <summary>Particles thrown each second during a round.</summary>
    public float Rate { get; set; }

    /// <summary>In seconds.</summary>
    public (float Min, float Max) Lifetime { get; set; } = (0.5f, 0.5f);

    /// <summary>In local units a second.</summary>
    public (float Min, float Max) Speed { get; set; }

    /// <summary>The width, in local units.</summary>
    public (float Min, float Max) Size { get; set; } = (0.2f, 0.2f);

    /// <summary>The direction of the throw, in degrees clockwise from +z. A particle's top points that way.</summary>
    public (float Min, float Max) Heading { get; set; } = (0, 360);

    /// <summary>How far along its heading a particle starts.</summary>
    public (float Min, float Max) StartDistance { get; set; }

    /// <summary>Whether particles stay behind when the emitter moves.</summary>
    public bool UsesWorldSpace { get; set; }

    public Gradient ColorOverLife { get; set; } = Gradient.White;
    public Curve? SizeOverLife { get; set; }

    [field: NotCloned]
    public bool IsPaused { get; private set; }

    /// <summary>True while it emits or a particle lives, unless paused.</summary>
    public bool IsPlaying => !IsPaused && (_isEmitting || _particles.Count > 0);

    public int ParticleCount => _particles.Count;

    /// <summary>Resumes after a pause; otherwise starts a round unless one is running.</summary>
    public void Play() => ForEach(Transform, static emitter =>
    {
        if (!emitter.IsPaused && !emitter._isEmitting)
            emitter.StartRound();
        emitter.IsPaused = false;
    });

    /// <summary>Removes every particle and plays from time 0.</summary>
    public void Restart() => ForEach(Transform, static emitter =>
    {
        emitter.Halt();
        emitter.StartRound();
    });

    public void Pause() => ForEach(Transform, static emitter => emitter.IsPaused = true);

    /// <summary>Stops emitting; the particles already thrown live on.</summary>
    public void Stop() => ForEach(Transform, static emitter => emitter._isEmitting = emitter.IsPaused = false);

    protected override void OnCreate() => _random = XorShiftRandom.FromIndex((uint)Id);

    protected override void OnEnable()
    {
        base.OnEnable();
        if (PlaysOnEnable && !_isEmitting && _particles.Count == 0)
            StartRound();
    }

    // Switching only the component off hides the particles and holds them.
    protected override void OnDisable()
    {
        if (!SceneObject.ActiveInHierarchy)
            Halt();
    }

    protected internal override void OnLateUpdate()
    {
        if (!IsPlaying)
            return;
        Move(Time.DeltaTime);
        if (_isEmitting)
            Emit(Time.DeltaTime);
    }

    protected override void Draw(DrawList list, Surface surface)
    {
        var (texture, uv, paint) = (Sprite?.Texture ?? surface.Texture, Sprite?.Uv ?? Rect.Unit, surface.Paint);
        var (right, up, _) = list.Projection.Axes;
        var toWorld = UsesWorldSpace ? Matrix4x4.Identity : Transform.LocalToWorld;
        var scale = MathF.Abs(Transform.WorldScale.X);
        var heightToWidth = uv.Height * texture.Height / (uv.Width * texture.Width);
        var turn = UsesWorldSpace ? 0 : Yaw;
        foreach (ref readonly var particle in CollectionsMarshal.AsSpan(_particles))
        {
            var life = particle.Age / particle.Lifetime;
            var size = particle.Size * scale * (SizeOverLife?.Evaluate(life) ?? 1);
            var (sin, cos) = MathF.SinCos(particle.Radians + turn);
            var (across, along) = ((right * cos - up * sin) * size, (up * cos + right * sin) * size * heightToWidth);
            var corner = Vector3.Transform(particle.Position, toWorld) - (across + along) / 2;
            list.AddQuad(texture, uv, corner, across, along, paint * ColorOverLife.Evaluate(life));
        }
    }

    private float Yaw => MathF.Atan2(Transform.LocalToWorld.M31, Transform.LocalToWorld.M33);

    private static void ForEach(Transform transform, Action<ParticleEmitter> action)
    {
        if (transform.GetComponent<ParticleEmitter>() is { } emitter)
            action(emitter);
        for (var i = 0; i < transform.ChildCount; i++)
        {
            if (transform.GetChild(i) is { SceneObject.ActiveSelf: true } child)
                ForEach(child, action);
        }
    }

    // The burst waits for the late update, by when a pooled object has been moved to its place.
    private void StartRound() => (_isEmitting, _time, _owed) = (true, 0, Burst);

    private void Halt()
    {
        _particles.Clear();
        _isEmitting = IsPaused = false;
    }

    private void Move(float seconds)
    {
        foreach (ref var particle in CollectionsMarshal.AsSpan(_particles))
        {
            particle.Age += seconds;
            particle.Position += particle.Velocity * seconds;
        }
        _particles.RemoveAll(static particle => particle.Age >= particle.Lifetime);
    }

    private void Emit(float seconds)
    {
        _owed += Rate * (Loops ? seconds : Math.Min(seconds, Duration - _time));
        for (; _owed >= 1; _owed--)
            _particles.Add(Throw());

        _time += seconds;
        if (_time < Duration)
            return;
        _isEmitting = Loops;
        _time -= Duration;
        _owed += Burst;
    }

    private Particle Throw()
    {
        var radians = Pick(Heading) * FloatMath.Deg2Rad;
        var direction = new Vector3(MathF.Sin(radians), 0, MathF.Cos(radians));
        var toWorld = UsesWorldSpace ? Transform.LocalToWorld : Matrix4x4.Identity;
        return new Particle
        {
            Position = Vector3.Transform(direction * Pick(StartDistance), toWorld),
            Velocity = Vector3.TransformNormal(direction * Pick(Speed), toWorld),
            Lifetime = Pick(Lifetime),
            Size = Pick(Size),
            Radians = radians + (UsesWorldSpace ? Yaw : 0),
        };
    }

    private float Pick((float Min, float Max) range) => _random.NextFloat(range.Min, range.Max);
}
