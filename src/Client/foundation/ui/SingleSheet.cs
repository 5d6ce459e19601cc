using Kivo.Engine.Objects;

namespace Kivo.Platform.Ui;

/// <summary>
/// A sheet of which one shows at a time, answering once: a new sheet closes the one on show, the first answer
/// removes the sheet, and a sheet that goes away unanswered gives <see cref="Unanswered"/>.
/// </summary>
public abstract class SingleSheet<TSheet, TResult> : SceneComponent
    where TSheet : SingleSheet<TSheet, TResult>
{
    private readonly TaskCompletionSource<TResult> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>The sheet on show, if any.</summary>
    public static TSheet? Current { get; private set; }

    public Task<TResult> Result => _done.Task;

    /// <summary>What a sheet closed without an answer gives.</summary>
    protected abstract TResult Unanswered { get; }

    /// <summary>Closes the sheet on show, if any, before a new one is built.</summary>
    protected static void CloseCurrent() => Current?.Close(Current.Unanswered);

    /// <summary>The new sheet is the one on show.</summary>
    protected static TSheet Opened(TSheet sheet) => Current = sheet;

    protected void Close(TResult result)
    {
        if (_done.TrySetResult(result))
            Remove();
    }

    protected void Fail(Exception error)
    {
        if (_done.TrySetException(error))
            Remove();
    }

    private void Remove()
    {
        if (ReferenceEquals(Current, this))
            Current = null;
        if (!IsDestroyedComponent)
            Owner.Destroy();
    }

    protected override void OnDestroy()
    {
        _done.TrySetResult(Unanswered);
        if (ReferenceEquals(Current, this))
            Current = null;
    }
}
