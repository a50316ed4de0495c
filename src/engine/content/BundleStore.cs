namespace Engine.Content;

/// <summary>Where the catalogue gets the files of its bundles.</summary>
public interface IBundleStore
{
    /// <summary>Brings a bundle onto the device. Completes at once when it is there already.</summary>
    Task FetchAsync(ResourceLocation bundle, CancellationToken cancellation);

    /// <summary>Reads a bundle that is on the device. The catalogue checks its hash.</summary>
    byte[] Read(ResourceLocation bundle);
}

/// <summary>The bundles shipped with the application.</summary>
public sealed class LocalBundleStore : IBundleStore
{
    public Task FetchAsync(ResourceLocation bundle, CancellationToken cancellation) => Task.CompletedTask;

    public byte[] Read(ResourceLocation bundle) => File.ReadAllBytes(Catalogue.AddressOf(bundle));
}

/// <param name="ResponseCode">0 when no answer came.</param>
public sealed record WebRequestResult(string Url, string? Error, long ResponseCode = 0);

/// <summary>Content could not be downloaded.</summary>
public sealed class RemoteProviderException(string message, WebRequestResult? request = null) : Exception(message)
{
    public WebRequestResult? Request { get; } = request;
}
