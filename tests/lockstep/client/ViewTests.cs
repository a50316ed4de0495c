/*
 * Checks how units are drawn, from a model's sheet or template to the quads of a frame, and how
 * views, pooled copies and assets are reused and released. A typical test sets the configuration,
 * calls Start() and gets a loaded view from Show, then changes the view and reads its matrix, its
 * animation state or the renderer's draw list. DrawCrowd builds the large scene with which the two
 * sprite paths are compared. The pool tests and the tests of single functions work without a
 * battle.
 */
namespace Throng.Lockstep.Client.Tests;

public sealed class ViewTests : ClientTest
{
    [Fact]
    public void BothSpritePathsGiveTheSamePicture()
    {
        var instanced = DrawCrowd(useMesh: false);
        // The second drawing needs a battle of its own, as the choice of sprite path is made
        // before Start().
        Restart();
        var meshed = DrawCrowd(useMesh: true);

        Assert.Equal(1100, instanced.Length);
        Assert.Equal(instanced.Length, meshed.Length);
        foreach (var (a, b) in instanced.Zip(meshed))
        {
            for (var i = 0; i < 4; i++)
            {
                // Quads are compared in pairs, so the drawing order must match too. Positions may
                // differ by rounding; everything else in a corner must be equal, which is why the
                // position is blanked out in the next comparison.
                Assert.InRange(Vector2.Distance(a.Corners[i].Position, b.Corners[i].Position), 0, 0.01);
                Assert.Equal(a.Corners[i] with { Position = default }, b.Corners[i] with { Position = default });
            }
        }
    }

    [Fact]
    public void AGrownIndexListKeepsItsQuadsAndContinuesThePattern()
    {
        int[] triangles = [];
        Assert.True(RenderInformation.EnsureTriangles(ref triangles, RenderInformation.DEFAULT_SPRITE_COUNT));
        // A copy, because the list is grown below and the old content is needed for comparison.
        var first = triangles.ToArray();
        // False means that the list was already long enough and was left alone.
        Assert.False(RenderInformation.EnsureTriangles(ref triangles, 100));
        Assert.True(RenderInformation.EnsureTriangles(ref triangles, 512));

        Assert.Equal(RenderInformation.DEFAULT_TRIANGLE_COUNT, first.Length);
        Assert.Equal([0, 1, 2, 2, 3, 0], first[..6]);
        Assert.Equal(first, triangles[..first.Length]);
        // Each quad has four vertices and six indices, so the first new quad, starting at vertex
        // 1024, is number 256. The last of 512 is number 511 and starts at 2044.
        Assert.Equal([1024, 1025, 1026, 1026, 1027, 1024], triangles[first.Length..(first.Length + 6)]);
        Assert.Equal([2044, 2045, 2046, 2046, 2047, 2044], triangles[^6..]);
    }

    /// <summary>The pivot stands half the drawn height below the centre; the height is the drawing order.</summary>
    [Theory]
    [InlineData(2, -2, 1, 6.5f, 0.3 - 0.045)]
    [InlineData(0.5f, -1, 2, 7, 0.3 - 0.05)]
    public void ASpriteKeepsItsAspectStandsOnItsPivotAndFlips(
        float widthOverHeight, float x, float z, float centre, double height)
    {
        var sheet = Sheet("wide");
        sheet.widthHeightRatio = widthOverHeight;
        Start();
        var view = Show(AddModel(sheet, new ModelDef { Scale = 2, Pivot = [0, -1], RotateMode = 1, RenderOrder = 3 }));
        // Without a unit the view is placed only by the pivot, elevation and transform given here.
        view.LogicUnit = default;

        view.Elevation = 1;
        view.WorldTransform = new ViewTransform2D(new Vector2(5, 5), MathF.PI, 1f);

        var matrix = view.WorldMatrix;
        // The longer side takes the scale of 2: a ratio of 2 gives 2 by 1, a ratio of 0.5 gives 1
        // by 2. The width is negative because the view faces west. The centre is 5, plus 1 of
        // elevation, plus half the height: 6.5 and 7.
        AssertNear(new Vector2(x, z), new Vector2(matrix.M11, matrix.M33));
        AssertNear(new Vector2(5, centre), matrix.Translation.XZ());
        Assert.Equal(height, matrix.Translation.Y, 0.0001);
    }

    [Fact]
    public void AMountedViewIsMirroredAndFadedByItsParent()
    {
        Start();
        var parent = Show(AddModel(Sheet("body"), new ModelDef { RotateMode = 1, MountPoints = [1, 2] }));
        var child = Show(AddModel(Sheet("hat"), new ModelDef { MountToParent = 1, TransformFlags = [2] }));

        ClientTransformUtils.SetParent(child, parent, keepWorldTransform: false);
        parent.WorldTransform = new ViewTransform2D(new Vector2(5, 5), MathF.PI, 2f);
        parent.Alpha = fix.Half;

        // The parent faces west, so the mount point (1, 2) is mirrored in x and the child lands at
        // (5 - 1, 5 + 2). It takes on the parent's scale of 2 and its alpha of a half.
        AssertNear(new Vector2(4, 7), child.WorldMatrix.Translation.XZ());
        Assert.Equal((2, 0.5f, 0.5f), (child.WorldMatrix.M11, child.Color.color.W, parent.Color.color.W));

        // One mounted where it stands stays there.
        var cape = Show(AddModel(Sheet("cape")));
        cape.WorldTransform = new ViewTransform2D(new Vector2(1, 2), 0, 1f);
        ClientTransformUtils.SetParent(cape, parent, keepWorldTransform: true);
        AssertNear(new Vector2(1, 2), cape.WorldMatrix.Translation.XZ());
    }

    /// <summary>
    /// A view turned to face up and left, drawn by each way of turning, and centred on its unit's collider, whose offset
    /// turns with it.
    /// </summary>
    [Theory]
    [InlineData(ViewRotateMode.None, 1, 0, 0, 3, 0)]
    [InlineData(ViewRotateMode.Flip, -1, 0, 0, 3, 0)]
    [InlineData(ViewRotateMode.Rotate, -0.7071f, 0.7071f, 0, 3, 0)]
    [InlineData(ViewRotateMode.FlipAndRotate, -0.7071f, 0.7071f, 0, 3, 0)]
    [InlineData(ViewRotateMode.None, 1, 0, 1, 2.2929f, -0.7071f)]
    public void AViewIsTurnedOrMirroredAsItsModelSays(
        ViewRotateMode mode, float x, float y, float colliderOffset, float centreX, float centreY)
    {
        var sheet = Sheet("arrow");
        // An aspect of 1 makes the drawn right axis one unit long, so it can be compared with a
        // plain direction.
        sheet.widthHeightRatio = 1;
        Start();
        var monster = SpawnMonster(AddModel(sheet, new ModelDef { RotateMode = (byte)mode }));
        Frames(LoadFrames);
        // The offset turns with the unit: (0, 1) turned by 135° is (-0.7071, -0.7071), which moves
        // the centre from (3, 0) to (2.2929, -0.7071).
        monster.PivotColliderData.Set(fix.Half, new fix2(0, (fix)colliderOffset), dontRotateOffset: false);
        var view = monster.View.Item!;

        view.WorldTransform = new ViewTransform2D(new Vector2(3, 0), 3 * MathF.PI / 4, 1f);

        // Subtracting the translation leaves the direction in which the picture's right side
        // points. Turning gives the cosine and sine of 135°, while mirroring only changes the sign
        // of x.
        var right = Vector3.Transform(Vector3.UnitX, view.WorldMatrix) - view.WorldMatrix.Translation;
        AssertNear(new Vector2(x, y), right.XZ());
        AssertNear(new Vector2(centreX, centreY), view.WorldMatrix.Translation.XZ());
    }

    [Fact]
    public void AViewPlacedOnAParentScaledToNothingKeepsItsOwnScale()
    {
        Start();
        var parent = Show(AddModel(Sheet("body")));
        var child = Show(AddModel(Sheet("hat")));
        ClientTransformUtils.SetParent(child, parent, keepWorldTransform: false);

        parent.WorldTransform = new ViewTransform2D(Vector2.Zero, 0, 0f);
        // A world scale of 3 cannot be expressed under a parent of scale 0, as that would mean
        // dividing by zero. The child's own scale stays 1, so it shows at 2 once the parent is
        // scaled to 2.
        child.WorldTransform = new ViewTransform2D(new Vector2(1, 1), 0, 3f);
        parent.WorldTransform = new ViewTransform2D(Vector2.Zero, 0, 2f);

        Assert.Equal(2, child.WorldMatrix.M11, 0.001f);
    }

    [Fact]
    public void ARecycledViewLeavesItsParentAndLetsItsChildrenGo()
    {
        Start();
        var parent = Show(AddModel(Sheet("body")));
        var (hat, cape) = (Show(AddModel(Sheet("hat"))), Show(AddModel(Sheet("cape"))));
        ClientTransformUtils.SetParent(hat, parent, keepWorldTransform: false);
        ClientTransformUtils.SetParent(cape, parent, keepWorldTransform: false);

        hat.Dispose();
        Assert.Null(hat.ParentView);
        Assert.Same(cape, Assert.Single(parent.ChildrenView!));

        // The cape is let go where it is shown, not at its offset from the parent read as a world place.
        parent.WorldTransform = new ViewTransform2D(new Vector2(40, 30), 0, 2f);
        // Taken after the parent has moved, so it is the place where the cape is seen at the
        // moment its parent goes.
        var shown = cape.WorldTransform;
        parent.Dispose();
        Assert.Equal((null, null), (cape.ParentView, parent.ChildrenView));
        Assert.Equal(shown, cape.WorldTransform);
    }

    /// <summary>"hurt" is not in the sheet; the view is told to show "die" for it.</summary>
    [Theory]
    [InlineData("idle", new[] { 0, 1, 0, 1 }, true, true)]
    [InlineData("die", new[] { 2, 3, 3, 3 }, false, false)]
    [InlineData("hurt", new[] { 2, 3, 3, 3 }, false, false)]
    public void AClipLoopsOrStopsOnItsLastFrame(string clip, int[] expected, bool stillPlaying, bool loops)
    {
        Start();
        var view = (SpriteSheetView)Show(AddModel(Sheet("bat")));
        view.AnimationRemapping = new() { ["hurt"] = "die" };
        view.Play(clip);
        // The remapping affects only what is played: HasAnimation still answers for the sheet
        // itself and gives false for "hurt".
        Assert.Equal(clip != "hurt", view.HasAnimation(clip));

        foreach (var sprite in expected)
        {
            // Each sprite is shown for six rendered frames, so every turn of the loop looks at the
            // next one. "idle" goes back to 0, while "die" stays on 3 and reports that it has
            // stopped.
            Assert.Equal(sprite, view.SpriteIndex.Sprite);
            Frames(6);
        }

        var state = view.GetCurrentAnimationState();
        Assert.Equal((stillPlaying, loops), (state.Playing, state.Loop));
    }

    [Fact]
    public void APausedSpriteTakesOnlyItsDeathAndHoldsItsFrame()
    {
        Start();
        var view = (SpriteSheetView)Show(AddModel(Sheet("bat")));
        var pause = view.IsPause.Acquire();

        // Death is accepted during the pause and shows its first sprite, 2. The "idle" asked for
        // afterwards is refused, and thirty frames do not advance the sprite.
        view.Play("die");
        view.Play("idle");
        Frames(30);
        Assert.Equal(2, view.SpriteIndex.Sprite);

        // The unit still lives, so its own animation comes back with the battle.
        pause.Dispose();
        Assert.Equal(("idle", 0), (view.GetCurrentAnimationState().Name, view.SpriteIndex.Sprite));
    }

    /// <summary>Time beyond a frame's ticks is dropped, so a slow frame rate does not hold a frame for longer.</summary>
    /// <remarks>100 rendered frames stand for never.</remarks>
    [Theory]
    [InlineData(60, 1, 5, RepetitionType.Loop, 6)]
    [InlineData(30, 1, 5, RepetitionType.Loop, 4)]
    [InlineData(10, 1, 5, RepetitionType.Loop, 2)]
    [InlineData(60, 2, 5, RepetitionType.Loop, 4)]
    [InlineData(60, 1, 0, RepetitionType.Loop, 100)]
    [InlineData(60, 1, 5, RepetitionType.PingPong, 100)]
    public void AFrameAdvancesOnTheRenderedFrameAfterItsTicksAreUp(
        int framesPerSecond, float timeScale, byte ticks, RepetitionType repetition, int framesShown)
    {
        var animation = new SpriteSheetAnimation
        {
            play = true,
            timeScale = timeScale,
            frameInterval = 1f / 60,
            animations = [new("idle", 0, 2, ticks, repetition)],
        };
        var index = new SpriteIndex(0, 0, 0);

        var shown = 0;
        // Counts the frames on which the first sprite is shown. At 60 a second five frames make up
        // five ticks and the sixth changes the sprite. At 30 each frame is worth two ticks, so
        // three frames are enough and the fourth changes it. With 0 ticks or PingPong it never
        // changes and the limit of 100 ends the loop.
        while (index.Value == 0 && shown < 100)
        {
            GamePlay.Client.Rendering.SpriteSheetRendering.Systems.SpriteSheetAnimationSystem.Execute(1f / framesPerSecond, ref animation, ref index);
            shown++;
        }

        Assert.Equal(framesShown, shown);
    }

    /// <summary>The later of two entries for a name holds; a name without an entry loops only when it runs or idles.</summary>
    [Theory]
    [InlineData("attack", true)]
    [InlineData("run", true)]
    [InlineData("hit", false)]
    public void ASceneObjectLoopsAsItsModelSays(string animation, bool loops)
    {
        var template = Template("ogre");
        template.AddComponent<SkeletonAnimation>().Data =
            new SkeletonData([], [], new SkeletalClip("attack", 1), new SkeletalClip("run", 1), new SkeletalClip("hit", 1));
        Start();
        // A loop value of 1 repeats and 2 does not. The last entry for "attack" is 1, so it loops;
        // "hit" has 2; "run" has no entry and loops because of its name.
        var view = Show(AddModel(template, new ModelDef { AnimNames = ["attack", "hit", "attack"], Loop = [2, 2, 1] }));

        view.Play(animation);

        Assert.Equal(loops, view.GetCurrentAnimationState().Loop);
    }

    /// <summary>With both gone, the sheet's mesh still holds the last quad, and must not be drawn.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void AWithdrawnSpriteLeavesNoQuadInItsSheetsMesh(int withdrawn)
    {
        Config.renderConfig.useMeshRenderer = true;
        Start();
        var model = AddModel(Sheet("bat"));
        BaseCharacter[] pair = [SpawnMonster(model), SpawnMonster(model)];
        Frames(LoadFrames);
        // Moves the second view away from the first, so the two quads do not lie on each other.
        pair[1].View.Item!.WorldTransform = new ViewTransform2D(new Vector2(3, 0), 0, 1f);
        Frames(1);
        // Includes whatever else the frame draws, so only the difference is checked afterwards.
        var before = FrameRenderer.DrawList.Count;

        foreach (var monster in pair[^withdrawn..])
            monster.View.Item!.Dispose();
        Frames(1);

        Assert.Equal(before - withdrawn, FrameRenderer.DrawList.Count);
    }

    [Theory]
    [InlineData(10, 100, 4)] // at least 32 a draw
    [InlineData(5000, 100, 1)]
    [InlineData(5000, 1100, 2)] // at most 1023
    [InlineData(64, 64, 1)]
    public void TheViewsOfASheetAreDrawnInBatchesOfTheConfiguredSize(int configured, int views, int draws)
    {
        Config.renderConfig.instancingBatchCount = configured;
        Start();
        Frames(1);
        // Draws made before any monster exists are subtracted later. For the crowd, 100 views in
        // batches of 32 need 4 draws, and 1100 in batches of 1023 need 2.
        var others = InstancedDraws.CountLastFrame;
        var model = AddModel(Sheet("crowd"));
        for (var i = 0; i < views; i++)
            SpawnMonster(model);
        Frames(LoadFrames + 1);

        Assert.Equal(draws, InstancedDraws.CountLastFrame - others);
    }

    [Fact]
    public void AReusedSceneObjectIsNeitherFadedTintedNorFrozen()
    {
        var template = Template("ogre");
        template.AddComponent<SkeletonAnimation>().Data = new SkeletonData([], [], new SkeletalClip("run", 1));
        Start();
        var model = AddModel(template);
        var view = (GameObjectView)Show(model);
        var instance = view.GameObject!;
        view.Play("run");
        Assert.Equal(new AnimationPlayingState("run", Playing: true, Loop: true), view.GetCurrentAnimationState());
        view.Alpha = fix.Half;
        view.Color = new ViewColor(Vector4.One);
        // The token is never released, so the pause must be lifted by giving the copy back.
        view.IsPause.Acquire();

        view.Dispose();
        Assert.False(instance.ActiveSelf);
        // The pool hands out the same copy again, which makes the checks below a test of reuse and
        // not of a new object.
        Assert.Same(instance, ((GameObjectView)Show(model)).GameObject);

        var overrides = new PropertyBlock();
        instance.GetComponent<SpriteRenderer>()!.GetPropertyBlock(overrides);
        // An empty block means that neither the alpha nor the color of the last use is left on the
        // renderer.
        Assert.True(overrides.IsEmpty);
        Assert.True(instance.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.Equal(1, instance.GetComponent<SkeletonAnimation>()!.TimeScale);
    }

    [Fact]
    public void AViewWhoseCopyWentWithItsSceneIsNoLongerMoved()
    {
        Start();
        var view = (GameObjectView)Show(AddModel(Template("ogre")));
        var copy = view.GameObject!;
        var placed = copy.Transform.Position;
        copy.Destroy();
        // Destroy takes effect at the end of a frame, so one frame has to pass before the copy is
        // really gone.
        Frames(1);

        view.WorldTransform = new ViewTransform2D(new Vector2(3, 4), 0, 1f);

        Assert.Equal(placed, copy.Transform.Position);
    }

    [Fact]
    public void AHiddenCopyHasFinishedItsAnimation()
    {
        var template = Template("ogre");
        template.AddComponent<SkeletonAnimation>().Data = new SkeletonData([], [], new SkeletalClip("die", 1));
        Start();
        var view = (GameObjectView)Show(AddModel(template));
        view.Play("die");
        Assert.True(view.GetCurrentAnimationState().Playing);

        // No frame is rendered between starting the clip and hiding the copy, so it is the hiding
        // that ends the animation and not its running time.
        view.GameObject!.SetActive(false);

        Assert.False(view.GetCurrentAnimationState().Playing);
    }

    [Fact]
    public void AFullPoolHidesItsOldestCopyButNeverSharesIt()
    {
        var template = Template("spark");
        template.GetComponent<VfxInfoGamePlay>()!.maxActiveObjects = 2;
        var pools = new GameObjectPools();

        SceneObject[] copies = [.. Enumerable.Range(0, 3).Select(_ => pools.GetOrCreate(template, null))];
        // With room for two, the third request hides the first copy, the oldest, but does not hand
        // it out again, as its holder has not given it back.
        Assert.Equal([false, true, true], copies.Select(copy => copy.ActiveSelf));

        Assert.Equal(2, pools.Release(copies[0]));
        // A second release of the same copy gives 0 and must not make it free twice, or the next
        // two requests would receive the same object.
        Assert.Equal(0, pools.Release(copies[0]));
        Assert.Same(copies[0], pools.GetOrCreate(template, null));
        // No copy is free at this point, since all three are held, so a new one must be made.
        var fourth = pools.GetOrCreate(template, null);
        Assert.DoesNotContain(fourth, copies);

        // A copy given back frees its place, so the one that shows stays.
        pools.Release(fourth);
        Assert.Same(fourth, pools.GetOrCreate(template, null));
        Assert.True(copies[0].ActiveSelf);
    }

    [Fact]
    public void APoolSkipsACopyDestroyedWhileFreeAndTakesOneBackAfterItsTemplateWasDropped()
    {
        var template = Template("dust");
        var pools = new GameObjectPools();
        var first = pools.GetOrCreate(template, null);
        pools.Release(first);
        first.DestroyNow();

        var second = pools.GetOrCreate(template, null);
        Assert.NotSame(first, second);
        var pool = pools.EnsurePool(template.Id);
        // The destroyed copy has dropped out of the count, which leaves only the second one.
        Assert.Equal((1, 1), (pool.countAll, pool.countActive));

        pools.Destroy(template);
        // The pool was dropped along with its template, so there is nothing to report and the
        // result is 0. The copy is still kept and comes back on the next request.
        Assert.Equal(0, pools.Release(second));
        Assert.Same(second, pools.GetOrCreate(template, null));
        Assert.True(second.ActiveSelf);
        pool = pools.EnsurePool(template.Id);
        Assert.Equal((1, 1), (pool.countAll, pool.countActive));
    }

    [Fact]
    public void APlainPoolCopiesTheComponentItIsGivenAndRunsItsCallbacks()
    {
        var template = new SceneObject("torch");
        template.AddComponent<SpriteRenderer>();
        var second = template.AddComponent<SpriteRenderer>();
        var (got, released) = (0, 0);
        var pool = new GamePlay.Client.Utils.ObjectPool<SpriteRenderer>(_ => got++, _ => released++, collectionCheck: true);

        var copy = pool.Get(second, null);
        Assert.NotSame(second.SceneObject, copy.SceneObject);
        // The second renderer of the template is asked for, so the second renderer of the copy
        // must be returned, not simply the first of its type.
        Assert.Same(copy.SceneObject.GetComponents<SpriteRenderer>()[1], copy);
        pool.Release(copy);
        Assert.Same(copy, pool.Get(second, null));
        // Two gets and one release ran their callbacks, and both gets were served by a single
        // copy.
        Assert.Equal((2, 1, 1), (got, released, pool.countAll));
        // A material is not a component on a scene object, so this pool has no way to copy it.
        Assert.Throws<NotSupportedException>(() => new GamePlay.Client.Utils.ObjectPool<Material>(null, null, false).Get(new Material(), null));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnAssetIsReleasedAfterItsLastViewAndItsIdleTime(bool isSheet)
    {
        // An idle time of one second is 60 rendered frames.
        Config.resourceLoadingConfig.resourceInactiveTimeThreshold = 1;
        Start();
        EngineObject asset = isSheet ? Sheet("bat") : Template("bat");
        var model = AddModel(asset);
        IRenderable[] views = [Show(model), Show(model)];
        var material = (views[0] as SpriteSheetView)?.Material.material;

        views[0].Dispose();
        // Longer than the idle time, but the second view still uses the asset, so the time must
        // not start with the first view's end.
        Frames(90);
        views[1].Dispose();
        // 50 frames after the last view the asset is still held; the further 20 make 70 and pass
        // the limit of 60.
        Frames(50);
        Assert.Equal(1, Catalogue.ReferenceCount(asset));

        Frames(20);
        Assert.Equal(0, Catalogue.ReferenceCount(asset));
        Assert.False(SpriteSheetCache.HasBaked("bat"));
        Assert.Equal(isSheet, material is not null);
        if (material is not null)
            Assert.Throws<KeyNotFoundException>(() => SpriteSheetCache.GetMaterialName(material));
        Assert.Empty(Scenes.FindAll<VfxInfoGamePlay>(includeInactive: true));
        // A released asset can be loaded again when a new view needs it.
        Assert.NotNull(Show(model));
    }

    [Fact]
    public void AnAssetFiledWhileAskedForIsNotCountedAsLoading()
    {
        Start();
        var loader = Battle.Context.ResourceLoader;
        var slow = Hash(AddModel(Template("bat")).PrefabPath);
        var filed = Hash("views/filed.asset");
        loader.LoadResource(slow);
        loader.LoadResource(filed);
        // Files the object by hand while its request is still pending, so the request must not
        // stay in the loading count.
        Battle.Resolve<ResourceContainer>().AddLoadedObject(filed, new object());

        Frames(1);
        Assert.Equal(3, loader.LoadingResourceCount);

        Frames(LoadFrames);
        Assert.Equal(0, loader.LoadingResourceCount);
        Assert.True(loader.LoadResource(slow));
    }

    [Fact]
    public void ADataAssetIsFiledUnderItsPathAndGivesTheLogicItsPayload()
    {
        const string treePath = "trees/roamer.asset";
        var tree = new GamePlay.Logic.BehaviorTrees.BehaviorTree();
        Catalogue.Add(treePath, tree);
        Start();
        var loader = (ResourceLoaderImpl)Battle.Context.ResourceLoader;
        FrameLoop.Run(loader.LoadResources([treePath]));

        // The requested type decides the answer: the payload type gives the data inside the asset,
        // and the asset's own type gives the asset. Both are found under the same path hash.
        Assert.Same(tree.Root, loader.GetLoadedRawObject<GamePlay.Logic.BehaviorTrees.Root>(Hash(treePath)));
        Assert.Same(Map.data, loader.GetLoadedRawObject<MapSerializeData>(Hash("maps/map0.asset")));
        Assert.Same(Map, loader.GetLoadedRawObject<MapDataScriptableObject>(Hash("maps/map0.asset")));
    }

    [Fact]
    public void AShadowFadesWithTheHeightOfItsView()
    {
        Start();
        var model = AddModel(Sheet("bat"));
        var queue = new Pipeline<IRenderable>(PipelineFlags.Shadow);
        foreach (var height in new[] { 0, 2.5f, 5 })
        {
            var view = Show(model);
            view.Elevation = (fix)height;
            queue.Add(view);
        }

        // The queue is rendered by hand with just these three views, and the frame that follows
        // puts the quads into the draw list.
        Battle.World.GetExistingSystem<ShadowRenderSystem>().Render(queue);
        Frames(1);

        var shadow = Config.shadowConfig.shadowAnimationData!.sprites[0].Texture;
        var quads = Enumerable.Range(0, FrameRenderer.DrawList.Count).Select(i => FrameRenderer.DrawList[i]);
        // The draw list also holds the sprites themselves, so shadows are picked out by their
        // texture. Half of 255 rounds to 128 at height 2.5. At height 5 a tenth is left, 25.5
        // rounded to 26, so the shadow does not vanish.
        byte[] alphas = [.. quads.Where(quad => quad.Texture == shadow).Select(quad => quad.Corners[0].Color.A)];
        Assert.Equal([255, 128, 26], alphas);
    }

    [Fact]
    public void SpritesGivenASheetThatViewsShowLeaveItToThemWhenWithdrawn()
    {
        Start();
        var sheet = Sheet("bat");
        Assert.NotNull(Show(AddModel(sheet)));
        var sprites = Battle.World.GetExistingSystem<SimpleSpriteRenderSystem>();

        sprites.AddRenderInfo(sheet, new(0), PropertyFlags.All);
        // The views still use the baked sheet, so withdrawing the simple sprites must not remove
        // it.
        sprites.RemoveRenderInfo(sheet);
        Assert.True(SpriteSheetCache.HasBaked("bat"));
    }

    [Fact]
    public void ALoadThatOutlivesItsBattleBakesNothingIntoTheNext()
    {
        Start();
        // Taken before the restart, so that the container of the ended battle can receive an
        // object while the next battle runs.
        var ended = Battle.Resolve<ResourceContainer>();
        Restart();
        Start();

        ended.AddLoadedObject(Hash("views/late.asset"), Sheet("late"));
        Assert.False(ended.TryGetObject(Hash("views/late.asset"), out _));
        Assert.False(SpriteSheetCache.HasBaked("late"));
    }

    [Fact]
    public void AMissingAssetIsLoggedAndHoldsUpNoOther()
    {
        Start();
        var missing = new ModelDef { Id = 2, PrefabPath = "views/none.asset" };
        Battle.Records.Add(missing);
        var waiting = SpawnMonster(missing);

        Assert.NotNull(Show(AddModel(Sheet("bat"))));
        // The failed load leaves this unit waiting without a view, while the unit with the valid
        // sheet gets its own.
        Assert.Equal(PresentationState.WaitingForResource, waiting.State);
        Assert.Contains(Errors, line => line.StartsWith("LoadAsset [views/none.asset] error: not found", StringComparison.Ordinal));
        Logged.Clear();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARenderedFrameAllocatesNothing(bool useMesh)
    {
        Config.renderConfig.useMeshRenderer = useMesh;
        Start();
        SpawnHero();
        foreach (var model in new[] { AddModel(Sheet("bat")), AddModel(Template("ogre")) })
            SpawnMonster(model).StopMove();
        Input.Stick = Vector2.UnitX;
        // Loading, first calls and growing buffers allocate, so they are left to happen here
        // before the measurement starts.
        Frames(60);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(30);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Spawns a new monster on each call, so showing one model twice gives two views, and waits
    /// until its view is loaded.
    /// </summary>
    private IRenderable Show(ModelDef model)
    {
        var monster = SpawnMonster(model);
        Frames(LoadFrames);
        return monster.View.Item!;
    }

    private DrawQuad[] DrawCrowd(bool useMesh)
    {
        Config.renderConfig.useMeshRenderer = useMesh;
        Config.renderConfig.instancingBatchCount = 5000;
        Start();
        // The sheet's name contains the path, so the two drawings do not share an asset through
        // the catalogue.
        var model = AddModel(Sheet($"crowd{useMesh}"), new ModelDef { Pivot = [fix.Half, -1], RotateMode = 3 });
        BaseCharacter[] crowd = [.. Enumerable.Range(0, 1100).Select(_ => SpawnMonster(model))];
        Frames(LoadFrames + 4);
        foreach (var (i, monster) in crowd.Index())
        {
            var view = monster.View.Item!;
            // 37 and 1100 have no common factor, so every view gets a z of its own, 0.01 apart
            // from -5 to 5.99: index 1 gives -4.63 and index 30 gives -4.9. This fixes the drawing
            // order. The angle of i radians turns the views in many directions.
            view.WorldTransform = new ViewTransform2D(new Vector2(i % 7 - 3, i * 37 % 1100 / 100f - 5), i, 1f);
            view.Color = new ViewColor(new Vector4(i % 3 / 2f, 0, 0, 0.5f));
        }

        Frames(1);
        // Copied into an array, because the list belongs to the renderer and the caller draws a
        // second scene before it compares.
        return [.. Enumerable.Range(0, FrameRenderer.DrawList.Count).Select(i => FrameRenderer.DrawList[i])];
    }
}
