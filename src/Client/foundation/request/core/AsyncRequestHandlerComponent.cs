using Kivo.Engine.Objects;

namespace Nubo;

/// <summary>A scene component that owns one request queue of 5 running requests and ticks it once per frame.</summary>
public abstract class AsyncRequestHandlerComponent : SceneComponent
{
    public const int MaxConcurrentRequests = 5;

    /// <summary>The queue; its requests are not aborted when the component goes.</summary>
    public AsyncRequestHandler RequestHandler { get; } = new(MaxConcurrentRequests);

    protected override void Update() => RequestHandler.Tick();
}
