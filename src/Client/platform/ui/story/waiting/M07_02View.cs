/*
 * Presents the waiting room and turns presses into ready states on M07_02Model. Construct wires
 * buttons and model events, PlatformOnFocus fills the texts and member slots, and the end of the
 * in-animation reports the user as arrived. A start press passes through ButtonProcess, which
 * checks arrivals and balance, and CallSetReady, which may ask for confirmation before Ready is
 * sent. The isReadyOwn flag feeds the choice of button, so it has to be changed before
 * UpdateButtonActive runs. Cancels and failed starts come back as model events.
 */
using System.Globalization;
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Layout;
using Kivo.Engine.Ui.Widgets;
using Kivo.Platform.Analytics;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using static Kivo.Platform.Ui.M00_00Data;
using static Kivo.Platform.Ui.M07_02Model;

namespace Kivo.Platform.Ui;

/// <summary>
/// The waiting room: the story (visual, title, chapter or ending, play time, genres, release line, summary), the
/// balance that pays the start, one icon per member with its ready mark, the start button its cost situation picks,
/// and cancel. It drives the handshake: Transition on entering, NotReady after the in-animation, Ready on start.
/// </summary>
public sealed partial class M07_02View : M00_00View
{
    public const string ScenePurchase = "M80_03";
    public const string SceneIntroduction = "M80_06";
    public const string AudioScenarioStart = "SE_M07_02_N01";
    public const string AudioScenarioCancel = "SE_M07_02_N02";
    public const string AudioCancel = "SE_M07_02_N03";
    public const string DialogRestartConfirm = "DIALOG_80_1_7_3_2";
    public const string DialogCancelNormal = "DIALOG_80_1_7_2";
    public const string DialogCancelOther = "DIALOG_80_1_7_2_3";
    public const string DialogCancelledNormal = "DIALOG_80_2_7_2";
    public const string DialogCancelledOther = "DIALOG_80_2_7_2_2";
    public const string DialogNoAsset = "DIALOG_80_2_7_8";
    public const string ToastOwnCancel = "UI_TEXT_7_2_16_1";

    /// <summary>
    /// Indexed by the numeric value of ButtonType; a null entry is a type without a button and is
    /// skipped.
    /// </summary>
    public Button?[] _buttonsStart = new Button?[Enum.GetValues<ButtonType>().Length];
    public Button? _buttonCancel;
    /// <summary>
    /// One object per member slot. Its length decides how many UserIconData are made, and both
    /// lists are walked with the same index in FillMembers.
    /// </summary>
    public SceneObject[] _gameObjectUserImages = [];
    /// <summary>
    /// May be shorter than the slot list; slots beyond its end have no arrival overlay.
    /// </summary>
    public SceneObject?[] _gameObjectUserImageTransition = [];

    /// <summary>Optional per-slot name line under the picture.</summary>
    public Label?[] _textUserNames = [];
    /// <summary>
    /// Switched off on focus while an automatic start is pending, so the room is not drawn on the
    /// way into the story.
    /// </summary>
    public Canvas[] _canvases = [];
    public RawImage? _imageScenarioVisual;
    public Texture? _defaultVisualImage;
    public Color32 _defaultVisualColor = new(255, 255, 255, 255);
    public Label? _textScenarioTitle;
    public Label? _textChapter;
    public Label? _textChapterNumerator;
    public Label? _textChapterDenominator;
    public Label? _textAssumPlayTime;
    public Label? _textScenarioSummary;
    public Label[] _textGenres = [];
    public Label? _textWeek;
    public Label? _textOperationInstruction;
    /// <summary>
    /// Indexed like the start buttons. Types that show no price hold null here.
    /// </summary>
    public Label?[] _textConsumeTickets = new Label?[Enum.GetValues<ButtonType>().Length];
    public Label? _textHaveTicket;
    public Label? _textHaveRuby;

    /// <summary>
    /// Runs parallel to _gameObjectUserImages and is rebuilt by Construct. An entry's _id links it
    /// to the user's ready state in the model.
    /// </summary>
    private readonly List<UserIconData> _listUserIcons = [];
    private M07_02Model? _model;
    /// <summary>
    /// Created with the view's subscriptions and passed along with each purchase request that
    /// ButtonProcess makes.
    /// </summary>
    private Subject<bool>? observerPurchase;
    /// <summary>
    /// Whether this user has pressed start. It is set once the ready action runs, and cleared by a
    /// cancel press, a fresh load or a failed start.
    /// </summary>
    private bool isReadyOwn;
    /// <summary>
    /// Keeps a second cancel event from stacking another dialog; the dialog's close callback clears
    /// it.
    /// </summary>
    private bool isOpenedCancelDialog;
    /// <summary>
    /// Keeps repeated start failures from stacking the missing-asset dialog. It is cleared when the
    /// dialog closes and again on each focus.
    /// </summary>
    private bool isOpenedAssetErrorDialog;
    /// <summary>
    /// Starts at -1, which matches no button index, so the first real choice counts as a change.
    /// </summary>
    private ButtonType _currentButtonType = (ButtonType)(-1);

    /// <summary>One member slot: the user it shows (0 for none), its picture, ready mark and arrival overlay.</summary>
    public sealed class UserIconData
    {
        public long _id;
        public UserImageView? _image;
        public Label? _text;
        public SceneObject? _transition;
        public Label? _name;
    }

    public IReadOnlyList<UserIconData> UserIcons => _listUserIcons;

    public ButtonType CurrentButtonType => _currentButtonType;

    public bool IsReadyOwn => isReadyOwn;

    /// <summary>
    /// Hands the model the default picture and tint, which the model's loading screen also falls
    /// back on, then builds the slots and subscribes to buttons and events. The subscriptions go
    /// through AddDisposable, so they share the view's lifetime.
    /// </summary>
    public void Construct(M07_02Model model)
    {
        _model = model ?? throw new ArgumentNullException(nameof(model));
        model.DefaultVisualImage = _defaultVisualImage;
        model.DefaultVisualColor = _defaultVisualColor;
        observerPurchase = AddDisposable(new Subject<bool>());

        _listUserIcons.Clear();
        for (var i = 0; i < _gameObjectUserImages.Length; i++)
        {
            var slot = _gameObjectUserImages[i];
            // The ready mark is the first Label the child search returns, inactive ones included.
            // A label added to the slot ahead of the mark could be picked up instead and then
            // switched on and off with the ready state.
            _listUserIcons.Add(new UserIconData
            {
                _image = slot.GetComponentInChildren<UserImageView>(includeInactive: true),
                _text = slot.GetComponentInChildren<Label>(includeInactive: true),
                _transition = i < _gameObjectUserImageTransition.Length ? _gameObjectUserImageTransition[i] : null,
                _name = i < _textUserNames.Length ? _textUserNames[i] : null,
            });
        }

        for (var i = 0; i < _buttonsStart.Length; i++)
            if (_buttonsStart[i] is { } button)
            {
                // Copied into a local because the loop variable is shared by all iterations; a
                // handler capturing i itself would see its final value.
                var type = (ButtonType)i;
                AddDisposable(button.Clicked.Subscribe(_ => ButtonProcess(type, soundOff: false)));
            }

        if (_buttonCancel is not null)
            AddDisposable(_buttonCancel.Clicked.Subscribe(_ => OnCancelButton()));
        AddDisposable(model.OnBackedSceneByOtherUser.Subscribe(OnBackedScene));
        // A ready state can arrive for a user who is in no slot. Find then returns null, which
        // SetUserIconStatus ignores; FillMembers applies the stored state when it fills the slot.
        AddDisposable(model.DictionaryUsersReady.ObserveSet().Subscribe(entry =>
            SetUserIconStatus(_listUserIcons.Find(icon => icon._id == entry.Key), entry.Value)));
        AddDisposable(model.OnErrorStartStory.Subscribe(OnErrorStartStory));
        AddDisposable(model.UserInfo.Subscribe(_ => SetText(_textHaveTicket, Decimal(model.SumPosessionTicket()))));
    }

    protected override void Start()
    {
        if (_model is { } model)
            DetachedTask.Run(model.Initialize(), nameof(M07_02View));
    }

    /// <summary>
    /// Undoes what PlatformOnFocus began, ending the start observer and the story music before the
    /// base class does its own work.
    /// </summary>
    protected override void OnDisable()
    {
        if (_model is { } model)
        {
            model.EndStartChapterObserver();
            model.StopStoryBGM();
        }

        base.OnDisable();
    }

    /// <summary>
    /// Texts, balances and members are refreshed on each focus, for example on coming back from
    /// another scene. The ready state, the observer, the analytics and the introduction are handled
    /// only when isLoad is true, so a mere return does not take back a Ready already given.
    /// </summary>
    public override async Task PlatformOnFocus(bool isLoad)
    {
        if (_model is not { } model)
            return;
        foreach (var canvas in _canvases)
            canvas.Enabled = !model.StoryAutoStart;
        // Runs detached so that the texts and members do not wait for the artwork to load.
        DetachedTask.Run(LoadVisual(), nameof(LoadVisual));
        model.PlayStoryBGM();

        var story = model.SelectedStoryDetail;
        var chapter = model.SelectedCurrentChapterDetail;
        if (_textScenarioTitle is not null)
            model.SetTMPTextLimited(_textScenarioTitle, story?.Name ?? "");
        FillChapter(model, chapter);
        SetText(_textAssumPlayTime, model.GetMasterText("UI_TEXT_7_2_4", [chapter?.TimeSpan ?? 0]));
        StorySummaryText.FillGenres(model, _textGenres, story?.GenreIds);
        FillReleaseLine(model, story);
        // Measured after the text has been set, since the cap depends on the height the new text
        // needs.
        if (_textScenarioTitle is not null)
            DetachedTask.Run(SetTextLayoutMaxHeight(_textScenarioTitle), nameof(SetTextLayoutMaxHeight));
        if (_textScenarioSummary is not null)
            DetachedTask.Run(SetTextLayoutMaxHeight(_textScenarioSummary), nameof(SetTextLayoutMaxHeight));

        SetText(_textHaveTicket, Decimal(model.SumPosessionTicket()));
        SetText(_textHaveRuby, Decimal(model.SumPosessionRuby()));
        // Switches the number itself by payment kind: rubies for an ending, tickets otherwise. The
        // surrounding boxes are switched separately in UpdateButtonActive.
        _textHaveTicket?.Owner.SetActive(!model.IsEnding);
        _textHaveRuby?.Owner.SetActive(model.IsEnding);

        // Awaited before the ready handshake starts, so the slots already carry their user ids
        // when state changes come in and are looked up by id.
        await FillMembers(model).ConfigureAwait(true);

        if (isLoad)
        {
            // Cleared before the forced update because Situation reads it. The observer is started
            // before the Transition state is sent.
            isReadyOwn = false;
            UpdateButtonActive(force: true);
            model.BeginStartChapterObserver();
            model.SetReadyState(ReadyState.Transition, -1);
        }

        isOpenedAssetErrorDialog = false;
        if (isLoad)
        {
            var scene = model.CurrentPlayScenarioMode switch
            {
                PlayScenarioMode.PrePlay => Owner.Name,
                PlayScenarioMode.Restart => "M07_03_02",
                PlayScenarioMode.Ending => "M07_03_04",
                _ => "",
            };
            GoogleAnalyticsSubSystem.Instance?.SendEventPlatform(scene, "_", "_", (int)(story?.Players ?? 0));
        }

        ShowStoryIntroduction(isLoad);
    }

    /// <summary>
    /// Reports that this user has arrived, then carries out a pending automatic start. The flag is
    /// cleared first, so a later in-animation does not start the story again and the next focus
    /// shows the canvases.
    /// </summary>
    public override void PlatformOnAnimInCompleted()
    {
        if (_model is not { } model)
            return;
        model.SetReadyState(ReadyState.NotReady, -1);
        if (!model.StoryAutoStart)
            return;
        model.StoryAutoStart = false;
        DetachedTask.Run(AutoStart(model), nameof(AutoStart));
    }

    /// <summary>A start button: refused while a member is still arriving; short of the cost, the shortage dialog.</summary>
    public void ButtonProcess(ButtonType type, bool soundOff)
    {
        if (_model is not { } model || IsAnyoneArriving(model))
            return;
        // An ending is paid in rubies and anything else in tickets, so balance and cost are taken
        // as a pair in the same currency.
        var (balance, cost) = model.IsEnding
            ? (model.SumPosessionRuby(), model.GetStartEndingCost())
            : (model.SumPosessionTicket(), model.GetStartChapterCost());
        // Taking a start back is handled before the price check, so it works whatever the balance
        // is.
        if (type == ButtonType.Cancel)
        {
            isReadyOwn = false;
            if (!soundOff)
                model.PlayAudio(AudioScenarioCancel);
            model.SetReadyState(ReadyState.NotReady, -1);
            UpdateButtonActive(force: false);
            return;
        }

        // A free type never asks for a purchase, even where a free chapter still names a price.
        if (balance < cost && !IsCostFree(type))
        {
            // The previous request is cleared before the shortage is described: a cost of 5
            // against a balance of 2 asks for 3. The difference is capped at int.MaxValue so the
            // cast cannot overflow. No ready state is sent on this path, so the user has to press
            // start again after buying.
            model.ClearPurchaseRequestDesc();
            model.SetPurchaseRequestDesc(model.IsEnding ? ProductType.Ruby : ProductType.Ticket, (int)Math.Min(cost - balance, int.MaxValue), observerPurchase);
            DetachedTask.Run(model.LoadSceneGroup(ScenePurchase, history: true, reverse: false, playAnim: true, focus: false), "Opening the shortage dialog");
            return;
        }

        if (!soundOff)
            model.PlayAudio(AudioScenarioStart);
        // The state changes sit inside the callback because CallSetReady may run it later, or not
        // at all if the confirmation is declined.
        CallSetReady(() =>
        {
            isReadyOwn = true;
            model.SetReadyState(ReadyState.Ready, -1);
            UpdateButtonActive(force: false);
        });
    }

    /// <summary>Runs the ready action, after a confirmation when a restart or an ending would replace save data.</summary>
    public void CallSetReady(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (_model is { } model && (model.IsRestart || model.IsEnding) && model.IsExistsSaveData())
        {
            // Button 1 confirms. Any other answer drops the action, which leaves the user not
            // ready and the save data alone.
            DetachedTask.Run(model.OpenDialog(DialogRestartConfirm, (_, button) =>
            {
                if (button == 1)
                    action();
            }), DialogRestartConfirm);
            return;
        }

        action();
    }

    /// <summary>Shows the start button the situation calls for, with its boxes and instruction; nothing when it is already shown.</summary>
    public void UpdateButtonActive(bool force)
    {
        if (_model is not { } model)
            return;
        // Situation gathers the facts and ChooseButton decides from them, so the rules for which
        // button appears are kept out of this method.
        var choice = ChooseButton(Situation(model));
        if (choice.Type == _currentButtonType && !force)
            return;
        _currentButtonType = choice.Type;
        // Exactly the button whose index equals the chosen type is shown; a type without a
        // matching index hides them all.
        for (var i = 0; i < _buttonsStart.Length; i++)
            _buttonsStart[i]?.Owner.SetActive(i == (int)choice.Type);
        // Once the user is ready the balance boxes stay as they were. Before that, a null in the
        // choice also means leave that box alone.
        if (!isReadyOwn)
        {
            if (choice.TicketBox is { } ticket)
                _textHaveTicket?.Owner.Parent?.SetActive(ticket);
            if (choice.RubyBox is { } ruby)
                _textHaveRuby?.Owner.Parent?.SetActive(ruby);
        }

        SetText(_textOperationInstruction, choice.InstructionTextId is { } id ? model.GetMasterText(id) : "");
    }

    /// <summary>
    /// Takes a snapshot of the model and of the user's own ready flag. A missing chapter counts as
    /// number 0.
    /// </summary>
    public ButtonSituation Situation(M07_02Model model)
    {
        ArgumentNullException.ThrowIfNull(model);
        return new(model.CurrentPlayScenarioMode, isReadyOwn, model.IsScenarioSolo, model.IsExistsSaveData(), model.IsConsumedTicket(),
            model.IsFreeChapter(), model.IsUnlockedEnding(), model.GetStartChapterCost(), model.IsEndingChapter(),
            model.SelectedCurrentChapterDetail?.No ?? 0);
    }

    /// <summary>Shows a member in a slot; a status that cannot be fetched leaves the slot as it was.</summary>
    public async Task SetupUserIcon(UserIconData targetObject, long id)
    {
        ArgumentNullException.ThrowIfNull(targetObject);
        // A slot that already shows this user is left alone, which saves a fetch on each refocus.
        if (_model is not { } model || targetObject._id == id)
            return;
        if (await model.GetUser(id).ConfigureAwait(true) is not { } status)
            return;
        // The id is stored only after the user has been fetched, so the slot never claims a user
        // whose picture and name it does not show.
        targetObject._id = status.Id;
        targetObject._image?.SetPlayer(model, status);
        if (targetObject._name is { } name)
        {
            // Another user chose this name: it is shown as it is, never read as markup.
            name.RichText = false;
            name.Text = status.Name ?? "";
        }
    }

    /// <summary>The ready mark for Ready and Go; another member who has not arrived is darkened under the overlay.</summary>
    public void SetUserIconStatus(UserIconData? icon, ReadyState state)
    {
        if (icon is null)
            return;
        icon._text?.Owner.SetActive(state is ReadyState.Ready or ReadyState.Go);
        // The two states form one pattern, so the id test applies to both. If the own id is 7,
        // user 9 in Transition is darkened and user 7 in Transition is not.
        var arriving = icon._id != (_model?.OwnUserId ?? 0) && state is ReadyState.Disable or ReadyState.Transition;
        if (arriving)
            icon._image?.SetColorDark();
        else
            icon._image?.SetColorDefault();
        icon._transition?.SetActive(arriving);
    }

    /// <summary>The visual: the default picture in the default tint until the artwork has loaded.</summary>
    public async Task LoadVisual()
    {
        if (_model is not { } model || _imageScenarioVisual is not { } image)
            return;
        // Reset on each call, so the previous story's artwork does not linger while the new one
        // loads or when none can be had.
        image.Texture = _defaultVisualImage;
        image.Color = _defaultVisualColor;
        // The view can be torn down during the wait, so the image is checked again before it is
        // touched.
        if (await model.LoadVisual().ConfigureAwait(true) is { } texture && !image.IsDestroyedComponent)
        {
            image.Texture = texture;
            image.Color = new Color32(255, 255, 255, 255);
        }
    }

    /// <summary>Caps a text at its layout element's height only when it would be taller.</summary>
    public async Task SetTextLayoutMaxHeight(Label text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Owner.GetComponent<LayoutElement>() is not { } element)
            return;
        // An inactive text has no reliable measurements, so this waits for it to become visible
        // and then one more frame for layout. Destruction also ends the wait, which would
        // otherwise go on without end.
        await Host.Frames.WaitUntil(() => text.IsDestroyedComponent || (text.Owner.ActiveInHierarchy && text.Enabled)).ConfigureAwait(true);
        await Host.Frames.NextFrame().ConfigureAwait(true);
        if (text.IsDestroyedComponent)
            return;
        // With a cap of 120, a text needing 90 turns the element off and keeps its natural height,
        // while one needing 170 turns it on and is held to 120. Layout is marked dirty afterwards
        // so the change takes effect.
        element.Enabled = text.PreferredHeight > element.PreferredHeight;
        text.Owner.GetComponent<UiRect>()?.SetLayoutDirty();
    }

    private void ShowStoryIntroduction(bool isLoad)
    {
        if (!isLoad || _model is not { } model || !model.IsScenarioSolo || !model.ShowIntroductionToScenarioStart)
            return;
        DetachedTask.Run(ShowIntroductionWhenFree(model), nameof(ShowStoryIntroduction));
    }

    private async Task ShowIntroductionWhenFree(M07_02Model model)
    {
        // Focus is checked after the wait, since another scene may have come to the front in the
        // meantime.
        await model.WaitForBlockerOff().ConfigureAwait(true);
        if (model.IsFocusedScene(Owner.Name))
            model.ShowStoryIntroduction(SceneIntroduction, Owner.Name);
    }

    /// <summary>
    /// Waits for the members because ButtonProcess silently refuses a press while someone is
    /// arriving, which would lose the automatic start. UseTicket is not a free type, so a short
    /// balance still leads to the purchase scene.
    /// </summary>
    private async Task AutoStart(M07_02Model model)
    {
        await Host.Frames.WaitWhile(() => IsAnyoneArriving(model)).ConfigureAwait(true);
        ButtonProcess(ButtonType.UseTicket, soundOff: true);
    }

    /// <summary>
    /// A solo player leaves at once. In a group the cancel is confirmed first, with a wording that
    /// depends on the lobby type, and button 1 goes through with it.
    /// </summary>
    private void OnCancelButton()
    {
        if (_model is not { } model)
            return;
        model.PlayAudio(AudioCancel);
        if (model.IsScenarioSolo)
        {
            model.CancelScene();
            return;
        }

        var dialog = model.LobbyType == LobbyType.Normal ? DialogCancelNormal : DialogCancelOther;
        DetachedTask.Run(model.OpenDialog(dialog, (_, button) =>
        {
            if (button == 1)
                model.CancelScene();
        }), dialog);
    }

    /// <summary>
    /// The flag is true when the user's own cancel closed the room, which gets a toast. A cancel by
    /// someone else gets a dialog, and so does a room that no longer fits, because the model
    /// reports that with id -1.
    /// </summary>
    private void OnBackedScene(bool isOwn)
    {
        if (_model is not { } model)
            return;
        if (isOwn)
        {
            model.ShowNotification(ToastOwnCancel, Kivo.Platform.Ui.NotificationSubsystem.NotificationType.Center);
            return;
        }

        if (isOpenedCancelDialog)
            return;
        isOpenedCancelDialog = true;
        var dialog = model.LobbyType == LobbyType.Normal ? DialogCancelledNormal : DialogCancelledOther;
        DetachedTask.Run(model.OpenDialog(dialog, (_, _) => isOpenedCancelDialog = false), dialog);
    }

    /// <summary>
    /// Returns the user to not ready so the start can be tried again. The dialog appears only for
    /// missing assets; other failures just bring the start button back.
    /// </summary>
    private void OnErrorStartStory(bool isAssetMissing)
    {
        if (_model is not { } model)
            return;
        isReadyOwn = false;
        model.SetReadyState(ReadyState.NotReady, -1);
        UpdateButtonActive(force: false);
        if (!isAssetMissing || isOpenedAssetErrorDialog)
            return;
        isOpenedAssetErrorDialog = true;
        DetachedTask.Run(model.OpenDialog(DialogNoAsset, (_, _) => isOpenedAssetErrorDialog = false), DialogNoAsset);
    }

    /// <summary>
    /// An ending has no chapter count, so the numerator and denominator are hidden and its name
    /// takes the chapter's place. Cost and summary follow the same choice and are written once at
    /// the end for both cases.
    /// </summary>
    private void FillChapter(M07_02Model model, ChapterDetail? chapter)
    {
        var story = model.SelectedStoryDetail;
        string cost;
        string summary;
        if (model.IsEnding)
        {
            var ending = model.CurrentEndingInfo;
            SetText(_textChapter, ending?.Name ?? "");
            _textChapterNumerator?.Owner.SetActive(false);
            _textChapterDenominator?.Owner.SetActive(false);
            cost = Decimal(model.GetStartEndingCost());
            summary = ending?.Description ?? "";
        }
        else
        {
            SetText(_textChapter, model.GetMasterText("UI_TEXT_7_2_3_1"));
            SetText(_textChapterNumerator, Decimal(chapter?.No ?? 0));
            SetText(_textChapterDenominator, model.GetMasterText("UI_TEXT_7_2_3_2", [M00_00Model.GetNowReleaseLastChapterNo(story)]));
            _textChapterNumerator?.Owner.SetActive(true);
            _textChapterDenominator?.Owner.SetActive(true);
            cost = Decimal(model.GetStartChapterCost());
            summary = chapter?.Description ?? "";
        }

        foreach (var text in _textConsumeTickets)
            SetText(text, cost);
        if (_textScenarioSummary is not null)
            model.SetTMPTextLimited(_textScenarioSummary, summary);
    }

    private void FillReleaseLine(M07_02Model model, StoryDetail? story)
    {
        if (_textWeek is null)
            return;
        // The length check matters because Max throws on an empty sequence; no chapters counts as
        // 0.
        var last = story?.Chapters is { Length: > 0 } chapters ? chapters.Max(c => c.No) : 0;
        // The release is complete when the highest chapter number equals the total, for example
        // chapter 12 of 12. Otherwise the schedule is shown, and an empty schedule hides the whole
        // line through its parent.
        if (story is not null && last == story.TotalChapters)
        {
            _textWeek.Text = model.GetMasterText("UI_TEXT_FULL_RELEASED");
            _textWeek.Owner.Parent?.SetActive(true);
            return;
        }

        var schedule = model.GetMasterTextReleaseSchedule(story?.ReleaseSchedule, full: true);
        _textWeek.Text = schedule;
        _textWeek.Owner.Parent?.SetActive(schedule.Length > 0);
    }

    private async Task FillMembers(M07_02Model model)
    {
        var own = model.OwnUserId;
        var members = new List<long>();
        // A player id that does not parse as a whole number is left out and takes no slot.
        foreach (var player in model.RoomUsers ?? [])
            if (long.TryParse(player.PlayerId, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
                members.Add(id);
        // Puts the own user first and keeps the others in order: with own id 7, the list 5, 9, 7
        // becomes 7, 5, 9. If the own id is not in the room's list, nothing is inserted.
        if (members.Remove(own))
            members.Insert(0, own);
        // Slots are filled one after another, each fetch awaited before the next. Members beyond
        // the number of slots are not shown.
        for (var i = 0; i < _listUserIcons.Count; i++)
        {
            var icon = _listUserIcons[i];
            var slot = _gameObjectUserImages[i];
            if (i < members.Count)
            {
                slot.SetActive(true);
                await SetupUserIcon(icon, members[i]).ConfigureAwait(true);
                // A member without a recorded state counts as Disable, so another user appears as
                // still arriving.
                SetUserIconStatus(icon, model.DictionaryUsersReady.TryGetValue(members[i], out var state) ? state : ReadyState.Disable);
            }
            else
            {
                slot.SetActive(false);
                icon._text?.Owner.SetActive(false);
                // Forgetting the id stops later ready changes from finding this hidden slot, and
                // makes SetupUserIcon fetch again if the same user returns.
                icon._id = 0;
            }
        }
    }

    /// <summary>
    /// The five types that carry a cost box are missing from this list on purpose, as they must
    /// pass the balance check. Cancel is missing too, because ButtonProcess deals with it earlier.
    /// </summary>
    private static bool IsCostFree(ButtonType type) => type is ButtonType.Continue or ButtonType.StartNoCost or ButtonType.ReadforFree
        or ButtonType.StartNoCostEnding or ButtonType.RestartNoRuby or ButtonType.RestartNoTicket or ButtonType.ContinueNoTicket;

    /// <summary>
    /// Disable and Transition both mean that a member is not in the room yet. ButtonProcess and
    /// AutoStart share this test, so the automatic start waits for exactly what would block a
    /// press.
    /// </summary>
    private static bool IsAnyoneArriving(M07_02Model model) => model.IsExistsState(ReadyState.Disable) || model.IsExistsState(ReadyState.Transition);

    private static string Decimal(long value) => FrameLook.Amount(value);

    /// <summary>
    /// Accepts a missing label, which lets callers pass optional fields and the null entries of the
    /// cost array without checking.
    /// </summary>
    private static void SetText(Label? label, string text)
    {
        if (label is not null)
            label.Text = text;
    }
}
