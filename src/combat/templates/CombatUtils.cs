using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Common.Collections;
using Engine.Rendering;

namespace Combat.Utils;

/// <summary>The operations that template building shares with the running battle.</summary>
public static partial class CombatUtils
{
    /// <summary>Looks among the abilities, then among the hidden ones. Id 0 names none.</summary>
    public static bool TryGetAbilityDef(int abilityId, [NotNullWhen(true)] out IAbilityDef? def)
    {
        def = null;
        if (abilityId == 0)
            return false;
        var loader = CombatContext.Current.resLoader;
        if (!loader.TryGetConfig(abilityId, out def) && loader.TryGetConfig<IHiddenAbilityDef>(abilityId, out var hidden))
            def = hidden;
        return def is not null;
    }

    /// <inheritdoc cref="TryGetAbilityDef"/>
    public static IAbilityDef? GetAbilityDef(int abilityId) => TryGetAbilityDef(abilityId, out var def) ? def : null;

    /// <summary>
    /// Reads a diameter, a (width, height) or an (inner radius, outer radius, angle) as a collider. At most one is set, and
    /// only the y of the offset and the pivot counts. The pivot moves a box by a fraction of its height. A polygon is never
    /// read from sizes: those are made from the points of the bullets that span them.
    /// </summary>
    public static bool TryGetColliderData(
        float[] data, Vector2 offset, Vector2 pivot,
        out SphereColliderData? sphere, out BoxColliderData? box, out SectorColliderData? sector, out PolygonColliderData? polygon)
    {
        (sphere, box, sector, polygon) = (null, null, null, null);
        switch (data.Length)
        {
            case 1 when data[0] != 0:
                sphere = new() { Radius = data[0] * 0.5f, Offset = new(0, offset.Y) };
                return true;
            case 2:
                box = new() { Extent = new Vector2(data[0], data[1]) * 0.5f, Offset = new(0, offset.Y + pivot.Y * data[1]) };
                return true;
            case 3:
                sector = new() { RadiusInner = data[0], RadiusOutter = data[1], Angle = data[2], Offset = new(0, offset.Y) };
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// The coefficient of the first (threshold, coefficient) pair, in 255ths, that the progress has not passed.
    /// </summary>
    public static float GetDamageCoefficient(in InlineList30<byte> param, float progress)
    {
        // A battle can run past its end or have none; wrapping the byte would start the curve over.
        var reached = float.IsFinite(progress) ? (int)(FloatMath.Clamp01(progress) * byte.MaxValue) : 0;
        for (var i = 0; i < param.Count - 1; i += 2)
        {
            if (param[i] >= reached)
                return param[i + 1] / (float)byte.MaxValue;
        }
        return 1;
    }

    /// <summary>The sum, as a rate, of the (tag, percent) pairs whose tag is in the set.</summary>
    public static float GetDamageFactorByTag(in InlineList7<int> param, in TagData tagData)
    {
        var percent = 0f;
        for (var i = 0; i < param.Count - 1; i += 2)
        {
            // A tag beyond a byte is no tag: cut to a byte it would match another.
            if (TagUtils.IsTag(param[i]) && TagData.Contains(tagData, (byte)param[i]))
                percent += param[i + 1];
        }
        return percent / 100;
    }

    /// <summary>Finds the last entity of the chain that starts at the instigator. It always succeeds.</summary>
    public static bool TryFindRootInstigator(EntityManager entities, Instigator instigator, out Instigator rootInstigator) =>
        TryFindRootInstigator(entities.Store<Instigator>(), instigator, out rootInstigator);

    /// <summary>Finds the last entity of the chain above an entity. False when the entity has no instigator.</summary>
    public static bool TryFindRootInstigator(ComponentStore<Instigator> lookup, Entity entity, out Instigator rootInstigator)
    {
        rootInstigator = lookup.GetOrDefault(entity);
        return !rootInstigator.Value.IsNull && TryFindRootInstigator(lookup, rootInstigator, out rootInstigator);
    }

    /// <inheritdoc cref="TryFindRootInstigator(EntityManager, Instigator, out Instigator)"/>
    public static bool TryFindRootInstigator(
        ComponentStore<Instigator> lookup, Instigator instigator, out Instigator rootInstigator)
    {
        rootInstigator = instigator;
        // Only a loop has more links than there are instigators.
        for (var links = lookup.Count; links > 0; links--)
        {
            var next = lookup.GetOrDefault(rootInstigator.Value);
            if (next.Value.IsNull || next.Value == rootInstigator.Value)
                break;
            rootInstigator = next;
        }
        return true;
    }

    /// <summary>
    /// The entity's buffer, added at once when it is missing, so that several effects can fill it before the commands are played
    /// back. Neither the commands nor the holder are needed for that.
    /// </summary>
    public static DynamicBuffer<T> AddBuffer<T>(
        Entity entity, CommandBuffer ecb, Dictionary<int, object>? dynamicBufferHolder, EntityManager entityManager)
        where T : IBufferElement => entityManager.AddBuffer<T>(entity);

    public static void AddAll<T>(this ICollection<T> collection, IEnumerable<T> data) => CollectionUtils.AddAll(collection, data);

    /// <summary>Appends the groups of a text such as "1,2|3".</summary>
    public static void EffectGroupValueSplit(List<List<int>> groups, string? value)
    {
        if (string.IsNullOrEmpty(value))
            return;
        foreach (var group in value.Split('|'))
            groups.Add([.. group.Split(',').Select(piece => int.Parse(piece, CultureInfo.InvariantCulture))]);
    }

    /// <summary>Whether a wave still has monsters to come: its time is not over, or the battle's progress calls for it.</summary>
    public static bool CanSpawnMonster(IMonsterConfigDef def, CombatContext context)
    {
        var time = (float)context.CombatTime;
        if (time <= def.StartTime || (def.StartTime >= 0 && time <= def.StartTime + def.Duration))
            return true;
        return context.GameData.SpawnType != SpawnTypeEnum.NormalTime && context.GameData.GameProgress >= def.SpawnWaveProgress;
    }

    /// <summary>Sets the opacity of a character's body and weapons.</summary>
    public static void SetSkeletonAnimationAlpha(float alpha, CharacterAnimation character)
    {
        Fade(character.Character);
        foreach (var weapon in character.Weapons)
            Fade(weapon);

        void Fade(AnimationProxy part)
        {
            if (part.gameObject.TryGetComponent<Renderer>(out var renderer))
                SetSkeletonAnimationColor(renderer, Color.White with { A = alpha });
        }
    }

    /// <summary>Tints one skeletal view, unless its shader has no tint.</summary>
    public static void SetSkeletonAnimationColor(Renderer renderer, Color color)
    {
        // A tinting shader has the property even before a material gives it a value.
        var material = renderer.Material;
        if (material.HasProperty(PropertyId.Color) || material.Shader.Mode is ShaderMode.Tinted or ShaderMode.Glow)
            material.Color = color;
    }
}
