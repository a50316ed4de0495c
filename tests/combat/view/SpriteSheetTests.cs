/*
 * Checks how sprite sheets are loaded, baked, played, drawn and let go again. Most tests register
 * sheets with AddSheet, start the battle, add units or bare sprites, step frames, and then read
 * the draw list, the entities or the host's record of unloaded sheets. Two tests draw one sample
 * battle through both the instanced and the mesh path and compare the results, once as quads and
 * once as pixels. Sheets must be registered before something bakes them, and the draw list has to
 * be read before the next frame is stepped.
 */
using Combat.Records;
using Engine.Desktop.Tests;
using Engine.Rendering;

namespace Throng.Combat.Tests;

public sealed class SpriteSheetTests : ViewFixture
{
    /// <summary>
    /// The animation name fills the placeholder of the path, so "run" plays the sheet "slime_run".
    /// </summary>
    private static readonly ModelDef Slime = new() { Id = 1, SpritePath = "slime_{0}", AnimNames = ["run", "attack", "die"] };

    /// <summary>Red added, and w stretches the sprite by half.</summary>
    private static readonly Vector4 Tint = new(0.5f, 0, 0, 1.5f);

    /// <summary>
    /// One entry for each quad in drawing order, so it shows both which sheets are drawn and which
    /// lies on top. It relies on AddSheet giving the texture the name of its sheet.
    /// </summary>
    private static string[] SheetsDrawn => [.. Enumerable.Range(0, Drawn.Count).Select(i => Drawn[i].Texture!.Name)];

    [Fact]
    public void BothPathsDrawTheSameQuadsAndASecondBattleBakesAfresh()
    {
        // The sheet with the higher order is registered and used first, so it can only be drawn
        // last because of its order.
        AddSheet("over", order: 5);
        AddSheet("under");
        var instanced = DrawSampleBattle(useMesh: false);
        var meshed = DrawSampleBattle(useMesh: true);

        Assert.Equal(instanced, meshed);
        // The third battle takes the first path again, after the sheets of two battles have been
        // thrown away. Anything left over from those would change its quads.
        Assert.Equal(instanced, DrawSampleBattle(useMesh: false));
    }

    [Fact]
    public void BothPathsShowTheSamePixelsInAWindow()
    {
        foreach (var (name, order) in ((string, short)[])[("over", 5), ("under", 0)])
        {
            // The sheet is already registered, but it is baked only when the sample battle starts,
            // so its sprites can still be replaced here.
            var sheet = AddSheet(name, order: order);
            (sheet.sprites, sheet.spriteCount) = ([new Sprite(Quadrants(name))], 1);
        }

        var instanced = Picture(useMesh: false);
        var meshed = Picture(useMesh: true);
        // The two paths must agree exactly, pixel by pixel, whereas the colour checks below allow
        // a small tolerance.
        var differing = Enumerable.Range(0, instanced.Pixels.Length).Count(i => instanced.Pixels[i] != meshed.Pixels[i]);
        Assert.True(differing == 0, $"{differing} pixels differ.");

        // Mirrored, the top right shows the red of the top left; stretched, the tinted sprite reaches 3 above its foot.
        AssertColor(instanced, new(1.1f, 1.9f), Color.Red);
        AssertColor(instanced, new(3.5f, 2.6f), new Color(Tint.X, 1, 0));
        AssertColor(instanced, new(2.5f, 0.3f), new Color(Tint.X, 0, 1));
        // The sprite is centred at y = 1 with a scale of 2, so its foot is at 0. Its top is at 2 *
        // 1.5 = 3, and 3.2 lies just above it.
        AssertColor(instanced, new(3.5f, 3.2f), FrameRenderer.DrawList.Background);

        Texture Picture(bool useMesh)
        {
            Texture picture = null!;
            // Each call of the second callback overwrites the picture, so the last screen read is
            // the one returned.
            VirtualDisplay.Play(
                () => StartSampleBattle(useMesh, Camera.CreateTopDown(Context.GlobalConfig.cameraSize)),
                _ =>
                {
                    Assert.Equal(["under", "under", "under", "over"], SheetsDrawn);
                    picture = VirtualDisplay.ReadScreen();
                },
                until: () => Time.FrameCount >= 8);
            return picture;
        }

        static void AssertColor(Texture picture, Vector2 at, Color expected)
        {
            var pixel = Camera.Main!.WorldToScreen(at.ToScene());
            Color actual = picture.GetPixel((int)pixel.X, (int)pixel.Y);
            Assert.True(Vector4.Distance(expected, actual) < 0.02f, $"At {at}: expected {expected}, got {actual}");
        }
    }

    /// <summary>Red at the top left, green at the top right, blue at the bottom left and clear at the bottom right.</summary>
    private static Texture Quadrants(string name)
    {
        // Pixel rows run from the bottom up, so the first two colours are the lower row. Nearest
        // filtering keeps the quadrants from blending, which the colour checks need.
        var texture = new Texture(2, 2) { Name = name, Filter = TextureFilter.Nearest };
        ((Color32[])[Color.Blue, Color.Clear, Color.Red, Color.Green]).CopyTo(texture.Pixels);
        return texture;
    }

    [Fact]
    public void AMonsterKilledAsItAttacksShowsItsDeath()
    {
        AddSheet("slime_run");
        AddSheet("slime_attack", loops: false);
        AddSheet("slime_die", loops: false);
        Start();
        Entity slime = AddUnit(Slime);
        Entities.Edit(slime).With<EnemyTag>().With(new HealthData { hp = 1, maxHp = 1 });
        Run(0.1f);

        // The attack and the loss of the last health land before the same frame, so both
        // animations are asked for at once and death has to win.
        Entities.Ref<PlayWeaponAnimation>(slime).Triggered = true;
        Entities.Ref<HealthData>(slime).hp = 0;
        var shown = new List<string>();
        for (var frame = 0; frame < 4; frame++)
        {
            FrameLoop.StepFrames(1);
            // The sheets of all four frames are collected, so an attack that flashed up for a
            // single frame would be noticed too.
            shown.AddRange(SheetsDrawn);
        }

        Assert.Equal("slime_die", shown[^1]);
        Assert.DoesNotContain("slime_attack", shown);
    }

    /// <summary>
    /// Somewhere between a speed of 0.05 and 0.2 an idle monster starts to run. The last row shows
    /// that the way back is not taken: at speed 0 a running monster keeps running.
    /// </summary>
    [Theory]
    [InlineData("idle", 0.2f, "run")]
    [InlineData("idle", 0.05f, "idle")]
    [InlineData("run", 0, "run")]
    public void ASpriteMonsterStartsRunningButNeverStopsByItself(string name, float speed, string shown)
    {
        AddSheet("slime_run");
        AddSheet("slime_idle");
        Start();
        Entity slime = AddUnit(Slime);
        Entities.Add(slime, new Movement { velocity = new(speed, 0) });
        Run(0.1f);
        Entities.Ref<PlayAnimation>(slime).Name = name;
        Run(0.1f);
        Assert.Equal(shown, Entities.Get<PlayAnimation>(slime).Name);
    }

    [Fact]
    public void MonstersRunAttackRunAndDieAndLeaveNothingLoaded()
    {
        AddSheet("slime_run");
        AddSheet("slime_attack", loops: false);
        AddSheet("slime_die", loops: false);
        Start();
        Entity[] slimes = [AddUnit(Slime), AddUnit(Slime, Vector2.One)];
        Run(0.1f);
        Assert.Equal(["slime_run", "slime_run"], SheetsDrawn);

        // The second attacker finds the sheet baked, and must keep it when the first lets go.
        foreach (var slime in slimes)
        {
            Entities.Ref<PlayWeaponAnimation>(slime).Triggered = true;
            // An attack sheet has 4 sprites of 4 updates each, 16 in all. After both rounds the
            // first slime is 12 updates into its attack and the second 6, so both are still
            // attacking below.
            Run(0.1f);
        }

        Assert.Equal(["slime_attack", "slime_attack"], SheetsDrawn);
        // Thirty frames cover the end of both attacks. Two quads in every frame prove that no
        // slime vanishes while its sheet is exchanged.
        for (var frame = 0; frame < 30; frame++)
        {
            FrameLoop.StepFrames(1);
            Assert.Equal(2, Drawn.Count);
        }

        Assert.Equal(["slime_run", "slime_run"], SheetsDrawn);
        foreach (var slime in slimes)
        {
            Entities.Ref<PlayAnimation>(slime).Name = "die";
            Entities.Edit(slime).With<DyingTag>().With(new ViewRemain { remainingTime = 5 });
        }

        FrameLoop.StepFrames(1);
        Assert.Equal(["slime_die", "slime_die"], SheetsDrawn);
        // The 5 seconds asked for are cut to about the length of the death sheet: 4 sprites of 3
        // ticks are 12 ticks, or 0.2 seconds at 60 updates a second.
        Assert.Equal(0.15f, Entities.Get<ViewRemain>(slimes[1]).remainingTime, 0.04f);

        Run(0.5f);
        // Once the last slime is gone, none of the three sheets may still be in the cache.
        Assert.Equal((0, 0), (Drawn.Count, SpriteSheetCache.TotalLength()));
        Assert.DoesNotContain(slimes, Entities.Exists);
    }

    [Fact]
    public void ASheetThatIsLateOrBrokenHoldsNoOtherBackAndIsCountedOnce()
    {
        AddSheet("slime_run");
        Host.NotReady.Add(Hash("late_run"));
        Start();
        AddUnit(Slime with { Id = 2, SpritePath = "late_{0}" });
        var broken = AddUnit(Slime with { Id = 3, SpritePath = "broken_{0}" });
        // The good unit is added last, so that it is not drawn if loading stops at either of the
        // two before it.
        AddUnit(Slime);
        FrameLoop.StepFrames(2);
        Assert.Equal(["slime_run"], SheetsDrawn);
        Assert.Equal(["expect sprite sheet animation"], TakeErrors().Distinct());

        AddSheet("broken_run");
        FrameLoop.StepFrames(1);
        // Only the broken sheet may be unloaded here, and exactly once. A count left behind by an
        // earlier failed attempt would keep it loaded after its one user is destroyed.
        Entities.Destroy(broken);
        FrameLoop.StepFrames(1);
        Assert.Equal([Hash("broken_run")], Host.Unloaded);
    }

    [Fact]
    public void ASheetThatGivesWayToASkeletonIsUnloaded()
    {
        AddSheet("slime_run");
        Start();
        var slime = AddUnit(Slime);
        FrameLoop.StepFrames(2);
        Assert.Equal(["slime_run"], SheetsDrawn);

        using (var commands = Entities.CreateCommandBuffer())
        {
            // LoadModel only records its changes in the command buffer, so they take hold at the
            // playback, before the next frame.
            PlayerCreator.LoadModel(slime, commands, PlainModelId, clearOld: true);
            commands.Playback();
        }
        FrameLoop.StepFrames(1);

        Assert.Equal(0, Drawn.Count);
        Assert.Equal([Hash("slime_run")], Host.Unloaded);
    }

    [Fact]
    public void ASheetIsBakedOnceWithAFrameForEachSpriteAndForgottenWhole()
    {
        Start();
        var atlas = new Texture(256, 128) { Name = "atlas" };
        Sprite[] sprites = [new(atlas), new(atlas, new Rect(new(64, 32), new(32, 32)))];
        // Recording the same name twice must give one entry, and a single UnRecordSpriteSheet
        // below must remove it completely.
        SpriteSheetManager.RecordSpriteSheet(sprites, "atlas", 3005);
        SpriteSheetManager.RecordSpriteSheet(sprites, "atlas", 3005);
        var sheet = Assert.Single(SpriteSheetManager.renderInformation, sheet => sheet.name == "atlas");
        var material = SpriteSheetCache.GetMaterial("atlas");
        // A frame holds its size and then its offset, as fractions of the texture: 32 / 256 =
        // 0.125 and 32 / 128 = 0.25, then 64 / 256 = 0.25 and 32 / 128 = 0.25.
        Assert.Equal(
            [new(1, 1, 0, 0), new(0.125f, 0.25f, 0.25f, 0.25f)],
            Entities.BufferOrEmpty<UvBuffer>(sheet.bufferEntity).ToArray().Select(frame => frame.uv));
        Assert.Equal((3005, 2), (material.RenderQueue, sheet.spriteCount));

        // The id is read while the material still exists, because the sheet's removal destroys the
        // material.
        var bufferId = DynamicBufferManager.GetEntityBufferID(material);
        SpriteSheetManager.UnRecordSpriteSheet("atlas");
        SpriteSheetManager.UnRecordSpriteSheet("never baked");
        FrameLoop.StepFrames(1);
        Assert.DoesNotContain(SpriteSheetManager.renderInformation, sheet => sheet.name == "atlas");
        Assert.Equal((true, false, null), (material.IsDestroyed, Entities.Exists(sheet.bufferEntity), DynamicBufferManager.GetMaterial(bufferId)));

        // A buffer id is never given out twice.
        SpriteSheetManager.RecordSpriteSheet(sprites, "atlas", 3005);
        Assert.Equal(bufferId + 1, DynamicBufferManager.GetEntityBufferID(SpriteSheetCache.GetMaterial("atlas")));
    }

    /// <summary>
    /// With 3 samples each sprite is shown for 3 + 1 = 4 updates, hence the groups of four. Loop
    /// starts over after the last sprite, Once stays on it, and PingPong never leaves the first.
    /// </summary>
    [Theory]
    [InlineData(SpriteSheetAnimation.RepetitionType.Loop, "0000 1111 2222 3333 0000")]
    [InlineData(SpriteSheetAnimation.RepetitionType.Once, "0000 1111 2222 3333 3333")]
    [InlineData(SpriteSheetAnimation.RepetitionType.PingPong, "0000 0000 0000 0000 0000")]
    public void AFrameStaysForItsTicksAndOneUpdateMore(SpriteSheetAnimation.RepetitionType repetition, string expected)
    {
        AddSheet("spark").repetition = repetition;
        Start();
        var spark = AddSprite("spark");
        var shown = "";
        for (var frame = 0; frame < 20; frame++)
        {
            // The index is read before the step, so the first digit is the state in which the
            // sprite was created.
            shown += Entities.Get<SpriteIndex>(spark).Value;
            FrameLoop.StepFrames(1);
        }

        Assert.Equal(expected.Replace(" ", ""), shown);
    }

    /// <summary>
    /// Brought into 0 to 360, the headings are 90, 200, 180, 270, 160 and 320. Those from 180
    /// upwards are mirrored, which shows as a negative first element of the matrix.
    /// </summary>
    [Theory]
    [InlineData(90, false)]
    [InlineData(200, true)]
    [InlineData(540, true)]
    [InlineData(-90, true)]
    [InlineData(-200, false)]
    [InlineData(-400, true)]
    public void AFlippedSpriteFacesTheSameWayWhateverTurnsItsHeadingHolds(float degrees, bool mirrored)
    {
        AddSheet("spark");
        Start();
        var spark = AddSprite("spark", degrees: degrees);
        Entities.Edit(spark).With(new FlipXRotationTag());
        FrameLoop.StepFrames(1);
        Assert.Equal(mirrored, Entities.Get<SpriteLocalToWorld>(spark).matrix.M11 < 0);
    }

    [Fact]
    public void ASheetOfMoreThan255FramesStillPlaysAndSaysItIsCut()
    {
        // 256 is the first count above the limit. The sprite must still advance, and the limit
        // must be reported once rather than applied silently.
        var sheet = AddSheet("long");
        (sheet.sprites, sheet.spriteCount) = ([.. Enumerable.Repeat(sheet.sprites[0], 256)], 256);
        Start();
        var spark = AddSprite("long");
        Run(0.5f);
        Assert.Equal(255, Entities.Get<SpriteSheetAnimation>(spark).maxSprites);
        Assert.True(Entities.Get<SpriteIndex>(spark).Value > 0);
        Assert.Equal(["Sheet long has 256 frames of 3 ticks, and is played with at most 255 of each"], TakeErrors());
    }

    /// <summary>
    /// The 10 draws match the setting as a number of batches. Read as a batch size, it would give
    /// 300 / 10 = 30 draws. The mesh path makes no instanced draws.
    /// </summary>
    [Theory]
    [InlineData(false, 10)]
    [InlineData(true, 0)]
    public void ACrowdIsDrawnWholeWithoutAllocating(bool useMesh, int batches)
    {
        (Context.GlobalConfig.useMeshRenderer, Context.GlobalConfig.drawInstanceBatchCount) = (useMesh, 10);
        AddSheet("spark");
        Start();
        var sparks = Enumerable.Range(0, 300).Select(_ => AddSprite("spark")).ToList();
        Run(0.5f);
        Assert.Equal((300, batches), (Drawn.Count, InstancedDraws.CountLastFrame));

        // Paused, so that only the drawing is measured.
        Context.IsPaused = true;
        // One paused frame runs before the counter is read, so that the change to the paused state
        // is not measured.
        FrameLoop.StepFrames(1);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(0.2f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        sparks.Skip(10).ToList().ForEach(Entities.Destroy);
        FrameLoop.StepFrames(1);
        Assert.Equal(10, Drawn.Count);
    }

    /// <summary>
    /// Both phases are checked halfway. Growing in has then reached 0.75 of the scale, 2 * 0.75 =
    /// 1.5. Shrinking out follows a back easing that overshoots to 1.0877 at its middle, leaving 1
    /// - 1.0877 = -0.0877 of the scale, so the view is briefly turned inside out.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, 1.5f, -0.0877f * 2)]
    [InlineData(true, false, false, 2, -0.0877f * 2)] // Each flag stills its own phase only.
    [InlineData(false, true, false, 1.5f, 2)]
    [InlineData(false, false, true, 2, -0.0877f * 2)] // A stepwise growth has the scale to itself while it lasts.
    public void AViewGrowsInAndShrinksOutThroughZero(bool ignoresIn, bool ignoresOut, bool grows, float grown, float shrunk)
    {
        Start();
        Entity bullet = Entities.New().With(new LocalScale(2)).With(new FadeIn { Duration = 0.5f }).With(new FadeOut { Duration = 1 })
            .With(new IgnoreFadeScale { IgnoreFadeIn = ignoresIn, IgnoreFadeOut = ignoresOut });
        if (grows)
            Entities.Add(bullet, new ChangeScale { cdMax = 99, maxTimes = 1 });
        Run(0.25f);
        Assert.Equal(grown, Entities.Get<LocalScale>(bullet).Value, 0.01f);
        Run(0.3f);
        // After 0.55 seconds the growth of 0.5 seconds is over and its component removed, unless
        // ChangeScale held it up. With a cdMax of 99 that change is still pending here.
        Assert.Equal(grows, Entities.Has<FadeIn>(bullet));

        Entities.Edit(bullet).With<DyingTag>().With(new ViewRemain { remainingTime = 5 });
        Run(0.5f);
        Assert.Equal(shrunk, Entities.Get<LocalScale>(bullet).Value, 0.01f);
    }

    private string[] DrawSampleBattle(bool useMesh)
    {
        using var battle = StartSampleBattle(useMesh, Context.MainCamera);
        FrameLoop.StepFrames(5);
        Assert.Equal(["under", "under", "under", "over"], SheetsDrawn);
        // The corners are sorted within each quad, since the two paths may list them in a
        // different order, but the order of the quads is kept. The array is filled before the
        // battle is disposed on return.
        return [.. Enumerable.Range(0, Drawn.Count).SelectMany(i => Enumerable.Range(0, 4).Select(corner => Describe(i, corner)).Order())];

        static string Describe(int quad, int corner)
        {
            var vertex = Drawn[quad].Corners[corner];
            return $"{vertex.Position:F1} {vertex.Uv:F3} {vertex.Color} {vertex.Add}";
        }
    }

    /// <summary>Sprites of two sheets that overlap: turned, mirrored, mirrored and turned, and tinted and stretched.</summary>
    private CombatContext StartSampleBattle(bool useMesh, Camera camera)
    {
        Context.GlobalConfig.useMeshRenderer = useMesh;
        // The previous battle has to go before Init, which sets up the new one that is then read
        // from Instance.
        CombatContext.Instance?.Dispose();
        CombatContext.Init(Host);
        var battle = CombatContext.Instance!;
        (battle.GlobalConfig, battle.MainCamera, battle.GameData) = (Context.GlobalConfig, camera, Context.GameData);
        battle.CreateWorld();
        // A new bakery holds no baked sheets, so each Add bakes into this battle instead of
        // finding entries of the disposed one.
        Host.Bakery = new();

        Add("over", 0, degrees: 45);
        Add("under", 1, degrees: 200).With(new FlipXRotationTag());
        Add("under", 2, degrees: 200).With(new FlipXRotationTag { UpdateRotation = true });
        Add("under", 3, degrees: 90).With<NoRotation>().With(new SpriteSheetColor(Tint));
        return battle;

        EntityBuilder Add(string sheet, float x, float degrees)
        {
            Host.BakeSpriteSheetAnimation(Hash(sheet));
            return battle.Entities.Edit(battle.World.GetSystem<SpriteSheetRenderer>()
                .CreateSpriteAnimation(new(x, 1), Hash(sheet), 1, 0, 2, degrees, -1, SpriteItemKind.Plain));
        }
    }
}
