/*
 * Holds what a batch needs to draw a logic object from a baked sheet: material, clip, frame index,
 * colour, shader flags and matrix. Configure chooses the flags, Play selects and rewinds a clip,
 * and the matrix and alpha updates refresh placement and opacity. Nothing here advances the frame,
 * so that has to come through the settable Animation and SpriteIndex. ResetData clears the sheet
 * data, which must be assigned again before the next Play.
 */
using static GamePlay.Client.Rendering.SpriteSheetRendering.Components.SpriteSheetAnimation;

namespace GamePlay.Client.Rendering;

/// <summary>A view that is a frame of a baked sheet.</summary>
public interface ISpriteSheetView : IRenderable
{
    SpriteSheetMaterial Material { get; set; }
    SpriteSheetAnimation Animation { get; set; }
    SpriteIndex SpriteIndex { get; set; }
    ShaderFlags ShaderFlags { get; }
}

/// <summary>Shows a logic object as one quad in the batch of its sheet.</summary>
public sealed class SpriteSheetView : BaseView, ISpriteSheetView
{
    private fix _alpha;

    public SpriteSheetMaterial Material { get; set; }
    public SpriteSheetAnimation Animation { get; set; }
    public SpriteIndex SpriteIndex { get; set; }
    public ShaderFlags ShaderFlags { get; private set; }

    /// <summary>Added to the texture; the fourth value is the opacity, so setting this overrides <see cref="Alpha"/>.</summary>
    public override ViewColor Color { get; set; }

    public override fix Alpha
    {
        get => this.GetAlpha(_alpha);
        set
        {
            _alpha = value;
            // Reads the property, not the raw value, so the colour gets what GetAlpha makes of
            // _alpha; the field must therefore be stored first.
            UpdateRenderAlpha((float)Alpha);
            this.UpdateChildrenAlpha();
        }
    }

    public override void Configure(IModelDef def, INeedPresentation logicUnit, ObjectFactory factory)
    {
        // A bullet of the player's dependants fights on the player's side, so it is drawn as an ally's.
        ShaderFlags = (logicUnit as Bullet)?.BelongsToFaction switch
        {
            FactionEnum.Player or FactionEnum.DependPlayer => ShaderFlags.Ally,
            FactionEnum.Enemy => ShaderFlags.Enemy,
            _ => ShaderFlags.None,
        };
        base.Configure(def, logicUnit, factory);
    }

    /// <summary>Always starts the clip from its beginning. A paused view takes only its death.</summary>
    public override void Play(string animation, bool force = false)
    {
        if (IsPause && animation != AnimationNameHashes.DieName)
            return;
        // The pause check compares the name as given, the lookup uses the remapped one. An unknown
        // clip leaves the current one untouched.
        var clip = Animation.IndexOf(Remap(animation));
        if (clip < 0)
            return;
        Animation = Animation with { elapsedFrames = 0, play = true };
        // The clip's number is narrowed to a byte, so it has to stay within 255.
        SpriteIndex = new SpriteIndex(0, Animation.animations![clip].offset, (byte)clip);
    }

    public override bool HasAnimation(string animation) => Animation.IndexOf(animation) >= 0;

    public override AnimationPlayingState GetCurrentAnimationState()
    {
        // Covers a view without clips, as after ResetData, and an index past the end of the list.
        if (Animation.animations is not { } clips || SpriteIndex.AnimationIndex >= clips.Count)
            return default;
        var clip = clips[SpriteIndex.AnimationIndex];
        return new AnimationPlayingState(clip.name, Animation.play, clip.repetition == RepetitionType.Loop);
    }

    public override void UpdateRenderMatrix(Vector3 worldPosition, float worldRotation, Vector3 worldScale)
    {
        var ratio = Material.weightHeightRatio;
        // The longer side becomes 1 and the other shrinks in proportion: a ratio of 0.5 gives 0.5
        // by 1, a ratio of 2 gives 1 by 0.5.
        var fit = ratio <= 1 ? new Vector2(ratio, 1) : new Vector2(1, 1 / ratio);
        var scale = worldScale * (fit * (float)ViewScale).ToScene(height: 1) * (float)InheritedScale;
        var pivoted = ClientTransformUtils.GetPivotedPos(ViewPivot, worldPosition, worldRotation, scale);
        WorldMatrix = Rotations.Trs(ToScenePosition(pivoted), ToSceneRotation(worldRotation), scale);
    }

    public override void UpdateRenderAlpha(float alpha) => Color = new ViewColor(Color.color with { W = alpha });

    public override void ResetData()
    {
        base.ResetData();
        Material = default;
        ShaderFlags = ShaderFlags.None;
        Animation = default;
        SpriteIndex = default;
    }

    protected override void OnCreate()
    {
        // Takes effect only when Material was assigned before creation; a missing material is
        // skipped.
        if (LogicUnit.ValidValue is Bullet or RenderableHost)
            Material.material?.SetFloat(ShaderProperties.ZWrite, 0);
        base.OnCreate();
    }

    protected override void ReleaseResource(LoadPresentationResourceSystem resources) => resources.OnViewDispose(this);
}
