namespace Game.Mono.Utils;

/// <summary>Curves by name, for the game modules.</summary>
public sealed class AnimationCurveStore : EngineObject
{
    public List<Curve> curves = [];

    public Engine.Curve? Find(string curveName) => curves.Find(entry => entry.name == curveName)?.curve;

    public sealed record Curve(string name, Engine.Curve curve, int samples = 0);
}
