using Common.Spatial;

namespace Combat;

// What can be told from the state: bounds, mode questions, progress bars and resource counts.
public sealed partial class CombatContext
{
    private const int HighestNonDuelUin = 1000;
    private const int RandomFrameOffset = 63;

    private readonly Dictionary<int, int> _pathRefCounts = [];
    private ProgressStruct _releaseProgress;
    private ProgressStruct _guideProgress;

    public bool IsBossTime => bossEntityList is { Count: > 0 };

    /// <summary>A new generator, the same throughout one frame. Keep it in a variable to draw more than once.</summary>
    public XorShiftRandom Random => new(XorShiftRandom.WangHash((uint)(Time.FrameCount + RandomFrameOffset)));

    /// <summary>The part of the map that the camera shows.</summary>
    public AABB2D ScreenBounds => new(cameraPivot?.Position.XZ() ?? Vector2.Zero, ViewExtents(Screen.Aspect));

    /// <summary>A screen-sized box round the hero, which a wide screen does not widen.</summary>
    public AABB2D PlayerBounds => new(playerPos, ViewExtents(Math.Min(GlobalConfig.maxRadio, Screen.Aspect)));

    /// <summary>The screen with its rebound margin, within the map and the boss arena.</summary>
    public AABB2D FreeAreaBounds
    {
        get
        {
            var screen = ScreenBounds;
            return ClipToMap(screen.Min - GlobalConfig.screenReboundExtent, screen.Max + GlobalConfig.screenReboundExtent);
        }
    }

    /// <summary>The box outside which nothing can walk.</summary>
    public AABB2D UnWalkableBounds => ClipToMap(new(float.MinValue), new(float.MaxValue));

    public bool IsShowHeroBattle() => TargetUin > HighestNonDuelUin;

    public bool IsUltimateSkillCanMove() => BilliardsSplit == BilliardsState.Idle;

    public bool IsUltimateSkillCanRotation() => BilliardsSplit <= BilliardsState.Charging;

    /// <summary>The bar of a boss's cast.</summary>
    public ProgressStruct GetReleaseState() => _releaseProgress;

    /// <summary>The bar of a boss's channelled skill.</summary>
    public ProgressStruct GetGuideState() => _guideProgress;

    public void SetReleaseProgress(bool isShow, float time, float maxTime) => _releaseProgress = new(isShow, maxTime, time);

    public void SetGuideProgress(bool isShow, float time, float maxTime) => _guideProgress = new(isShow, maxTime, time);

    public void AddRotateKnifeIndicator(RotateKnifeIndicator indicator) => RotateKnifeIndicators.Add(indicator);

    /// <remarks>
    /// Compares the whole handle, version too: the index of a ring that is gone comes back to some other entity, which would
    /// then wear the dead ring's icon.
    /// </remarks>
    public RotateKnifeIndicator? FindRotateKnifeIndicator(Entity shooter)
    {
        foreach (var indicator in RotateKnifeIndicators)
        {
            if (indicator.ShooterEntity == shooter)
                return indicator;
        }
        return null;
    }

    public int GetCurHeroId() => resLoader.GetCurHeroId();

    public int[] GetFashions() => resLoader.GetFashions();

    public bool IsHaveRide() => resLoader.IsHaveRide();

    /// <summary>Counts further users of a resource.</summary>
    public void Increase(int pathHash, int delta) =>
        _pathRefCounts[pathHash] = _pathRefCounts.GetValueOrDefault(pathHash) + delta;

    /// <summary>Counts users of a resource off. True when none is left, so that it may be unloaded.</summary>
    public bool Decrease(int pathHash, int delta) =>
        _pathRefCounts.TryGetValue(pathHash, out var count) && (_pathRefCounts[pathHash] = Math.Max(0, count - delta)) == 0;

    private Vector2 ViewExtents(float aspect) => new(aspect * MainCamera.Size, MainCamera.Size);

    private AABB2D ClipToMap(Vector2 min, Vector2 max)
    {
        MapArea.IntersectMinMax(ref min, ref max);
        BossFightArea.IntersectMinMax(ref min, ref max);

        // Halved first, as the width of an unlimited map does not fit a float.
        return new(min / 2 + max / 2, max / 2 - min / 2);
    }
}
