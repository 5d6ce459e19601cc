/*
 * Connects the guest-search widgets to M28_07Model and shows what the model publishes. Bind
 * subscribes to the hits and to the own user, and wires the copy and search buttons and the field.
 * Both ways of searching call the model's Search, whose result comes back through UserStatusList
 * into ShowHits, which picks list or empty state and sorts the hits. Presence is followed only
 * while the view is enabled: OnEnable subscribes for the listed hits and OnDisable drops them.
 */
using System.Globalization;
using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using R3;
using static Kivo.Platform.Ui.M00_00Data;

namespace Kivo.Platform.Ui;

/// <summary>
/// The invite screen's guest tab: a search by id or name, its hits to tick as guests, and the own name and id with a
/// button that copies the id. Leaving the field searches when its text changed; the search button always searches.
/// </summary>
public sealed class M28_07View : ModelView<M28_07Model>
{
    public const string SceneHeader = "M28_00_01";
    public const string AudioSearch = "SE_M28_01_N07";

    public M28_07ScrollerController? _scroller;
    public SceneObject? _imageEmpty;
    public UserImageView? _userImageView;
    public Label? _textName;
    public Label? _textId;
    public Button? _buttonCopyId;
    public TextInput? _inputField;
    public Button? _buttonSearch;
    public InputFieldScreenFilter? _inputFieldScreenFilter;
    /// <summary>
    /// Last text searched by leaving the field; the search button does not change it. It starts
    /// empty, so leaving an untouched field searches nothing.
    /// </summary>
    private string _searchText = "";

    public void Construct(M28_07Model model) => Setup(model);

    protected override void Bind(M28_07Model model)
    {
        // Comes before the hits subscription: a reactive property emits its current value on
        // subscribing, so ShowHits runs at once and may use the scroller.
        _scroller?.Construct(model);
        AddDisposable(model.UserStatusList.Subscribe(ShowHits));
        AddDisposable(model.UserInfo.Subscribe(own =>
        {
            // Without user data the card keeps what it last showed.
            if (own is null)
                return;
            if (_textName is not null)
                _textName.Text = own.Name ?? "";
            if (_textId is not null)
                _textId.Text = own.Id.ToString(CultureInfo.InvariantCulture);
            _userImageView?.SetPlayer(model, own);
        }));
        if (_buttonCopyId is not null)
            AddDisposable(_buttonCopyId.Clicked.Subscribe(_ =>
            {
                // Reads the id at click time, so a user loaded after binding is copied correctly.
                Host.Backend.Clipboard.SetText((model.UserInfo.Value?.Id ?? 0).ToString(CultureInfo.InvariantCulture));
                model.ShowNotification("UI_TEXT_1_2_3_2");
            }));
        if (_buttonSearch is not null)
            AddDisposable(_buttonSearch.Clicked.Subscribe(_ =>
            {
                model.PlayAudio(AudioSearch);
                DetachedTask.Run(model.Search(_inputField?.Text ?? ""), "Guest search");
            }));
        if (_inputField is { } field)
            SearchFields.Bind(this, model, field, _inputFieldScreenFilter, SearchUsers);
    }

    protected override void OnEnable()
    {
        if (Model is not { } model)
            return;
        // The hits outlive a disable, so their presence is followed again here; with no hits the
        // call does nothing.
        model.SubScribeOnlineStatusOnChanged();
        if (model.DigestScenarioStep == DigestScenarioStep.PlayAfter)
            InviteLists.SendToScene(Host, SceneHeader, nameof(M28_00_01View.ResetSelectBarWithDigestScenarioAfter));
    }

    protected override void OnDisable() => Model?.UnSubScribeOnlineStatusOnChanged();

    protected override void OnDestroy()
    {
        if (_inputField is not null)
            _inputField.Validator = null;
        base.OnDestroy();
    }

    public override async Task PlatformOnFocus(bool isLoad)
    {
        await base.PlatformOnFocus(isLoad).ConfigureAwait(true);
        // Sets the lobby size that the scroller reads as its tick limit: 2 in the PlayAfter step,
        // otherwise the master constant.
        Model?.SetupRoomUserCount();
    }

    /// <summary>The field was left: searches only when its text differs from the last text searched this way.</summary>
    public void SearchUsers()
    {
        if (Model is not { } model)
            return;
        model.IsWaitReceivedMessageLoadPrePlayScene = false;
        _inputFieldScreenFilter?.InputFieldOnDeActivate();
        var text = _inputField?.Text ?? "";
        // After "abc" was searched, leaving with "abc" again stops here, while "abcd" searches.
        // Clearing the field also counts as a change, and the empty search clears the hits.
        if (text == _searchText)
            return;
        // Stored before the search starts, because ShowHits reads it when the result arrives to
        // choose the empty state's text.
        _searchText = text;
        model.PlayAudio(AudioSearch);
        DetachedTask.Run(model.Search(_searchText), "Guest search");
    }

    private void ShowHits(List<Wendra.Lumo.ServiceDefinition.Types.Platform.UserStatus>? hits)
    {
        // A null list (cleared or failed search) and an empty one both count as no hits, so the
        // list is non-null wherever any is true.
        var any = hits is { Count: > 0 };
        InviteLists.ShowListOrEmpty(_scroller, _imageEmpty, any);
        SearchEmptyState.Show(_imageEmpty, _searchText.Length > 0, "UI_TEXT_28_7_EMPTY", "UI_TEXT_28_7_NO_HITS");
        if (any)
            _scroller?.SortAndSetCellData(hits!);
    }
}
