using Kivo.Engine.Objects;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>
/// A friend screen that shows one list of the hub's: the rows handed to the list from the top on every change, or
/// the empty state when there are none. Each screen gives its rows and what its focus fetches.
/// </summary>
public abstract class FriendListView<TModel, TCell, TData> : M00_00View
    where TModel : M00_00Model
    where TCell : EnhCellView<TModel, TData>, new()
{
    public EnhScrollerController<TModel, TCell, TData>? _scroller;
    public SceneObject? _imageEmpty;

    protected TModel? Model { get; private set; }

    /// <summary>The injection: the model kept once, the list controller given it.</summary>
    protected void Setup(TModel model)
    {
        if (Model is not null)
            return;
        Model = model;
        _scroller?.Construct(model);
    }

    protected abstract Observable<List<TData>> Rows(TModel model);

    protected override void Start()
    {
        if (Model is { } model)
            DetachedTask.Run(StartAsync(model), GetType().Name + " start");
    }

    private async Task StartAsync(TModel model)
    {
        await model.Initialize().ConfigureAwait(true);
        if (!IsDestroyedComponent)
            AddDisposable(Rows(model).Subscribe(rows => FriendRows.ShowListOrEmpty(_scroller, _imageEmpty, rows)));
    }
}
