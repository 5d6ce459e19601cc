using Kivo.Engine.Objects;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>The sent friend requests: the shared cache, so requests sent or withdrawn elsewhere show at once; reloaded when opened.</summary>
public sealed class M11_05View : M00_00View
{
    public M11_05ScrollerController? _scroller;
    public SceneObject? _imageEmpty;
    private M11_05Model? _model;

    public void Construct(M11_05Model model)
    {
        if (_model is not null)
            return;
        _model = model;
        _scroller?.Construct(model);
    }

    protected override void Start()
    {
        if (_model is { } model)
            DetachedTask.Run(StartAsync(model), "Sent requests start");
    }

    private async Task StartAsync(M11_05Model model)
    {
        await model.Initialize().ConfigureAwait(true);
        if (!IsDestroyedComponent)
            AddDisposable(model.FriendRequests.Subscribe(requests => FriendRows.ShowListOrEmpty(_scroller, _imageEmpty, requests)));
    }

    protected override void OnEnable() => _model?.SetCurrentFriendMenuName(Owner.Name);

    public override async Task PlatformOnFocus(bool isLoad)
    {
        if (isLoad && _model is { } model)
            await model.GetRequestList().ConfigureAwait(true);
    }
}
