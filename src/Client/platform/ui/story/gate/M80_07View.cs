using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using R3;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Platform.Ui;

/// <summary>
/// "M80_07", too few players: how many are missing for the chosen story, with the picture of the members there
/// already, and a way to invite more. It closes by itself once the room holds the story's number of players.
/// </summary>
public sealed class M80_07View : GateViewBase
{
    public const string AudioBack = "SE_M80_01_N03";
    public const string SceneVoiceChat = "M28_01";

    public Button? _buttonBack;
    public Button? _buttonInvite;
    public List<M80_07DescriptionImage> _descriptionImages = [];
    public Label? _textMessage;
    public SceneObject? _textMessageInviting;

    private M80_07Model? _model;

    public void Construct(M80_07Model model) => _model = model ?? throw new ArgumentNullException(nameof(model));

    protected override void Start()
    {
        if (_model is { } model)
            DetachedTask.Run(Wire(model), nameof(M80_07View));
    }

    public override Task PlatformOnFocus(bool isLoad)
    {
        if (_model is not { } model)
            return Task.CompletedTask;
        BeginShowing();
        var players = model.ChosenStoryDetail?.Players;
        foreach (var image in _descriptionImages)
        {
            var shown = image.StoryPlayers == players;
            image.Owner.SetActive(shown);
            if (!shown)
                continue;
            WhileShown(model.RoomUsers.Subscribe(_ => UpdateImage(model, image)));
            WhileShown(model.LobbyInfo.Subscribe(_ => UpdateImage(model, image)));
        }

        return Task.CompletedTask;
    }

    private void UpdateImage(M80_07Model model, M80_07DescriptionImage image)
    {
        var storyCount = image.StoryPlayers is StoryPlayers.Group2 or StoryPlayers.Group3 or StoryPlayers.Group4 ? (int)image.StoryPlayers : 1;
        var roomCount = model.RoomCount;
        if (storyCount == roomCount)
        {
            CloseWhenFree(model);
            return;
        }

        image.ShowPicture(roomCount - 1);
        image.ShowMembers(model, model.SeatedMembers(roomCount));
        image._bubble?.SetNum(storyCount - roomCount);
        SetText(_textMessage, model.GetMasterText(MessageId(storyCount, roomCount)));
        _textMessageInviting?.SetActive(model.IsInviting());
    }

    public static string MessageId(int storyCount, int roomCount) =>
        storyCount == roomCount + 3 ? "UI_TEXT_80_7_2_3" : storyCount == roomCount + 2 ? "UI_TEXT_80_7_2_2" : "UI_TEXT_80_7_2_1";

    private async Task Wire(M80_07Model model)
    {
        await model.Initialize().ConfigureAwait(true);
        if (IsDestroyedComponent)
            return;
        if (_buttonBack is not null)
            AddDisposable(_buttonBack.Clicked.Subscribe(_ =>
            {
                model.PlayAudio(AudioBack);
                DetachedTask.Run(model.UnloadSceneGroup(playAnim: true, reverse: false), "Closing M80_07");
            }));
        if (_buttonInvite is not null)
            AddDisposable(_buttonInvite.Clicked.Subscribe(_ => DetachedTask.Run(Invite(model), nameof(Invite))));
    }

    private static async Task Invite(M80_07Model model)
    {
        await model.UnloadSceneGroup(playAnim: true, reverse: false).ConfigureAwait(true);
        DetachedTask.Run(model.LoadSceneGroup(SceneVoiceChat, history: true, reverse: false, playAnim: true, focus: false), "Opening " + SceneVoiceChat);
    }
}

/// <summary>One story size's picture of the members: the picture at index members in the room - 1 is shown.</summary>
public sealed class M80_07DescriptionImage : SceneComponent
{
    public StoryPlayers _storyPlayers = StoryPlayers.Group2;
    public SceneObject? _imageDescription;
    public M80_07MoreBubble? _bubble;
    public List<SceneObject> _images = [];

    /// <summary>Per picture, the pictures of the members it seats, in the room's order.</summary>
    public List<UserImageView[]> _seats = [];

    public StoryPlayers StoryPlayers => _storyPlayers;

    /// <summary>The picture shown, -1 for none.</summary>
    public int ShownPicture { get; private set; } = -1;

    public void ShowPicture(int index)
    {
        if (index < 0 || index >= _images.Count)
            return;
        for (var i = 0; i < _images.Count; i++)
            _images[i].SetActive(i == index);
        ShownPicture = index;
    }

    /// <summary>Puts each member's picture (the default one without) on the shown picture's seats.</summary>
    public void ShowMembers(M00_00Model model, IReadOnlyList<(long Id, string? Icon)> members)
    {
        if (ShownPicture < 0 || ShownPicture >= _seats.Count)
            return;
        var seats = _seats[ShownPicture];
        for (var i = 0; i < seats.Length; i++)
        {
            var (id, icon) = i < members.Count ? members[i] : (-1L, null);
            seats[i].SetPlayerDirect(model, id, icon);
        }
    }
}

/// <summary>A bubble with a number in it.</summary>
public abstract class NumberBubble : SceneComponent
{
    public Label? _textNum;

    public void SetNum(int num)
    {
        if (_textNum is not null)
            _textNum.Text = num.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}

/// <summary>The bubble with the number of players missing.</summary>
public sealed class M80_07MoreBubble : NumberBubble;

/// <summary>The bubble with the lobby's size.</summary>
public sealed class M80_08OverBubble : NumberBubble;
