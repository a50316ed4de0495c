/*
 * Calls the CombatUtils helpers directly with small inputs and compares what they return or
 * change. The tests stand apart from each other; those on spawning and instigators first set up
 * the fixture's Context or Entities. Many rows sit on the edge of a range, such as the last second
 * of a wave or a tag just past a byte.
 */
using Combat.Records;
using Engine.Animation;
using Engine.Rendering;

namespace Throng.Combat.Tests;

public sealed class CombatUtilsTests : TemplateFixture
{
    /// <summary>
    /// The bytes are pairs of threshold and coefficient. 64 / 255 is about 0.25, so 0.1 falls under
    /// the first pair and 0.5 under the second. 1.1 keeps the last pair's 128, while infinity and
    /// NaN give 255.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 255)]
    [InlineData(0.5f, 128)]
    [InlineData(1.1f, 128)]
    [InlineData(-0.1f, 255)]
    [InlineData(float.PositiveInfinity, 255)]
    [InlineData(float.NaN, 255)]
    public void TheDamageCoefficientHoldsBeyondTheEnds(float progress, int expected) =>
        Assert.Equal(expected / 255f, CombatUtils.GetDamageCoefficient([64, 255, 255, 128], progress));

    /// <summary>
    /// The only full pair ends at about 0.25, below 0.5, and the 7 has no partner, so the damage
    /// stays whole.
    /// </summary>
    [Fact]
    public void ACoefficientBeyondEveryThresholdIsWhole() =>
        Assert.Equal(1, CombatUtils.GetDamageCoefficient([64, 128, 7], 0.5f));

    /// <summary>
    /// The number of sizes picks the shape: one is a diameter, two a box, three a sector. A zero
    /// size or a fourth value gives no collider.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f }, "")]
    [InlineData(new[] { 3f }, "sphere 1.5 0 1")]
    [InlineData(new[] { 2f, 4 }, "box 1 2 0 3")]
    [InlineData(new[] { 1f, 3, 60 }, "sector 1 3 60 0 1")]
    [InlineData(new[] { 1f, 2, 3, 4 }, "")]
    public void ASizeListBecomesAtMostOneCollider(float[] sizes, string expected)
    {
        // The X parts, 5 and 7, show up in no expected offset: only the Y parts move a collider.
        var found = CombatUtils.TryGetColliderData(sizes, new(5, 1), new(7, 0.5f), out var sphere, out var box, out var sector, out var polygon);

        float[] values = sphere is { } round ? [round.Radius, .. Flat(round.Offset)]
            : box is { } square ? [.. Flat(square.Extent), .. Flat(square.Offset)]
            : sector is { } fan ? [fan.RadiusInner, fan.RadiusOutter, fan.Angle, .. Flat(fan.Offset)]
            : [];
        var kind = sphere is not null ? "sphere" : box is not null ? "box" : sector is not null ? "sector" : "";
        Assert.Equal(expected, string.Join(' ', [kind, Listed(values)]).Trim());
        Assert.Equal(expected != "", found);
        Assert.Null(polygon);

        static float[] Flat(Vector2 vector) => [vector.X, vector.Y];
    }

    [Fact]
    public void ACharactersBodyAndWeaponsFadeWhereTheirShaderTints()
    {
        var (body, sword, bow) = (Part(Shader.Tinted), Part(Shader.StretchSprite), Part(Shader.StretchSprite));
        // Setting a colour gives the bow's material the property that the sword's lacks. The fade
        // then replaces the red with white at the new alpha, and must not add the property to the
        // sword.
        bow.gameObject.GetComponent<MeshRenderer>()!.Material.Color = Color.Red;

        CombatUtils.SetSkeletonAnimationAlpha(0.4f, new CharacterAnimation { Character = body, Weapons = [sword, bow] });

        Assert.Equal(Color.White with { A = 0.4f }, ColourOf(body));
        Assert.Equal(Color.White with { A = 0.4f }, ColourOf(bow));
        Assert.False(sword.gameObject.GetComponent<MeshRenderer>()!.Material.HasProperty(PropertyId.Color));

        static AnimationProxy Part(Shader shader)
        {
            var view = new SceneObject("Part");
            view.AddComponent<MeshRenderer>().Material = new Material(shader);
            return new AnimationProxy(view.AddComponent<ClipPlayer>());
        }

        static Color ColourOf(AnimationProxy part) => part.gameObject.GetComponent<MeshRenderer>()!.Material.Color;
    }

    [Fact]
    public void GroupsOfIdsAreSplitAndAnEmptyPieceIsRefused()
    {
        // Both calls append to the same list, and the empty text adds no group.
        var groups = new List<List<int>>();

        CombatUtils.EffectGroupValueSplit(groups, "1,2|3");
        CombatUtils.EffectGroupValueSplit(groups, "");

        Assert.Equal([[1, 2], [3]], groups);
        Assert.Throws<FormatException>(() => CombatUtils.EffectGroupValueSplit(groups, "1,,2"));
    }

    /// <summary>
    /// Time runs out after start + duration: 15 still spawns, 16 does not, and 3 spawns although
    /// the start is 5. A negative start rules out spawning by time. Where progress counts, reaching
    /// the row's 4 is enough.
    /// </summary>
    [Theory]
    [InlineData(5, 10, 3, SpawnTypeEnum.NormalTime, 0, true)]
    [InlineData(5, 10, 15, SpawnTypeEnum.NormalTime, 0, true)]
    [InlineData(5, 10, 16, SpawnTypeEnum.NormalTime, 9, false)]
    [InlineData(-1, 10, 3, SpawnTypeEnum.NormalTime, 9, false)]
    [InlineData(-1, 10, 3, SpawnTypeEnum.OnlyProgress, 4, true)]
    [InlineData(5, 10, 16, SpawnTypeEnum.TimeAndProgress, 4, true)]
    [InlineData(5, 10, 16, SpawnTypeEnum.TimeAndProgress, 3, false)]
    public void AWaveSpawnsWithinItsTimeOrOnceTheProgressCallsForIt(
        int start, int duration, float time, SpawnTypeEnum driver, int progress, bool spawns)
    {
        Context.CombatTime = time;
        Context.GameData.SpawnType = driver;
        Context.GameData.GameProgress = progress;

        var row = new MonsterConfigDef { StartTime = start, Duration = duration, SpawnWaveProgress = 4 };

        Assert.Equal(spawns, CombatUtils.CanSpawnMonster(row, Context));
    }

    /// <summary>
    /// Factors are pairs of tag and percent. Tags 3 and 7 match, giving 50 + 25 = 75 percent. 263
    /// and -249 both have 7 as their low byte and must not match it.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 50, 5, 10, 7, 25, 3 }, 0.75f)]
    [InlineData(new[] { 263, 50, -249, 10, 7, 25 }, 0.25f)]
    public void TagFactorsAddUpAndIgnoreATrailingValueAndATagBeyondAByte(int[] factors, float expected) =>
        Assert.Equal(expected, CombatUtils.GetDamageFactorByTag([.. factors], new TagData(3, 7)));

    [Fact]
    public void TheRootInstigatorIsTheEndOfAChainAndALoopEnds()
    {
        var lookup = Entities.Store<Instigator>();
        var root = Entities.Create();
        Entity shooter = Entities.New().With(new Instigator(root));
        Entity bullet = Entities.New().With(new Instigator(shooter));

        Assert.True(CombatUtils.TryFindRootInstigator(lookup, bullet, out var found));
        Assert.Equal(root, found.Value);
        Assert.False(CombatUtils.TryFindRootInstigator(lookup, root, out _));

        // This closes a ring, so no entity is the end any more. The search only has to stop on one
        // of the three.
        Entities.Add(root, new Instigator(bullet));
        Assert.True(CombatUtils.TryFindRootInstigator(lookup, bullet, out found));
        Assert.Contains(found.Value, new[] { root, shooter, bullet });
    }
}
