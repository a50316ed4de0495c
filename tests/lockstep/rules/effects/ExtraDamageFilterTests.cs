/*
 * Checks whether a bullet's hit passes the filter of an extra-damage record, by the target's tags
 * or by one of its attributes. Filter builds a record with two attribute pairs, and each test adds
 * its own condition. Earns attaches the record to a new bullet, touches the foe once and looks for
 * pairs collected on the bullet.
 */
namespace Throng.Lockstep.Tests.Rules;

/// <summary>Which hits of a bullet earn the extra damage attributes of a record.</summary>
public sealed class ExtraDamageFilterTests : EffectTest
{
    private const int Atk = (int)AttributeEnum.Atk;
    private const int Shield = (int)AttributeEnum.Shield;

    [Theory]
    [InlineData(new byte[] { 3 }, null, new byte[] { 3, 9 }, true)]
    [InlineData(new byte[] { 3 }, null, new byte[] { 4 }, false)]
    [InlineData(new byte[] { 3 }, null, new byte[0], true)] // A target without tags passes.
    [InlineData(null, new[] { 2 }, new byte[] { 4 }, true)] // A list of kinds rejects nobody.
    public void ATagFilterRejectsOnlyATargetWhoseTagsShareNone(byte[]? tags, int[]? kinds, byte[] targetTags, bool earns)
    {
        var foe = Monster(3, 0);
        foe.Tags = new TagData(targetTags);
        Assert.Equal(earns, Earns(foe, Filter() with { ExtraDamageFilterTagMatcher = tags, ExtraDamageFilterTypesMatcher = kinds }));
    }

    [Theory]
    [InlineData(Atk, 4, 50, true)] // Attack 100 > 50.
    [InlineData(Atk, 0, 50, false)] // Attack 100 < 50 fails.
    [InlineData(Atk, 2, 100, true)]
    [InlineData(Atk, 9, 500, true)] // An unknown operator passes.
    [InlineData(Shield, 0, 50, true)] // The foe has no shield, and a missing attribute passes.
    public void AnAttributeFilterComparesTheTargetsAttribute(int attribute, int op, int limit, bool earns)
    {
        var foe = Monster(3, 0);
        // The tag list is emptied so that only the attribute decides. Fixs holds the attribute at
        // index 2, the operator at 3 and the limit at 4.
        var filter = Filter() with { ExtraDamageFilterTagMatcher = [], Fixs = [0, 0, attribute, op, limit] };
        Assert.Equal(earns, Earns(foe, filter));
    }

    [Fact]
    public void EveryPassingHitAddsThePairsAgain()
    {
        var foe = Monster(3, 0);
        var bullet = Fire(Pellet, 20, 20);
        Put(bullet, Filter() with { ExtraDamageFilterTagMatcher = [] });
        Touch(bullet, foe);
        Touch(bullet, foe);
        Touch(bullet, foe);
        // Nothing is merged by attribute: three hits with two pairs each leave 6 entries.
        Assert.Equal(6, bullet.DamageTmpExtraAttributes!.Count);
    }

    private CombatSingleEffectDef Filter() =>
        Def(EffectTypes.SelfAddDamageExtraAttr, trigger: OnHit) with
        {
            EnsureAddDamageEffect = true,
            ExtraAttributes = [new(Atk, 50), new((int)AttributeEnum.HpMax, 10)],
        };

    private bool Earns(BaseCharacter foe, CombatSingleEffectDef filter)
    {
        // The bullet starts far from the foe at (3, 0) and no step is run, so the hit comes from
        // Touch alone.
        var bullet = Fire(Pellet, 20, 20);
        Put(bullet, filter);
        Touch(bullet, foe);
        // A list that was never created and an empty one both count as nothing earned.
        return bullet.DamageTmpExtraAttributes is { Count: > 0 };
    }
}
