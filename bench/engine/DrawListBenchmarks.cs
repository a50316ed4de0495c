using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Rendering;

namespace Throng.Bench;

/// <summary>Submitting, building and sorting the draw list of a crowded battle. The budget is 1 ms and no allocation.</summary>
[MemoryDiagnoser]
public class DrawListBenchmarks
{
    private const int SpriteCount = 5000;
    private const int BatchSize = 1000;

    private readonly Mesh _quad = Mesh.CenteredQuad();
    private readonly PropertyBlock _block = new();
    private readonly Matrix4x4[] _matrices = new Matrix4x4[SpriteCount];
    private readonly Vector4[] _uvs = new Vector4[BatchSize];
    private readonly Vector4[] _colors = new Vector4[BatchSize];
    private readonly Material _sheet = new(Shader.FadeSprite) { MainTexture = new Texture(256, 256) };

    [GlobalSetup]
    public void Setup()
    {
        FrameLoop.Reset();
        Camera.CreateTopDown(10);
        Array.Fill(_uvs, new Vector4(0.25f, 0.25f, 0.5f, 0.5f));
        Array.Fill(_colors, Vector4.UnitW);
        foreach (ref var matrix in _matrices.AsSpan())
        {
            // Height follows the ground position, as online, so the sort has real work to do.
            var position = GlobalRandom.InsideUnitCircle() * 10;
            matrix = Matrix4x4.CreateRotationY(GlobalRandom.Value) * Matrix4x4.CreateTranslation(position.ToScene(-position.Y / 100));
        }
    }

    [Benchmark]
    public int InstancedSprites()
    {
        for (var first = 0; first < SpriteCount; first += BatchSize)
        {
            _block.SetVectorArray(PropertyId.Uv, _uvs);
            _block.SetVectorArray(PropertyId.Color, _colors);
            InstancedDraws.Submit(_quad, _sheet, _matrices.AsSpan(first), BatchSize, _block);
        }

        FrameLoop.Step();
        return FrameRenderer.DrawList.Count;
    }
}
