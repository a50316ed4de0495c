/*
 * Checks the feedback a battle shows on top of its units: hit flashes, hit sprites, damage
 * numbers, particle effects and the log of settled damage. The constructor registers a short
 * particle burst, a sprite sheet and a falling flash curve, then starts the battle. Tests add a
 * request component to an entity, run frames and read what came of it, such as a colour, a view, a
 * text or the number of entities left. Damage numbers need their font settings in the scene before
 * the first record is added, so those tests build them first.
 */
using System.Text;
using Combat.Records;
using Engine.Rendering;

namespace Throng.Combat.Tests;

public sealed class FeedbackTests : ViewFixture
{
    /// <summary>
    /// The id under which the burst is registered, used to create the effect in the delay test.
    /// </summary>
    private const int Blood = 5;

    public FeedbackTests()
    {
        var burst = AddTemplate("burst");
        burst.AddComponent<ParticleEmitter>(emitter => (emitter.Burst, emitter.Duration, emitter.Sprite) = (3, 0.1f, Sprite.White));
        burst.AddComponent<VfxInfo>();
        Context.EffectPrefabDefs.Add(new EffectPrefabDef { Id = Blood, PrefabPath = "burst", Scale = 1 });
        // Strength falls in a straight line from 1 at the start of a flash to 0.5 at its end. The
        // ending value is not 0, so tests can tell a finished flash from one that was removed.
        Context.GlobalConfig.colorCurve = Context.GlobalConfig.hitScaleCurve = Curve.Linear((0, 1), (1, 0.5f));
        AddSheet("spark");
        Start();
    }

    /// <summary>
    /// The first frame shows progress 0, so strength 1. A length of 0 counts as already at the end
    /// and gives 0.5, yet still shows for a frame. The fourth component is 1 + strength and cannot
    /// come from the flash colour, whose W is 0.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 1)]
    [InlineData(0, 0.5f)]
    public void ASpriteFlashesAndRecovers(float seconds, float strength)
    {
        var sprite = AddSprite("spark");
        Entities.Add(sprite, new HitVisualEffect { MaxTime = seconds, Color = Vector4.UnitX, VerticalScale = 2 });
        FrameLoop.StepFrames(1);
        Assert.Equal(new Vector4(strength, 0, 0, 1 + strength), Entities.Get<SpriteSheetColor>(sprite).color);
        Run(0.3f);
        Assert.Equal(SpriteSheetColor.Default, Entities.Get<SpriteSheetColor>(sprite).color);
    }

    /// <summary>
    /// Half of the one-second flash gives 0.75 on the curve. With the progress masked the strength
    /// stays at 1.
    /// </summary>
    [Theory]
    [InlineData(false, 0.75f)]
    [InlineData(true, 1)]
    public void AViewFlashesAlongTheCurveUnlessItsProgressIsMasked(bool masked, float red)
    {
        Entity unit = Entities.Edit(AddPlace(default)).With(new CompanionGameObject { path = Hash("burst") });
        Run(0.1f);
        Entities.Add(unit, new HitVisualEffect { MaxTime = 1, Color = Vector4.UnitX, maskProgress = masked });
        Run(0.5f);
        Assert.Equal(red, TintOf(ViewOf(unit)).X, 0.02f);
    }

    /// <summary>
    /// The flash has a second to run, so its removal after 0.1 comes from the colour buff. Sprites
    /// and scene objects keep their tint in different places, hence the two ways of reading it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AColourBuffEndsAFlashAtOnce(bool isSprite)
    {
        Entity unit = isSprite ? AddSprite("spark") : Entities.Edit(AddPlace(default)).With(new CompanionGameObject { path = Hash("burst") });
        Run(0.1f);
        Entities.Add<SpriteColorChange>(unit);
        Entities.Add(unit, new HitVisualEffect { MaxTime = 1, Color = Vector4.UnitX });

        Run(0.1f);

        Assert.False(Entities.Has<HitVisualEffect>(unit));
        Assert.Equal(0, isSprite ? Entities.Get<SpriteSheetColor>(unit).color.X : TintOf(ViewOf(unit)).X);
    }

    /// <summary>
    /// At 0.45 seconds the request is still pending with NeedAdd 1; at 0.55 the cooldown of 0.5 is
    /// over, one sprite exists and NeedAdd is used up. The long DelayDestroy keeps the sprite there
    /// to be counted.
    /// </summary>
    [Fact]
    public void AHitSpriteWaitsOutItsCooldown()
    {
        var request = new HitPlayEffect { NeedAdd = 1, Cd = 0.5f, MaxCd = 0.5f, DelayDestroy = 9 };
        Entity enemy = Entities.New().With(new LocalTranslation(new(3, 4))).With<EnemyTag>().With(request);
        Run(0.45f);
        Assert.Equal((0, 1), (CountOf<HitPlayEffectTag>(), Entities.Get<HitPlayEffect>(enemy).NeedAdd));
        Run(0.1f);
        Assert.Equal((1, 0), (CountOf<HitPlayEffectTag>(), Entities.Get<HitPlayEffect>(enemy).NeedAdd));
    }

    /// <summary>
    /// From a bullet at (0, 0) to the target at (3, 4) the direction is (0.6, 0.8), and the sprite
    /// stands one unit further on at (3.6, 4.8), turned 36.87 degrees from up. A bullet exactly on
    /// the target gives no direction, and the sprite goes straight up to (3, 5) unturned.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 3.6f, 4.8f, 36.87f)]
    [InlineData(3, 4, 3, 5, 0)]
    public void AHitSpriteStandsBeyondItsTargetWithinTheCap(float bulletX, float bulletY, float x, float y, float degrees)
    {
        Context.GlobalConfig.HitPlayEffectMaxCount = 1;
        var request = new HitPlayEffect { NeedAdd = 1, BulletPos = new(bulletX, bulletY), DelayDestroy = 1 };
        Entities.New().With(new LocalTranslation(new(3, 4))).With<EnemyTag>().With(request);
        Entity second = Entities.New().With<LocalTranslation>().With<EnemyTag>().With(request);
        FrameLoop.StepFrames(2);

        var place = Entities.Get<WorldTransform>(Entities.Query().All<HitPlayEffectTag>().Build().Single);
        // Place and angle are packed into one vector so that a single distance checks all three.
        Assert.Equal(0, Vector3.Distance(new(x, y, degrees), new(place.Position, place.Rotation)), 0.01f);
        // The first sprite fills the cap of one, so the second request stays pending and is not
        // lost.
        Assert.Equal(1, Entities.Get<HitPlayEffect>(second).NeedAdd);
    }

    /// <summary>
    /// Amounts below 10,000 are written out. Above that the decimal is cut, not rounded: 9,999,999
    /// gives 9999.9K. It is left out for an exact 10,000 but kept as 10.0K for 10,050.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(9_999, "9999")]
    [InlineData(10_000, "10K")]
    [InlineData(10_050, "10.0K")]
    [InlineData(9_999_999, "9999.9K")]
    [InlineData(int.MaxValue, "2147.4M")]
    [InlineData(123_456_700_000_000, "3456.7T")]
    public void LargeAmountsAreShortened(long amount, string text)
    {
        var glyphs = Context.World.GetSystem<HitVisualEffectSystem>().GetDamageText(amount);
        Assert.Equal(text, Encoding.ASCII.GetString(glyphs.AsSpan()));
    }

    /// <summary>
    /// Halves round to the even number, so 2.5 gives 2 and 3.5 gives 4. The sign is dropped, and
    /// 5e9 is held to the largest int before it is shortened. Type 3 uses font 3, or 7 when
    /// critical; a kill goes before a critical hit, with font 5 and "D" in place of the amount.
    /// </summary>
    [Theory]
    [InlineData(2.5f, false, false, 0, 0, "2")]
    [InlineData(3.5f, false, false, 0, 0, "4")]
    [InlineData(-12.6f, false, false, 0, 0, "13")]
    [InlineData(5e9f, false, false, 3, 3, "2147.4M")]
    [InlineData(100, true, false, 3, 7, "100")]
    [InlineData(100, true, true, 3, 5, "D")]
    public void ARecordShowsItsAmountRoundedToEvenInTheFontOfItsKind(
        float damage, bool isCritical, bool isKill, short type, int font, string text)
    {
        // Each font has a template of its own name, so the object found in the scene tells which
        // font was chosen. The list order gives the font number.
        var settings = Enumerable.Range(0, 8).Select(fontType =>
        {
            var template = SceneObject.CreateTemplate($"Font{fontType}");
            template.AddComponent<TextRenderer>();
            var setting = new SceneObject().AddComponent<DamageTextAnimation>();
            (setting.prefab, setting.duration) = (template, 1);
            setting.curves = [new(Curve.Constant(0), Curve.Constant(0), Curve.Constant(1), Curve.Constant(1))];
            return new DamageTextAnimationItem($"font{fontType}", setting.SceneObject);
        });
        new SceneObject().AddComponent<DamageTextAnimationSetting>(setting => setting.settings = [.. settings]);

        Entities.New().With<LocalTranslation>()
            .With(new DamageText { damage = damage, type = type, isCritical = isCritical, isKill = isKill });
        FrameLoop.StepFrames(2);
        // The null-conditional calls turn a wrong font into a failed comparison with null instead
        // of an exception.
        Assert.Equal(text, SceneObject.Find($"Font{font}")?.GetComponent<TextRenderer>()?.Text);
    }

    [Fact]
    public void ARecordBecomesANumberThatEndsWithTheBattle()
    {
        var font = new SceneObject().AddComponent<DamageTextAnimation>();
        // The bitmap holds the glyphs 1 and 3, which is all that -12.6 needs once it is rounded to
        // 13.
        font.font = BitmapFont.FromSprites("13", Sprite.Slice(new Texture(40, 30, Color32.White), columns: 2));
        font.duration = 1;
        font.curves = [new(Curve.Constant(0), Curve.Constant(0), Curve.Constant(1), Curve.Constant(1))];
        new SceneObject().AddComponent<DamageTextAnimationSetting>(setting => setting.settings = [new("plain", font.SceneObject)]);

        Entities.New().With<LocalTranslation>().With(new DamageText { damage = -12.6f });
        FrameLoop.StepFrames(2);
        // One number is live, drawn as two sprites, one for each digit, and its record has been
        // consumed.
        Assert.Equal((1, 2, 0), (DamageTextManager.Instance.LiveCount, Drawn.Count, CountOf<DamageText>()));
        Context.Dispose();
        // The numbers are cleared by Dispose itself; no frame runs in between.
        Assert.Equal(0, DamageTextManager.Instance.LiveCount);
    }

    [Fact]
    public void ANumberShownAsASceneObjectGoesBackToItsPoolWithTheBattle()
    {
        var template = SceneObject.CreateTemplate("Number");
        template.AddComponent<TextRenderer>();
        var font = new SceneObject().AddComponent<DamageTextAnimation>();
        (font.prefab, font.duration) = (template, 1);
        font.curves = [new(Curve.Constant(0), Curve.Constant(0), Curve.Constant(1), Curve.Constant(1))];
        new SceneObject().AddComponent<DamageTextAnimationSetting>(setting => setting.settings = [new("plain", font.SceneObject)]);

        Entities.New().With<LocalTranslation>().With(new DamageText { damage = 13 });
        FrameLoop.StepFrames(2);
        Assert.Equal("13", SceneObject.Find("Number")?.GetComponent<TextRenderer>()?.Text);
        Context.Dispose();
        // The text object is no longer found under its name once the battle has given it back.
        Assert.Equal((0, null), (DamageTextManager.Instance.LiveCount, SceneObject.Find("Number")));
    }

    /// <summary>
    /// Nothing exists at 0.45 seconds; at 0.65 the effect is there and stands at its source, not at
    /// the zero position passed in.
    /// </summary>
    [Fact]
    public void AnEffectWaitsForItsDelayFollowsItsSourceAndFreezesInAPause()
    {
        var source = AddPlace(new(2, 3));
        CombatEffectSystem.CreateEffect(Context.World, Blood, 0, Vector2.Zero, source, delayCreate: 0.5f);
        Run(0.45f);
        Assert.Equal(0, CountOf<EffectIdData>());
        Run(0.2f);
        var view = ViewOf(Entities.Query().All<EffectIdData>().Build().Single);
        Assert.Equal(new Vector3(2, 0, 3), view.Transform.Position);

        Context.IsPaused = true;
        Run(2);
        // Two seconds would be enough for the burst to end, as the one second after the pause
        // shows, so three particles mean that time stood still for them.
        Assert.Equal(3, view.GetComponent<ParticleEmitter>()!.ParticleCount);
        Context.IsPaused = false;
        Run(1);
        Assert.False(view.GetComponent<VfxInfo>()!.IsPlaying);
    }

    /// <summary>
    /// Type 2 is refused a source: the error is logged, but the effect is still made, at the (1, 1)
    /// it was given and not at the source's (2, 3).
    /// </summary>
    [Fact]
    public void AnEffectOfAnUnknownTypeWithASourceIsReportedAndStaysWhereItWasMade()
    {
        Context.EffectPrefabDefs.Add(new EffectPrefabDef { Id = 6, PrefabPath = "burst", Scale = 1, Type = 2 });
        CombatEffectSystem.CreateEffect(Context.World, 6, 0, new(1, 1), AddPlace(new(2, 3)));
        Run(0.2f);
        Assert.Equal(["Effect 6 of type 2 cannot have a source"], TakeErrors());
        Assert.Equal(new Vector3(1, 0, 1), ViewOf(Entities.Query().All<EffectIdData>().Build().Single).Transform.Position);
    }

    [Fact]
    public void APauseAndItsEndReachTheRootEmitterWhenOnlyAPartIsListed()
    {
        var template = AddTemplate("pair");
        var root = template.AddComponent<ParticleEmitter>(emitter => (emitter.Duration, emitter.Sprite) = (5, Sprite.White));
        var part = new SceneObject("Part", template.Transform).AddComponent<ParticleEmitter>(emitter => emitter.Sprite = Sprite.White);
        // The root is named but left out of the particle list, so pausing the listed particles
        // alone would miss it.
        template.AddComponent<VfxInfo>(effect => (effect.rootParticle, effect.particles) = (root, [part]));
        Entity pair = Entities.Edit(AddPlace(default)).With(new CompanionGameObject { path = Hash("pair") });
        Run(0.1f);

        Context.IsPaused = true;
        FrameLoop.StepFrames(1);
        var emitters = ViewOf(pair).GetComponentsInChildren<ParticleEmitter>();
        Assert.All(emitters, emitter => Assert.True(emitter.IsPaused));

        Context.IsPaused = false;
        FrameLoop.StepFrames(1);
        Assert.All(emitters, emitter => Assert.True(emitter is { IsPaused: false, IsPlaying: true }));
    }

    /// <summary>
    /// An effect whose animation has not begun is not playing either. It must not be destroyed for
    /// that before its view has been shown.
    /// </summary>
    [Fact]
    public void AnEffectThatEndsWithItsAnimationIsShownFirst()
    {
        Entity effect = Entities.Edit(AddPlace(default))
            .With(new CompanionGameObject { path = Hash("burst") }).With<DestroyWhenAnimationNotPlayTag>();
        Run(0.2f);
        Assert.True(ViewOf(effect).ActiveSelf);
        Run(1);
        Assert.False(Entities.Exists(effect));
    }

    [Fact]
    public void TheHeroBleedsOnceACooldownAndNotInTheFirstSecond()
    {
        // Written in place on the hero's clock. Five seconds outlast the rest of the test, so a
        // second effect would break the cooldown.
        Entities.Ref<BloodEffectClock>(Hero).cdMax = 5;
        Run(0.2f);
        // The hero loses health before each wait. The loss at 0.2 seconds shows nothing, the one
        // at 1.2 makes an effect, and the one at 1.4 falls in the cooldown, so the count stays at
        // 1.
        foreach (var (wait, effects) in ((float, int)[])[(1, 0), (0.2f, 1), (0.2f, 1)])
        {
            Entities.Ref<HealthData>(Hero).hp -= 1;
            Run(wait);
            Assert.Equal(effects, CountOf<EffectIdData>());
        }
    }

    [Fact]
    public void AThinnedEffectIsFaintAndAFadeChangesItsOpacityOverTime()
    {
        var material = new Material();
        material.SetFloat(PropertyId.Alpha, 1);
        var template = AddTemplate("glow");
        // The material is shared with the view, so the test can read the opacity from its own
        // reference.
        template.AddComponent<SpriteRenderer>(renderer => (renderer.Sprite, renderer.SharedMaterial) = (Sprite.White, material));
        template.AddComponent<VfxInfo>();
        Context.EffectThin = true;
        Entity glow = Entities.Edit(AddPlace(default)).With(new CompanionGameObject { path = Hash("glow") });
        Run(0.1f);
        var effect = ViewOf(glow).GetComponent<VfxInfo>()!;
        Assert.Equal(0.3f, material.GetFloat(PropertyId.Alpha));
        effect.SetAlphaByMaterial(0.5f);
        // Thinning multiplies whatever opacity is asked for: 0.5 × 0.3 = 0.15.
        Assert.Equal(0.15f, material.GetFloat(PropertyId.Alpha), 0.0001f);

        Context.EffectThin = false;
        Entities.Add(glow, new AutoChangeAlphaData { min = 0.2f, max = 1, dur = 1, delayTime = 0.5f });
        Run(1);
        // The fade runs from max down to min after its delay. One second in, half of it is done: 1
        // - 0.8 × 0.5 = 0.6. At 1.6 seconds it has ended and its component is gone.
        Assert.Equal(0.6f, material.GetFloat(PropertyId.Alpha), 0.02f);
        Run(0.6f);
        Assert.False(Entities.Has<AutoChangeAlphaData>(glow));

        // Once switched off, an effect no longer sets the opacity.
        ViewOf(glow).SetActive(false);
        effect.SetAlpha();
        Assert.Equal(0.2f, material.GetFloat(PropertyId.Alpha), 0.02f);
    }

    /// <summary>
    /// The choice is fixed by the first record. The loop switches logging on after the first hit,
    /// and in the second case even the later hit is not logged and both records are left
    /// unconsumed.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SettledDamageIsLoggedOnlyWhenAskedForBeforeTheFirst(bool askedInTime)
    {
        var log = new InfoLog(Log.Consumer);
        // The new log is put in front of the current consumer and has to be taken out again at the
        // end, since the consumer is shared beyond this test.
        Log.Consumer = log;
        Context.IsShowDebugLog = askedInTime;
        for (var hit = 0; hit < 2; hit++)
        {
            Entities.Add(AddPlace(default), new ShowDamageDetails { Damage = 12.5f, AbilityId = 301, BulletId = 302, Group = 30 });
            Run(0.1f);
            Context.IsShowDebugLog = true;
        }

        const string Line = "当前伤害值12.5,AbilityId:301,BuffId:0,BulletId:302,统计伤害时的Group:30";
        // Other messages may reach the log as well, so only lines with this beginning are
        // compared.
        Assert.Equal(askedInTime ? [Line, Line] : [], log.Lines.Where(line => line.StartsWith("当前伤害值")));
        Assert.Equal(askedInTime ? 0 : 2, CountOf<ShowDamageDetails>());
        Log.Consumer = log.Next;
    }
}
