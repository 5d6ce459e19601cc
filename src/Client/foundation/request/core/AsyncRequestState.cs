namespace Nubo;

/// <summary>Where a request stands between its creation and its delivery.</summary>
public enum AsyncRequestState
{
    /// <summary>Created; nobody has subscribed.</summary>
    None = 0,

    /// <summary>Subscribed and queued.</summary>
    Waiting = 1,

    /// <summary>Started by its queue.</summary>
    Processing = 2,

    /// <summary>The response is ready for the next tick to deliver.</summary>
    Done = 3,

    Canceled = 4,
}
