/*
 * Checks the markers a battle shows: arrows towards chests and knife holders out of sight, bubbles
 * over units, warnings that fill up, and a picture picked at random. The constructor gives the
 * context an interface camera and starts the battle, so a test only has to build a marker, add
 * entities and step frames. The indicator tests then read the children spawned under the
 * indicator's own transform, while the warning and picture tests set components directly and step
 * no frame.
 */
using Engine.Rendering;
using Engine.Widgets;

namespace Throng.Combat.Tests;

public sealed class IndicatorTests : ViewFixture
{
    public IndicatorTests()
    {
        Context.UICamera = Camera.CreateInterface(5);
        Start();
    }

    /// <summary>
    /// The expected values fit a view 11.25 wide and 20 high around the origin. A chest's offset
    /// becomes a fraction of that view and, at or beyond the extent of 0.4 by 0.45, is scaled back
    /// onto its border. For (11.25, -10) the fraction is (1, -0.5), scaled by 0.4 to (0.4, -0.2),
    /// which gives (0.9, 0.3) and 333.43 degrees. The edges meant below are those of the extent:
    /// -4.5 / 11.25 = -0.4.
    /// </summary>
    [Theory]
    [InlineData(0, 14, 0.5f, 0.95f, 90)]
    [InlineData(-9, 0, 0.1f, 0.5f, 180)]
    // Exactly on the left edge and on the bottom edge.
    [InlineData(-4.5f, 0, 0.1f, 0.5f, 180)]
    [InlineData(0, -9, 0.5f, 0.05f, 270)]
    [InlineData(11.25f, -10, 0.9f, 0.3f, 333.43f)]
    public void AnArrowSitsOnTheBorderOnlyWhileItsChestIsOutOfSight(float x, float y, float viewX, float viewY, float degrees)
    {
        var template = SceneObject.CreateTemplate("Pointer");
        // The arrow has to be the first child, because the angle is read from child 0.
        _ = new SceneObject("Arrow", template.Transform);
        new SceneObject("Icon", template.Transform).AddComponent<Image>();
        var indicator = new SceneObject().AddComponent<ChestLocationIndicator>();
        (indicator.indicatorPrefab, indicator.indicatorExtent, indicator.goldSprite) = (template, new(0.4f, 0.45f), Sprite.White);
        Entity chest = Entities.Edit(AddPlace(new(x, y))).With<GoldChest>().With<InteractionChestTag>();
        FrameLoop.StepFrames(2);

        var pointer = Assert.Single(indicator.Transform.Children);
        Assert.Equal(0, Vector2.Distance(new(viewX, viewY), Context.UICamera!.WorldToViewport(pointer.Position).AsVector2()), 0.001f);
        Assert.Equal(degrees, pointer.GetChild(0).EulerAngles.Z, 0.1f);
        Assert.Same(Sprite.White, pointer.GetComponentInChildren<Image>()!.Sprite);

        // This is inside the extent, at 0.27 across and 0.15 up, so the pointer is kept but
        // switched off.
        Entities.Set(chest, new LocalTranslation(new(3, 3)));
        FrameLoop.StepFrames(1);
        Assert.False(pointer.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AKnifeHolderOutOfSightHasAnArrowWithTheIconOfItsRing()
    {
        FrameLoop.StepFrames(1);
        Context.GameData.Type = GameMode.RotateKnife;
        var template = SceneObject.CreateTemplate("Knife pointer");
        _ = new SceneObject("Arrow", template.Transform);
        var head = new SceneObject("head", template.Transform);
        new SceneObject("icon", new SceneObject("mask", head.Transform).Transform).AddComponent<Image>();
        var indicator = new SceneObject().AddComponent<ChestLocationIndicator>();
        (indicator.RotateIndicator, indicator.indicatorExtent, indicator.iconDist) = (template, new(0.4f, 0.45f), 0.5f);

        // Only a shooter whose ring has an indicator points at its holder.
        var holder = AddPlace(new(0, 14));
        Entity shooter = Entities.New().With<BulletShooterData>().With(new SourceEntity(holder));
        // This holder is just as far out of sight, so an arrow for it would make two active
        // children and fail the Single below.
        Entities.New().With<BulletShooterData>().With(new SourceEntity(AddPlace(new(0, -14))));
        Context.AddRotateKnifeIndicator(new() { ShooterEntity = shooter, Sprite = Sprite.White });
        FrameLoop.StepFrames(2);

        var pointer = Assert.Single(indicator.Transform.Children, child => child.SceneObject.ActiveSelf);
        Assert.Equal(0, Vector2.Distance(new(0.5f, 0.95f), Context.UICamera!.WorldToViewport(pointer.Position).AsVector2()), 0.001f);
        Assert.Equal(90, pointer.GetChild(0).EulerAngles.Z, 0.1f);
        Assert.Same(Sprite.White, pointer.GetComponentInChildren<Image>()!.Sprite);
        // The arrow points straight up, so the head sits iconDist = 0.5 back towards the centre.
        Assert.Equal(new Vector3(0, -0.5f, 0), pointer.Find("head")!.LocalPosition);

        Entities.Set(holder, new LocalTranslation(new(3, 3)));
        FrameLoop.StepFrames(1);
        Assert.False(pointer.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ABubbleFollowsAUnitOnScreenUnlessEffectsAreHidden()
    {
        var indicator = new SceneObject().AddComponent<BubbleIndicator>();
        (indicator.indicatorPrefab, indicator.iconOffset) = (SceneObject.CreateTemplate("Bubble"), Vector3.UnitY);
        indicator.StartUpdate();
        Entities.Add<LastStandBubbleData>(AddPlace(new(0, 4)));
        Entities.Add<LastStandBubbleData>(AddPlace(new(0, 40)));
        FrameLoop.StepFrames(3);

        var bubble = Assert.Single(indicator.Transform.Children);
        // A height of 4 is 0.2 of the view, hence 2 of the 10 units the interface camera shows,
        // and the icon offset adds 1.
        Assert.Equal(3, bubble.Position.Y, 0.001f);
        Context.HideEffect = true;
        FrameLoop.StepFrames(1);
        Assert.False(bubble.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The offset is FullOffset times the progress: 0.25 * (-1, 2) = (-0.25, 0.5). A progress of 3
    /// counts as 1, and MaskOffsetX leaves the y offset at 0.
    /// </summary>
    [Theory]
    [InlineData(SkillWarningConfig.FillTypeEnum.MainTexTilingOffset, "_MainTex_ST", 0.25f, -0.25f, 0.5f)]
    [InlineData(SkillWarningConfig.FillTypeEnum.MaskOffsetX, "_CustomMask_ST", 3, -1, 0)]
    public void AWarningFillsWithItsProgress(SkillWarningConfig.FillTypeEnum fill, string property, float progress, float x, float y)
    {
        var renderer = new SceneObject().AddComponent<SpriteRenderer>();
        var warning = renderer.SceneObject.AddComponent<SkillWarningConfig>(config =>
            (config.FillType, config.EmptyTiling, config.FullTiling, config.FullOffset) = (fill, Vector2.One, Vector2.One, new(-1, 2)));
        warning.Progress = progress;
        Assert.Equal(new Vector4(1, 1, x, y), renderer.Material.GetVector(property));
    }

    [Fact]
    public void AScaledWarningIsSwitchedOnEmptyAndGrowsWithItsProgress()
    {
        var shape = new SceneObject().Transform;
        // The fill type is set in the callback, since the shape must already have zero scale when
        // AddComponent returns.
        var warning = shape.SceneObject.AddComponent<SkillWarningConfig>(config => config.FillType = SkillWarningConfig.FillTypeEnum.Scale);
        Assert.Equal(Vector3.Zero, shape.LocalScale);
        warning.Progress = 0.4f;
        Assert.Equal(new Vector3(0.4f), shape.LocalScale);
    }

    [Fact]
    public void ARandomPictureIsOneOfItsSpritesAndNoneLeavesTheRendererAlone()
    {
        var picked = new SceneObject().AddComponent<SpriteRenderer>();
        // With a single sprite to choose from, the random pick has a certain result.
        var picture = new Sprite(Texture.White);
        picked.SceneObject.AddComponent<SelectRandomSprite>(picker => (picker.sprites, picker.spriteRenderer) = ([picture], picked));
        var alone = new SceneObject().AddComponent<SpriteRenderer>(renderer => renderer.Sprite = Sprite.White);
        alone.SceneObject.AddComponent<SelectRandomSprite>(picker => picker.spriteRenderer = alone);
        Assert.Equal((picture, Sprite.White), (picked.Sprite, alone.Sprite));
    }
}
