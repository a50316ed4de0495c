namespace GamePlay.Logic.Transform;

/// <summary>How a model follows its transform's rotation.</summary>
public enum ViewRotateMode
{
    None,
    Flip,
    Rotate,
    FlipAndRotate,
}

public static class ViewRotateModeExt
{
    /// <summary>Whether the model turns with the transform, and its pivot offset with it.</summary>
    public static bool Turns(this ViewRotateMode mode) => mode >= ViewRotateMode.Rotate;
}
