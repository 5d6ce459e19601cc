using Kivo.Engine.Objects;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>
/// A tab of the invite screen that lists one of the hub's user lists: the rows sorted into the list on every change,
/// and on each focus the list fetched afresh, then shown, or its empty state. Each tab gives its list and its fetch.
/// </summary>
public abstract class InviteTabView<TModel, TUser> : ModelView<TModel>
    where TModel : M00_00Model
{
    public M28_01ScrollerController? _scroller;
    public SceneObject? _objectEmpty;

    /// <summary>The injection: the model kept once, the list controller given it, then the tab's own bindings.</summary>
    public void Construct(TModel model) => Setup(model);

    protected override void Bind(TModel model) => _scroller?.Construct(model);

    protected abstract ReadOnlyReactiveProperty<List<TUser>> Users(TModel model);

    protected abstract M28_01CellData Row(TUser user);

    protected abstract Task Fetch(TModel model);

    public override async Task PlatformOnFocus(bool isLoad)
    {
        if (Model is not { } model)
            return;
        await InviteLists.WaitForHub(model).ConfigureAwait(true);
        await Fetch(model).ConfigureAwait(true);
        InviteLists.ShowListOrEmpty(_scroller, _objectEmpty, Users(model).CurrentValue is { Count: > 0 });
    }

    protected override async Task StartAsync(TModel model)
    {
        await model.Initialize().ConfigureAwait(true);
        AddDisposable(Users(model).Subscribe(users => _scroller?.SortAndSetCellData([.. (users ?? []).Select(Row)])));
    }
}
