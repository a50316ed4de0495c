/*
 * Checks how effect records reach a unit's view and what they do there. A record goes into
 * Battle.Records, a model lists its id in Vfxs, and a monster spawned from that model carries the
 * matching component on its view. Monster waits for the view to load, so Names can read the
 * component list straight away. The timed tests then run frames and follow the view's alpha, or
 * whether the view outlasts its unit. A curve is referred to by name, so a test adds it to the
 * curve store before it spawns the monster.
 */
namespace Throng.Lockstep.Client.Tests;

/// <summary>Each kind of effect record that a model lists gives the unit's view its component.</summary>
public sealed class ModelVfxTests : EffectTest
{
    [Theory]
    [InlineData(ModelVfxType.BeenHitBlink, nameof(CharacterBeenHitBlinkVfx))]
    [InlineData(ModelVfxType.LookAtTarget, nameof(LookAtTargetVfx))]
    [InlineData(ModelVfxType.Rotate, nameof(RotateVfx))]
    [InlineData(ModelVfxType.ScaleInOut, nameof(ScaleInOutVfx))]
    [InlineData(ModelVfxType.FadeInOut, nameof(FadeInOutVfx))]
    [InlineData(ModelVfxType.ChangeElevation, nameof(ChangeElevationVfx))]
    [InlineData(ModelVfxType.ViewHit, nameof(ViewHitVfx))]
    [InlineData(ModelVfxType.CrazyShootBuff, nameof(CrazyShootBuffVfx))]
    [InlineData(ModelVfxType.HideWeapon, nameof(HideWeaponVfx))]
    [InlineData(ModelVfxType.ViewRemain, nameof(ViewRemainVfx))]
    [InlineData(ModelVfxType.DestroyBlink, null)] // A monster has no dead timer.
    [InlineData((ModelVfxType)99, null)]
    public void AModelsEffectRecordGivesTheViewItsComponent(ModelVfxType type, string? component)
    {
        // The same record serves all the rows, so it carries ints, floats and a curve name at
        // once, whichever of them a type reads.
        Config.curveStore.curves.Add(new("lift", Curve.Linear((0, 0), (1, 1))));
        Config.curveStore.curves.Add(new("destroyBlinkDuration", Curve.Constant(0.2f)));
        var vfx = new ModelVfxDef { Id = NextId(), Type = (int)type, Ints = [90], Floats = [0.5f, 0.5f, 1], Strings = ["lift"] };
        Battle.Records.Add(vfx);
        var monster = Monster(Model(new() { Vfxs = [vfx.Id] }, "idle"));
        var plain = Monster(Model(null, "idle"));

        // The plain monster's view shows what a view has anyway, and the difference is what the
        // record added. Except compares as sets, so a second copy of a component that the plain
        // view also has would go unnoticed.
        string[] added = [.. Names(monster).Except(Names(plain))];
        Assert.Equal(component is null ? [] : [component], added);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)] // As a bullet goes with its shooter.
    [InlineData(true, true)] // A model can keep its views for good.
    public void AKeptViewGoesAfterItsTimeWhetherItsUnitDiedOrJustWent(bool dies, bool forGood)
    {
        const byte neverDestroyed = 5;
        var model = Model(
            new() { Vfxs = [Vfx(ModelVfxType.ViewRemain, floats: [0.5f])], TransformFlags = forGood ? [neverDestroyed] : [] },
            "idle");
        var monster = Monster(model);
        if (dies)
            Bury(monster);
        else
            monster.Dispose();

        // At 60 frames a second, 0.5 s is 30 frames: after 10 the view must still be there, and
        // after 40 it must be gone unless the model keeps it.
        Frames(10);
        Assert.NotEmpty(Shown(model));
        Frames(30);
        Assert.Equal(forGood, Shown(model).Length == 1);
    }

    /// <summary>
    /// Touched, a view blinks for 0.3 s: out for 0.1 s ('-', at alpha 0.25) and back for 0.05 s ('+'), and then stays; a
    /// second touch while it blinks changes nothing.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATouchedViewBlinksForItsTimes(bool touchedTwice)
    {
        var blink = Vfx(ModelVfxType.BeenHitBlink, floats: [0.3f, 0.1f, 0.05f, 60, 0.25f]);
        var monster = Monster(Model(new() { Vfxs = [blink] }, "idle"));
        var view = monster.View.Item!;

        var shown = new System.Text.StringBuilder();
        InstanceEvents.CharacterBeenHitEVent.Broadcast(monster.EventHub, monster);
        for (var frame = 0; frame < 30; frame++)
        {
            // Frame 4 falls in the first dark stretch, so a touch that restarted the blink would
            // lengthen that stretch and change the string.
            if (touchedTwice && frame == 4)
                InstanceEvents.CharacterBeenHitEVent.Broadcast(monster.EventHub, monster);
            Frames(1);
            // An alpha between the two levels gives '?', so a gradual fade fails as well as wrong
            // timing.
            shown.Append(view.Alpha == fix.One ? '+' : (float)view.Alpha == 0.25f ? '-' : '?');
        }

        // In frames, 0.1 s is 6 and 0.05 s is 3. The runs of 5, 3, 6, 3 and 1 add up to 18 frames,
        // which is the 0.3 s, and the last dark stretch is cut short there.
        Assert.Equal("-----+++------+++-++++++++++++", shown.ToString());
    }

    [Fact]
    public void TheLocalHerosViewBlinksWhenTouchedAndLooksAtItsTargetFirst()
    {
        // Take(2) keeps the order of attachment, so swapping the two components fails the test,
        // while later ones are ignored.
        Assert.Equal([nameof(CharacterBeenHitBlinkVfx), nameof(LookAtTargetVfx)], Names(Hero).Take(2));
    }

    [Fact]
    public void AnElevationWithoutItsCurveIsSkippedWithAnError()
    {
        // Two curves are missing, the record's and the model's own ElevationCurve, and each has
        // its own error: the first names the record's id, the second the curve.
        var vfx = new ModelVfxDef { Id = NextId(), Type = (int)ModelVfxType.ChangeElevation, Strings = ["missing"] };
        Battle.Records.Add(vfx);
        var monster = Monster(Model(new() { Vfxs = [vfx.Id], ElevationCurve = "absent" }, "idle"));

        Assert.DoesNotContain(nameof(ChangeElevationVfx), Names(monster));
        string[] errors = Battle.Log.Take(LogLevel.Error);
        Assert.Contains($"can't find curve: {vfx.Id}", errors);
        Assert.Contains(errors, line => line.StartsWith("can't find curve: absent. model: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The unit must already have its view, as the item is read without a null check.
    /// </summary>
    private static IEnumerable<string> Names(BaseCharacter unit) =>
        unit.View.Item!.AttachedComponents.Select(component => component.GetType().Name);
}
