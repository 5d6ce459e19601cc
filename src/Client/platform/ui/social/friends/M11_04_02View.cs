using Kivo.Engine.Objects;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>The find-friends history tab: users played with to ask, refiltered on every focus and fetched when opened.</summary>
public sealed class M11_04_02View : M00_00View
{
    public M11_04_02ScrollerController? _scroller;
    public SceneObject? _imageEmpty;
    private M11_04_02Model? _model;

    public void Construct(M11_04_02Model model)
    {
        if (_model is not null)
            return;
        _model = model;
        _scroller?.Construct(model);
    }

    protected override void Start()
    {
        if (_model is { } model)
            DetachedTask.Run(StartAsync(model), "Played-with users start");
    }

    private async Task StartAsync(M11_04_02Model model)
    {
        await model.Initialize().ConfigureAwait(true);
        if (!IsDestroyedComponent)
            AddDisposable(model.HistoryUsers.Subscribe(users => FriendRows.ShowListOrEmpty(_scroller, _imageEmpty, users)));
    }

    public override async Task PlatformOnFocus(bool isLoad)
    {
        if (_model is not { } model)
            return;
        model.UpdateHistoryUsers();
        if (isLoad)
            await model.GetHistoryUsers().ConfigureAwait(true);
    }
}
