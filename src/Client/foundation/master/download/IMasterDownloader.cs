namespace Kivo.Master;

/// <summary>Fetches the master document's text; the HTTP route it takes is the implementation's.</summary>
public interface IMasterDownloader
{
    /// <summary>The body of a GET of <paramref name="url"/>; fails on a network error or an error status.</summary>
    Task<string> GetMasterJsonAsync(string url, CancellationToken cancellationToken);
}
