namespace GamePlay.Logic.Contracts;

/// <summary>
/// The presentation's assets, by <see cref="Utils.GetResourcePathHashCode"/>. The logic only reads maps and behaviour
/// trees from it and never loads them: they must be there before the first frame is played.
/// </summary>
public interface IResourceLoader
{
    /// <summary>While false, queued assets wait instead of starting to load.</summary>
    bool Enabled { get; set; }

    /// <summary>Assets that are queued or loading.</summary>
    int LoadingResourceCount { get; }

    /// <summary>True when the asset is loaded already; otherwise it is queued.</summary>
    bool LoadResource(int pathHash);

    /// <summary>Takes the asset out of the queue, or releases it once nothing holds it.</summary>
    void UnloadResource(int pathHash);

    /// <summary>The engine's asset, or null while it is not loaded.</summary>
    object? GetLoadedObject(int pathHash);

    /// <summary>The payload of a data asset, or null when it is not loaded or of another kind.</summary>
    T? GetLoadedRawObject<T>(int pathHash) where T : class;

    /// <summary>Called once a rendered frame: releases what is idle and starts the next loads.</summary>
    void Update();
}
