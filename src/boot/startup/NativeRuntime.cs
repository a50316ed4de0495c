namespace Common.Boot;

/// <summary>
/// What the boot asks of native code. The defaults stand in for it; an application that has the real thing replaces them.
/// </summary>
public static class NativeRuntime
{
    /// <summary>Where the patch library keeps patched code, under the persistent data directory.</summary>
    public const string PatchedCodeDirectory = "patched-code";

    /// <summary>The patch library's <c>is_using_patch</c>: not 0 while a patch is in use.</summary>
    public static Func<int> IsUsingPatch { get; set; } =
        () => Directory.Exists(Path.Combine(Application.PersistentDataPath, PatchedCodeDirectory)) ? 1 : 0;

    /// <summary>
    /// Takes the metadata of one image compiled ahead of time, and answers 0 on success. This runtime needs none.
    /// </summary>
    public static Func<byte[], int> LoadAotMetadata { get; set; } = _ => 0;
}
