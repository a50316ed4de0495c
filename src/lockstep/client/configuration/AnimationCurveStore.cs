namespace GamePlay.Client.Configs;

/// <summary>The curves that the presentation and the model records ask for by name.</summary>
public sealed class AnimationCurveStore
{
    public List<Curve> curves = [];

    /// <summary>The first curve of exactly this name.</summary>
    public Engine.Curve? Find(string curveName)
    {
        foreach (var entry in curves)
        {
            if (entry.name == curveName)
                return entry.curve;
        }

        return null;
    }

    /// <param name="samples">For tools that bake the curve for the logic.</param>
    public sealed record Curve(string name, Engine.Curve curve, int samples = 0)
    {
        public readonly string name = name;
        public readonly Engine.Curve curve = curve;
        public readonly int samples = samples;
    }
}
