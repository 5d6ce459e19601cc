namespace Nubo;

/// <summary>A request as its queue sees it.</summary>
public interface IAsyncRequest
{
    AsyncRequestState State { get; }

    void StartProcess();

    void UpdateInProcessing();

    void PostDone();

    void Abort();
}

/// <summary>Something advanced once per frame.</summary>
public interface ITickable
{
    void Tick();
}
