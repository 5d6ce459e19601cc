/*
 * Switches between the friend rows and the empty state as the cached friend list changes.
 * StartAsync waits for the model, then follows its Friends, which fills the scroller and sets
 * _newShown. OnDisable reads that flag to decide whether the server is asked to drop its marks
 * too. PlatformOnFocus fetches friend data when called for a load and then offers the spot
 * tutorial.
 */
using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Widgets;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>
/// The friend list: the summary row and the friends, or the empty state with its find-friends button. Opening it
/// reloads friends and requests; leaving it clears the new badges; its spot tutorial is offered until cleared.
/// </summary>
public sealed class M11_01View : ModelView<M11_01Model>
{
    public const string SceneSearch = "M11_04";
    public const string SceneSpotTutorial = "M25_02";
    public const string AudioSearch = "SE_M11_01_N01";
    public const string SpotTutorialFriend = "TUT_Spot_3";

    public M11_01ScrollerController? _scroller;
    public SceneObject? _imageEmpty;
    public Button? _buttonSearch;

    // New friends were on screen since the list was last left.
    private bool _newShown;

    public void Construct(M11_01Model model) => Setup(model);

    protected override void Bind(M11_01Model model)
    {
        _scroller?.Construct(model);
    }

    protected override async Task StartAsync(M11_01Model model)
    {
        await model.Initialize().ConfigureAwait(true);
        // The object can be destroyed while Initialize is awaited; nothing may be subscribed after
        // that.
        if (IsDestroyedComponent)
            return;
        AddDisposable(model.Friends.Subscribe(friends =>
        {
            var any = friends is { Count: > 0 };
            // Stays true once set, so a later list without new friends does not lose it. A list
            // that arrives while the view is inactive does not count as seen.
            _newShown |= any && Owner.ActiveInHierarchy && friends!.Any(f => f.IsNew);
            _imageEmpty?.SetActive(!any);
            // An empty list is not handed to the scroller; its former rows stay in the deactivated
            // object until friends exist again.
            if (any)
                _scroller?.SetCellData(friends!);
            _scroller?.Owner.SetActive(any);
        }));
        if (_buttonSearch is not null)
            AddDisposable(_buttonSearch.Clicked.Subscribe(_ =>
            {
                model.PlayAudio(AudioSearch);
                DetachedTask.Run(model.LoadSceneGroup(SceneSearch, history: true, reverse: false, playAnim: true, focus: false), "Find friends");
            }));
    }

    protected override void OnEnable() => Model?.SetCurrentFriendMenuName(Owner.Name);

    protected override void OnDisable()
    {
        if (Model is not { } model)
            return;
        // The cached flags drop at once, but the server is asked only if new friends were on
        // screen.
        model.DownNewFriendFlag();
        if (!_newShown)
            return;
        _newShown = false;
        DetachedTask.Run(model.ClearSeenNewMarks(), "Drop the seen new-friend marks");
    }

    public override async Task PlatformOnFocus(bool isLoad)
    {
        if (Model is not { } model)
            return;
        if (isLoad)
            await model.GetFriendInfo().ConfigureAwait(true);
        // While the cleared set is still null the comparison with true fails, so the tutorial is
        // offered then as well.
        if (model.ClearedSpotTutorials.CurrentValue?.Contains(SpotTutorialFriend) != true)
            DetachedTask.Run(OpenSpotTutorial(), "Friend list spot tutorial");
    }

    public async Task OpenSpotTutorial()
    {
        if (Model is not { } model)
            return;
        await model.WaitForBlockerOff().ConfigureAwait(true);
        // Set before the load starts, so the id is in place when the tutorial scene opens.
        model.SpotTutorialId = SpotTutorialFriend;
        DetachedTask.Run(model.LoadSceneGroup(SceneSpotTutorial, history: true, reverse: false, playAnim: true, focus: false), "Open the spot tutorial");
    }
}
