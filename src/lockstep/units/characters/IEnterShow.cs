namespace GamePlay.Logic.Combat;

/// <summary>How far a unit is through its entrance.</summary>
public enum EnterShowFlags : byte
{
    None,
    NeedShow,
    OnShow,
    ShowEnd,
}

/// <summary>A unit whose model may have an entrance, during which it does not chase.</summary>
public interface IEnterShow : IPipelineObject
{
    EnterShowFlags EnterShowFlag { get; set; }

    /// <summary>The animation that follows the entrance.</summary>
    AnimationStatus NextAnimationState { get; set; }
}

/// <summary>A unit that times its own entrance.</summary>
public interface IEnterShowTime
{
    WrappedCoolDown EnterShowTimer { get; }
}

/// <summary>Questions about an entrance.</summary>
public static class EnterShowExt
{
    public static bool IsNeedShow(this IEnterShow unit) => unit.EnterShowFlag == EnterShowFlags.NeedShow;

    public static bool IsEntering(this IEnterShow unit) => unit.EnterShowFlag is EnterShowFlags.NeedShow or EnterShowFlags.OnShow;
}
