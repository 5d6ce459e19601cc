using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Widgets;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>
/// The friend search: a field for an id or a name, the hits, and buttons that invite people from messaging apps or
/// by a shared link. Leaving the field searches when its text changed; the search button always searches; every
/// focus repeats the last search.
/// </summary>
public sealed class M11_04View : ModelView<M11_04Model>
{
    public const string AudioSearch = "SE_M11_04_N03";
    public const string SceneFriend = "M11_01";
    public const string ShareLinkUrl = "SEND_LINK_URL2";

    public M11_04ScrollerController? _scroller;
    public SceneObject? _imageEmpty;
    public Button? _buttonSearch;
    public TextInput? _inputSearchTMP;
    public InputFieldScreenFilter? _inputFieldScreenFilter;
    public Button? _buttonFbMessenger;
    public Button? _buttonDiscord;
    public Button? _buttonSnapchat;
    public Button? _buttonWhatsapp;
    public Button? _buttonShareLink;
    private string _searchText = "";

    private const string HintTextId = "UI_TEXT_11_4_HINT";
    private const string NoHitsTextId = "UI_TEXT_11_4_EMPTY";
    private const string AllRequestedTextId = "UI_TEXT_11_4_ALL_REQUESTED";

    public void Construct(M11_04Model model) => Setup(model);

    protected override void Bind(M11_04Model model)
    {
        _scroller?.Construct(model);
        AddDisposable(model.UserStatusList.Subscribe(hits =>
        {
            FriendRows.ShowListOrEmpty(_scroller, _imageEmpty, hits);
            SearchEmptyState.Show(_imageEmpty, model.LastSearchKey is { Length: > 0 }, HintTextId,
                model.HitsRequested ? AllRequestedTextId : NoHitsTextId);
        }));
        if (_buttonSearch is not null)
            AddDisposable(_buttonSearch.Clicked.Subscribe(_ =>
            {
                model.PlayAudio(AudioSearch);
                DetachedTask.Run(model.Search(_inputSearchTMP?.Text ?? ""), "Friend search");
            }));
        if (_inputSearchTMP is { } field)
            SearchFields.Bind(this, model, field, _inputFieldScreenFilter, SearchUsers);
    }

    // The outside invitations are bound once the hub runs; each reports its channel as a friend-search link.
    protected override async Task StartAsync(M11_04Model model)
    {
        await model.Initialize().ConfigureAwait(true);
        if (IsDestroyedComponent)
            return;
        foreach (var (button, open) in new (Button?, Action)[]
        {
            (_buttonFbMessenger, model.OpenAppFbMessenger), (_buttonDiscord, model.OpenAppDiscord), (_buttonSnapchat, model.OpenAppSnapchat),
            (_buttonWhatsapp, model.OpenAppWhatsapp), (_buttonShareLink, () => model.ShareLink(ShareLinkUrl)),
        })
            if (button is not null)
                AddDisposable(button.Clicked.Subscribe(_ => open()));
    }

    protected override void OnEnable() => Model?.SetCurrentFriendMenuName(SceneFriend);

    protected override void OnDestroy()
    {
        if (_inputSearchTMP is not null)
            _inputSearchTMP.Validator = null;
        base.OnDestroy();
    }

    public override async Task PlatformOnFocus(bool isLoad)
    {
        if (Model is { } model)
            await model.Research().ConfigureAwait(true);
    }

    /// <summary>The field was left: searches only when its text differs from the last text searched this way.</summary>
    public void SearchUsers()
    {
        if (Model is not { } model)
            return;
        model.IsWaitReceivedMessageLoadPrePlayScene = false;
        _inputFieldScreenFilter?.InputFieldOnDeActivate();
        var text = _inputSearchTMP?.Text ?? "";
        if (text == _searchText)
            return;
        _searchText = text;
        model.PlayAudio(AudioSearch);
        DetachedTask.Run(model.Search(_searchText), "Friend search");
    }
}
