using Kivo.Engine.Objects;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>The received friend requests: the cached list, reloaded when the screen is opened; the empty state without any.</summary>
public sealed class M11_03View : M00_00View
{
    public M11_03ScrollerController? _scroller;
    public SceneObject? _imageEmpty;
    private M11_03Model? _model;

    public void Construct(M11_03Model model)
    {
        if (_model is not null)
            return;
        _model = model;
        _scroller?.Construct(model);
    }

    protected override void Start()
    {
        if (_model is { } model)
            DetachedTask.Run(StartAsync(model), "Friend requests start");
    }

    private async Task StartAsync(M11_03Model model)
    {
        await model.Initialize().ConfigureAwait(true);
        if (!IsDestroyedComponent)
            AddDisposable(model.FriendApprovals.Subscribe(requests => FriendRows.ShowListOrEmpty(_scroller, _imageEmpty, requests)));
    }

    protected override void OnEnable() => _model?.SetCurrentFriendMenuName(Owner.Name);

    public override async Task PlatformOnFocus(bool isLoad)
    {
        if (isLoad && _model is { } model)
            await model.GetApprovalList().ConfigureAwait(true);
    }
}
