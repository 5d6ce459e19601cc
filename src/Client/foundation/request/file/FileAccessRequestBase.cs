namespace Nubo.FileAccess;

/// <summary>The file a request works on; the path is used as given.</summary>
public class FileAccessParamBase
{
    public string FilePath { get; set; } = "";
}

/// <summary>Base of the file requests' response records.</summary>
public class FileAccessResponseBase
{
}

/// <summary>
/// A file request: the file work runs on a pool thread and the queue picks its result up in a later tick. File
/// errors never escape: they end in the response's outcome. A cancelled request delivers nothing.
/// </summary>
public abstract class FileAccessRequestBase<ParamType, ResponseType> : AsyncRequestBase<ParamType, ResponseType>
    where ParamType : FileAccessParamBase, new()
    where ResponseType : FileAccessResponseBase, new()
{
    private ParamType _parameters = new();
    private Task<ResponseType?>? _task;
    private CancellationTokenSource? _cancellationTokenSource;

    public override ParamType Parameters
    {
        get => _parameters;
        set => _parameters = value;
    }

    /// <summary>The file work; null when cancelled before or during it.</summary>
    protected abstract Task<ResponseType?> AccessFile(string filePath, CancellationToken cancellationToken);

    protected override void StartProcess_Internal()
    {
        _cancellationTokenSource = new CancellationTokenSource();
        var token = _cancellationTokenSource.Token;
        var path = Parameters.FilePath;
        _task = Task.Run(() => AccessFile(path, token));
    }

    protected override void UpdateInProcessing_Internal()
    {
        if (_task is not { IsCompleted: true } task)
            return;
        if (task.IsCompletedSuccessfully && task.Result is { } response)
        {
            ResponseData = response;
        }
        else
        {
            // An error outside the file work's own handling: logged, and answered with an outcome of None.
            if (task.Exception is { } failure)
                Orbisk.Debug.LogException(failure.GetBaseException());
            ResponseData = new ResponseType();
        }

        State = AsyncRequestState.Done;
    }

    protected override void Dispose_Internal() => _cancellationTokenSource?.Cancel();

    /// <summary>The frame every file request shares: no response when cancelled before or after the work.</summary>
    protected async Task<ResponseType?> Run(CancellationToken cancellationToken, Func<ResponseType, Task> work)
    {
        if (cancellationToken.IsCancellationRequested)
            return null;
        var response = new ResponseType();
        await work(response).ConfigureAwait(false);
        return cancellationToken.IsCancellationRequested ? null : response;
    }
}
