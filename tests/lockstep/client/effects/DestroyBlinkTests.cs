namespace Throng.Lockstep.Client.Tests;

/// <summary>The view of a bullet: its side's flags, and a blink in the last second of its life.</summary>
public sealed class DestroyBlinkTests : EffectTest
{
    [Theory]
    [InlineData(FactionEnum.None, ShaderFlags.None)]
    [InlineData(FactionEnum.Player, ShaderFlags.Ally)]
    [InlineData(FactionEnum.DependPlayer, ShaderFlags.Ally)]
    [InlineData(FactionEnum.Enemy, ShaderFlags.Enemy)]
    public void ABulletIsDrawnForItsSideAndWithoutDepth(FactionEnum side, ShaderFlags expected)
    {
        var model = Model(null, "idle");
        var def = new BulletDef { Id = NextId(), ModelId = model.Id, MaxLifetime = 3, HitRange = [1] };
        Battle.Records.Add(def);
        var bullet = ShooterUtils.SpawnBullet(new(Hero, null, def) { BulletPosition = At(3, 0) });
        bullet.BelongsToFaction = side;
        Frames(LoadFrames);

        var view = (SpriteSheetView)bullet.View.Item!;
        Assert.Equal(expected, view.ShaderFlags);
        Assert.Equal(0, view.Material.material!.GetFloat(ShaderProperties.ZWrite, fallback: 1));
    }

    /// <summary>A blink of 1 s ahead, at the default alpha of 0.5 and speed of 30 unless the model gives its own.</summary>
    [Theory]
    [InlineData(new[] { 1, 0.5f, 30 })]
    [InlineData(new[] { 1f })]
    public void ABulletBlinksOnlyOnceItsEndIsNearAndThenKeepsBlinking(float[] blink)
    {
        Config.curveStore.curves.Add(new("destroyBlinkDuration", Curve.Constant(0.2f)));
        var model = Model(new() { BlinkBeforeDestroy = [.. blink.Select(value => (fix)value)] }, "idle");
        var def = new BulletDef { Id = NextId(), ModelId = model.Id, MaxLifetime = 3, HitRange = [1] };
        Battle.Records.Add(def);
        var bullet = ShooterUtils.SpawnBullet(new(Hero, null, def) { BulletPosition = At(3, 0) });
        Frames(LoadFrames);
        Step(5);

        // The logic stands still between steps, and the view goes on blinking by the rendered time.
        Assert.All(Alphas(bullet, 60), alpha => Assert.Equal(1, alpha, 0.001f));

        Step(16);
        var alphas = Alphas(bullet, 120);
        Assert.InRange(alphas.Min(), 0.5f, 0.52f);
        Assert.InRange(alphas.Max(), 0.98f, 1f);
        var flashes = alphas.Zip(alphas.Skip(1)).Count(pair => pair.First >= 0.75f && pair.Second < 0.75f);
        Assert.InRange(flashes, 5, 8);
    }

    private float[] Alphas(Bullet bullet, int frames)
    {
        var alphas = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            Frames(1);
            alphas[i] = (float)bullet.View.Item!.Alpha;
        }

        return alphas;
    }
}
