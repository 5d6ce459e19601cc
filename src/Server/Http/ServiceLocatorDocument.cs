using System.Text.Json.Serialization;

namespace Kivo.Server.Http;

/// <summary>The service-locator document: where the platform's gRPC server is and which version it runs.</summary>
public sealed record ServiceLocatorDocument(
    [property: JsonPropertyName("platformServerUrl")] string PlatformServerUrl,
    [property: JsonPropertyName("serverVersion")] string ServerVersion);
