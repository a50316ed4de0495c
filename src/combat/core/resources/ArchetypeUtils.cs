namespace Combat.Utils;

/// <summary>How a dropped item is shown.</summary>
public enum DropViewMode
{
    Sprite = 0,
    SceneObject = 1,
}

/// <summary>What a short-lived sprite shows. Hits and deaths are counted, as each has a cap.</summary>
public enum SpriteItemKind
{
    Plain = 0,
    Hit = 1,
    Death = 2,
}

/// <summary>Appends the types that a drawn entity needs on the battle's render path.</summary>
public static class ArchetypeUtils
{
    /// <summary>The component that holds a sprite's place on the battle's render path.</summary>
    internal static ComponentType SpritePlacement =>
        CombatContext.Current.GlobalConfig.useMeshRenderer ? typeof(SpriteMeshVertices) : typeof(SpriteLocalToWorld);

    public static void AddRenderTypes(Archetype archetype, bool isCharacter)
    {
        archetype.AddRange(typeof(LocalScale), typeof(SpriteSheetColor), typeof(SpriteSheetAlpha), typeof(SpriteIndex));
        archetype.Add(SpritePlacement);
        if (isCharacter)
            archetype.Add(typeof(FlipXRotationTag));
    }

    /// <summary>An unknown mode gives an item without a view.</summary>
    /// <param name="modeType">A <see cref="DropViewMode"/>.</param>
    public static void AddDropItemTypes(int modeType, ref Archetype archetype)
    {
        if ((DropViewMode)modeType == DropViewMode.Sprite)
            AddRenderTypes(archetype, isCharacter: false);
        else if ((DropViewMode)modeType == DropViewMode.SceneObject)
            archetype.AddRange(typeof(LocalScale), typeof(CompanionGameObject), typeof(RenderOrder));
    }

    /// <summary>The types of a sprite that stands alone and destroys itself.</summary>
    /// <param name="specialType">A <see cref="SpriteItemKind"/>.</param>
    public static void SpriteItemTypes(ref Archetype archetype, int specialType)
    {
        archetype.AddRange(typeof(LocalTranslation), typeof(WorldTransform), typeof(LocalRotation));
        AddRenderTypes(archetype, isCharacter: false);
        archetype.AddRange(typeof(SpriteSheetStatic), typeof(InScreenRectTaggable), typeof(DelayDestroy));
        if ((SpriteItemKind)specialType == SpriteItemKind.Death)
            archetype.Add(typeof(DeadEffectTag));
        else if ((SpriteItemKind)specialType == SpriteItemKind.Hit)
            archetype.Add(typeof(HitPlayEffectTag));
    }
}

/// <summary>The archetypes of the request entities that are made most often.</summary>
/// <remarks>
/// An archetype here is only a list of types and belongs to no world, so each slot is filled once when it is first
/// read, not by world creation, and is valid before a world exists.
/// </remarks>
public static class StaticArchetypes
{
    public static class AddBuffArchetype
    {
        public static readonly Archetype Val = [typeof(AddBuff), typeof(Instigator), typeof(Target)];
    }

    public static class AddAudioOneshotArchetype
    {
        public static readonly Archetype Val = [typeof(AudioEffect)];
    }

    public static class AddAudioLoopArchetype
    {
        public static readonly Archetype Val = [typeof(AudioEffectState), typeof(AudioEffect)];
    }
}
