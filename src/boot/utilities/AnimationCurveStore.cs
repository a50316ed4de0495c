namespace Game.Mono.Utils;

/// <summary>Curves by name, for the game modules.</summary>
public sealed class AnimationCurveStore : EngineObject
{
    public List<Curve> curves = [];

    public Engine.Curve? Find(string curveName) => curves.Find(entry => entry.name == curveName)?.curve;

    /// <param name="samples">Kept for the game modules.</param>
    public sealed record Curve(string name, Engine.Curve curve, int samples = 0)
    {
        public readonly string name = name;
        public readonly Engine.Curve curve = curve;
        public readonly int samples = samples;
    }
}
