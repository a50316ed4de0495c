using RawAttributes = System.Collections.Generic.IReadOnlyList<System.Collections.Generic.KeyValuePair<int[]?, int[]>>;

namespace GamePlay.Logic.Utils;

// The share of a bundle that only a hero takes: tags, and what it lends to its shooters, bullets, summons and buffs.
public static partial class AddEffectUtils
{
    private static readonly Dictionary<int, int> DictionaryBuffer = new(8);
    private static readonly Dictionary<int, AttrVal> DictionaryBufferAttrVal = new(8);

    /// <summary>Turns (id, value) pairs into attribute values. The result is shared, and valid until the next call.</summary>
    public static Dictionary<int, AttrVal> ToAttrVal(int[] attrs)
    {
        DictionaryBuffer.Clear();
        for (var i = 0; i < attrs.Length; i += 2)
            DictionaryBuffer[attrs[i]] = attrs[i + 1];

        DictionaryBufferAttrVal.Clear();
        AttributesStaticData.ToAttrDict(DictionaryBuffer, DictionaryBufferAttrVal);
        return DictionaryBufferAttrVal;
    }

    /// <summary>Lends keyed attribute values: a key selects the borrowers, and no key means all of them.</summary>
    public static void AddAttr(RawAttributes raw, ExtraAttributes extra) => ChangeLentAttributes(raw, extra, remove: false);

    /// <inheritdoc cref="AddAttr"/>
    public static void RemoveAttr(RawAttributes raw, ExtraAttributes extra) => ChangeLentAttributes(raw, extra, remove: true);

    /// <summary>Lends keyed effect records: a key selects the borrowers, and no key means all of them.</summary>
    public static void AddEffects<T>(IReadOnlyList<KeyValuePair<int[]?, T[]>> raw, ExtraEffect<T> extraEffect) =>
        ChangeLentEffects(raw, extraEffect, remove: false);

    /// <inheritdoc cref="AddEffects{T}"/>
    public static void RemoveEffects<T>(IReadOnlyList<KeyValuePair<int[]?, T[]>> raw, ExtraEffect<T> extraEffect) =>
        ChangeLentEffects(raw, extraEffect, remove: true);

    private static void ChangeHero(HeroCharacter hero, IAddEffectDef def, bool remove)
    {
        // Counted on the hero, so that a revert leaves a tag that another bundle, a buff, an effect or its record gives.
        var tags = new TagData(def.Tags);
        if (remove)
            hero.TakeTags(tags);
        else
            hero.GiveTags(tags);

        ChangeLentEffects(def.BulletEffectsRaw, hero.BulletEffects, remove);
        ChangeLentEffects(def.ShooterEffectsRaw, hero.ShooterEffects, remove);
        LendAttributes(hero, hero.ShooterAttributes, def.ShooterAttrsRaw, remove, AddShooters);
        LendAttributes(hero, hero.BulletAttributes, def.BulletAttrsRaw, remove, AddBullets);
        LendAttributes(hero, hero.SummonAttributes, def.SummonAttrsRaw, remove, AddSummons);
        LendAttributes(hero, hero.BuffAttributes, def.BuffAttrsRaw, remove, AddBuffs);
    }

    private static void ChangeLentEffects<T>(IReadOnlyList<KeyValuePair<int[]?, T[]>>? raw, ExtraEffect<T> extra, bool remove)
    {
        for (var i = 0; i < raw?.Count; i++)
        {
            var (match, effects) = raw[i];
            if (match is null && remove)
                extra.RemoveAll(effects);
            else if (match is null)
                extra.AddAll(effects);
            else if (remove)
                extra.RemoveSpecified(new Matcher(match), effects);
            else
                extra.AddSpecified(new Matcher(match), effects);
        }
    }

    private static void ChangeLentAttributes(RawAttributes raw, ExtraAttributes extra, bool remove)
    {
        for (var i = 0; i < raw.Count; i++)
        {
            var (match, pairs) = raw[i];
            var values = ToAttrVal(pairs);
            if (match is null && remove)
                extra.RemoveAll(values);
            else if (match is null)
                extra.AddAll(values);
            else if (remove)
                extra.RemoveSpecified(new Matcher(match), values);
            else
                extra.AddSpecified(new Matcher(match), values);
        }
    }

    private static void LendAttributes(
        HeroCharacter hero, ExtraAttributes extra, RawAttributes? raw, bool remove,
        Action<HeroCharacter, List<IAttributeOwner>> addBorrowers)
    {
        if (raw is null)
            return;

        ChangeLentAttributes(raw, extra, remove);

        // Those that exist already may match another entry now. They react at once, so the walk is over a copy.
        using var borrowed = ListPool<IAttributeOwner>.Get(out var borrowers);
        addBorrowers(hero, borrowers);
        foreach (var borrower in borrowers)
        {
            if (borrower.AttributeCollection is CompositeAttributeCollection attributes)
                attributes.Inherited = extra.FindMatch(borrower);
        }
    }

    // Plain walks: a bundle allocates nothing but what it adds.
    private static void AddShooters(HeroCharacter hero, List<IAttributeOwner> into)
    {
        foreach (var ability in hero.Abilities)
            AddLive(ability.BulletShooters, into);
    }

    private static void AddBullets(HeroCharacter hero, List<IAttributeOwner> into)
    {
        foreach (var ability in hero.Abilities)
        {
            foreach (var shooter in ability.BulletShooters)
                AddLive(shooter.ValidValue?.Bullets, into);
        }
    }

    private static void AddSummons(HeroCharacter hero, List<IAttributeOwner> into) => AddLive(hero.SummonedUnits, into);

    private static void AddBuffs(HeroCharacter hero, List<IAttributeOwner> into)
    {
        foreach (var buff in hero.Buffs)
            into.Add(buff);
    }

    private static void AddLive<T>(List<Versioned<T>>? handles, List<IAttributeOwner> into) where T : class, IAttributeOwner
    {
        if (handles is null)
            return;

        foreach (var handle in handles)
        {
            if (handle.ValidValue is { } live)
                into.Add(live);
        }
    }
}
