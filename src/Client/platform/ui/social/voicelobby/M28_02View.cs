using Kivo.Engine.Objects;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>The invite screen's played-with tab: everyone the user played a story with, by presence and name.</summary>
public sealed class M28_02View : M00_00View
{
    public M28_01ScrollerController? _scroller;
    public SceneObject? _objectEmpty;
    private M28_02Model? _model;

    public void Construct(M28_02Model model)
    {
        if (_model is not null)
            return;
        _model = model;
        _scroller?.Construct(model);
    }

    protected override void Start()
    {
        if (_model is { } model)
            DetachedTask.Run(StartAsync(model), "Invite played-with list start");
    }

    private async Task StartAsync(M28_02Model model)
    {
        await model.Initialize().ConfigureAwait(true);
        AddDisposable(model.PlayedUsers.Subscribe(users =>
            _scroller?.SortAndSetCellData([.. (users ?? []).Select(u => new M28_01CellData(u))])));
    }

    public override async Task PlatformOnFocus(bool isLoad)
    {
        if (_model is not { } model)
            return;
        await InviteLists.WaitForHub(model).ConfigureAwait(true);
        await model.GetPlayedUsers().ConfigureAwait(true);
        InviteLists.ShowListOrEmpty(_scroller, _objectEmpty, model.PlayedUsers.CurrentValue is { Count: > 0 });
    }
}
