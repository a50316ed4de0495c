/*
 * Submits a sheet's sprites in batches, copying each sprite's matrix, frame and colour into arrays
 * that are allocated once and overwritten by the next batch. The matrices come from
 * SpriteSheetScaleSystem, which writes them for sprites on screen. CreateSpriteAnimation is
 * separate from drawing: it picks one of three prebuilt archetypes and fills in the new entity's
 * components.
 */
using Engine.Rendering;

namespace Combat.ECS.Systems;

/// <summary>
/// Draws the sprites of each sheet as instances of one quad. It also makes the short-lived sprites of both paths.
/// </summary>
public sealed class SpriteSheetRenderer : SpriteDrawSystem<SpriteLocalToWorld>
{
    private const int SmallestBatch = 32;
    private const int LargestBatch = 1023;
    /// <summary>
    /// Stands in for a negative lifetime, about 27.8 hours; a lifetime of zero stays zero.
    /// </summary>
    private const float EndlessSeconds = 99999;

    private readonly Mesh _quad = MeshExtension.Quad();
    private readonly PropertyBlock _properties = new();
    private readonly Matrix4x4[] _matrices;
    private readonly Vector4[] _uvs;
    private readonly Vector4[] _colors;
    private readonly Archetype _plainSprite = SpriteTypes(SpriteItemKind.Plain);
    private readonly Archetype _hitSprite = SpriteTypes(SpriteItemKind.Hit);
    private readonly Archetype _deathSprite = SpriteTypes(SpriteItemKind.Death);

    public SpriteSheetRenderer(World world) : base(world)
    {
        // A configured 0 gives batches of 32 and 5000 gives 1023, so the loop in Draw, which steps
        // by the array length, moves forward.
        var batch = Math.Clamp(Context.GlobalConfig.drawInstanceBatchCount, SmallestBatch, LargestBatch);
        _matrices = new Matrix4x4[batch];
        _uvs = new Vector4[batch];
        _colors = new Vector4[batch];
    }

    /// <summary>Makes a sprite at once, turned by <paramref name="range"/> degrees. A negative lifetime is no limit.</summary>
    public Entity CreateSpriteAnimation(
        Vector2 pos, int pathCode, float alpha, int index, float scale, float range, float delayDestroy,
        SpriteItemKind specialType)
    {
        // A kind other than Hit or Death gets the plain archetype.
        var types = specialType switch
        {
            SpriteItemKind.Hit => _hitSprite,
            SpriteItemKind.Death => _deathSprite,
            _ => _plainSprite,
        };
        // The world transform is written along with the local values, so the sprite has its place
        // before anything derives one from the other.
        return Entities.Edit(Entities.Create(types))
            .With(new LocalTranslation(pos))
            .With(new LocalRotation(range))
            .With(new LocalScale(scale))
            .With(new WorldTransform { Position = pos, Rotation = range, Scale = scale })
            .With(new SpriteSheetStatic { path = pathCode })
            .With(new SpriteSheetColor(SpriteSheetColor.Default))
            .With(new SpriteSheetAlpha(alpha))
            .With(new SpriteIndex(index))
            .With(new DelayDestroy { RemainingTime = delayDestroy >= 0 ? delayDestroy : EndlessSeconds });
    }

    protected override void Draw(RenderInformation sheet, List<Entity> sprites, ReadOnlySpan<UvBuffer> frames)
    {
        var placements = Entities.Store<SpriteLocalToWorld>();
        var indices = Entities.Store<SpriteIndex>();
        var colors = Entities.Store<SpriteSheetColor>();
        // With batches of 100, 250 sprites go out as 100, 100 and 50.
        for (var begin = 0; begin < sprites.Count; begin += _matrices.Length)
        {
            var count = Math.Min(_matrices.Length, sprites.Count - begin);
            for (var i = 0; i < count; i++)
            {
                var sprite = sprites[begin + i];
                _matrices[i] = placements[sprite].matrix;
                // The sprite's index must lie within this sheet's frames, or the span throws.
                _uvs[i] = frames[indices[sprite].Value];
                _colors[i] = colors[sprite].color;
            }

            // Only the first count entries are passed, since a short last batch leaves the
            // previous one's values behind them.
            _properties.SetVectorArray(PropertyId.Uv, _uvs.AsSpan(0, count));
            _properties.SetVectorArray(PropertyId.Color, _colors.AsSpan(0, count));
            // Alpha is one value for the whole batch, read from its first sprite, while colour
            // varies by instance.
            _properties.SetFloat(PropertyId.Alpha, Entities.Get<SpriteSheetAlpha>(sprites[begin]).Value);
            InstancedDraws.Submit(_quad, sheet.material, _matrices, count, _properties);
        }
    }

    private static Archetype SpriteTypes(SpriteItemKind kind)
    {
        // Starts empty and is passed by reference, so the helper's additions end up in the
        // returned archetype.
        Archetype types = [];
        ArchetypeUtils.SpriteItemTypes(ref types, (int)kind);
        return types;
    }
}
