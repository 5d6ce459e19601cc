using Kivo.Engine.Objects;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>
/// A friend screen that shows one list of the hub's: the rows handed to the list from the top on every change, or
/// the empty state when there are none. Each screen gives its rows and what its focus fetches.
/// </summary>
public abstract class FriendListView<TModel, TCell, TData> : ModelView<TModel>
    where TModel : M00_00Model
    where TCell : EnhCellView<TModel, TData>, new()
{
    public EnhScrollerController<TModel, TCell, TData>? _scroller;
    public SceneObject? _imageEmpty;

    /// <summary>The injection: the list controller given the model.</summary>
    protected override void Bind(TModel model) => _scroller?.Construct(model);

    protected abstract Observable<List<TData>> Rows(TModel model);

    protected override async Task StartAsync(TModel model)
    {
        await model.Initialize().ConfigureAwait(true);
        if (!IsDestroyedComponent)
            AddDisposable(Rows(model).Subscribe(rows => FriendRows.ShowListOrEmpty(_scroller, _imageEmpty, rows)));
    }
}
