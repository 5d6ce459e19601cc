using System.Globalization;
using Kivo.Engine.Rendering;
using Kivo.Engine.Rendering.Fonts;
using Kivo.Engine.Ui;
using Kivo.Kpi;
using Kivo.Platform.Ui;
using Kivo.Room;
using Kivo.Room.UI;
using Kivo.UI.Game;
using R3;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using Wendra.Lumo.ServiceDefinition.Types.Room;

namespace Kivo.Client.Tests.Rooms;

// Play of a chapter through the room: starts and their replies, a story of the test book played, saves and chapter
// ends, the game-end dialog and the in-game controls. Dialogs are the popup service's, read by their message.
public sealed partial class PlayAgent
{
    private readonly List<string> _replies = [];
    private StoryStateInfo? _state;
    private bool _watching;

    private GameSystem Game => Room.GameSystem!;

    /// <summary>Installs the popup service and records the start replies.</summary>
    public void Watch()
    {
        if (_watching)
            return;
        _watching = true;
        UiSystem.For(Room.Host).DefaultFont = SyntheticFontFace.Default;
        PopupSubsystem.Create(Room.Host.Scenes.Kept);
        Room.OnStartChapterObservable!.Subscribe(r =>
        {
            _replies.Add("start:" + r.Item1);
            if (IsSuccess(r.Item1))
                _state = r.Item2;
        });
        Room.OnResetStoryObservable!.Subscribe(r => _replies.Add("reset:" + r.Item1));
        Room.OnStartEndingObservable!.Subscribe(r => _replies.Add("ending:" + r.Item1));
    }

    private static bool IsSuccess(ConsumptionStatus status) => RoomController.IsSuccessConsume(status);

    public string[] Replies() => [.. _replies];

    public long StateId => _state?.Id ?? -1;

    public void StartChapter(string storyId, long possession, long cost) => Room.StartChapter(storyId, possession, cost);

    public void ResetStory(long possession, long cost) => Room.ResetStory(StateId, possession, cost);

    public bool IsOrderFixed => Room.isCachedUserIdsFixed;

    /// <summary>
    /// Plays chapter 1 of the test book under the story state of the last successful start (none: no server saves),
    /// as a story for <paramref name="players"/>; true once the engine plays.
    /// </summary>
    public bool PlayBook(string asset, string book, int players, bool withState)
    {
        Room.Host.Step();
        var story = new StoryDetail
        {
            Id = book,
            Asset = asset,
            AssetBaseName = book,
            Version = "1.0",
            Players = (StoryPlayers)players,
            Chapters = [new() { Id = book + "_1", No = 1, Variation = "" }],
            Endings = [],
        };
        var started = Game.StartInGame(story, withState ? _state : new StoryStateInfo(), new StoryStateInitData { Tutorials = ["TUTORIAL_DONE"] }, new UserStoryInfo(), null);
        if (!withState)
            Game.SetStoryStateInfo(null);
        return started;
    }

    public bool InGame => Room.isInGame;

    public string PageText => Room.advEngine!.Page.IsWaitingForTap ? Room.advEngine.Page.Text : "";

    /// <summary>Whether the page has text, so its message window shows.</summary>
    public bool HasPageText => Room.advEngine!.Page.HasText;

    public void Jump(string label) => Room.advEngine!.JumpScenario(label);

    /// <summary>Frames as long as the clock says, not capped (a device back from a pause).</summary>
    public void UncapFrames() => Room.Host.Time.MaximumDeltaTime = 60;

    public void Tap() => Room.advEngine!.Tap();

    public void EndScenario() => Room.EndScenario();

    public void Save(string point) => Room.PushCurrentSavedata(point);

    public void EndChapter(string point, string? rubyParam) => Room.SendChapterEnd(point, 2, "", rubyParam);

    public void QueueKpi(string logName) => Room.PushKPIParam(new KpiParameter { LogName = logName, ActionDate = 1, Parameters = "{}" });

    public bool IsSaving => Room.IsSaving();

    public bool IsChapterEndSaving => Room.IsChapterEndSaving();

    public string LastSavePoint => Game.lastSaveData?.savePointName ?? "";

    public int LastSavePage => Game.lastSaveData?.pageNo ?? -1;

    /// <summary>A save reply as the room would push it.</summary>
    public void PushSaveReply(string point, int status) => Room.OnSaveGameData(point, (SaveGameDataStatus)status);

    /// <summary>A chapter result as the room would push it, gaining (type, count) pairs.</summary>
    public void PushChapterResult(int status, int[] gains) => Room.OnEndChapter(new StoryStateGameData(),
        new GainedResponse { GainedObjects = [.. gains.Chunk(2).Select(g => new ObjectInfo { Type = (ObjectType)g[0], Count = g[1] })] },
        (SaveGameDataStatus)status);

    public string? ReadInt(string key) => Read(key);

    public void ClearTutorial(string id) => Room.ClearTutorialID(id);

    public bool IsSendingTutorial => Room.IsSendTutorialID();

    public bool IsDoneTutorial(string id) => Room.IsDoneTutorialID(id);

    /// <summary>The message texts of the popups on show, oldest first.</summary>
    public string[] Popups() => [.. (PopupSubsystem.instance?.VisiblePopups ?? []).Select(p => ((UIPopupSimple)p).txtMessage?.Text ?? "")];

    /// <summary>The master text a dialog shows.</summary>
    public string DialogText(string dialogId) =>
        Kivo.Master.MasterSubSystem.instance.texts.GetTextById(Kivo.Master.MasterSubSystem.instance.dialogs.GetById(dialogId)?.text ?? dialogId);

    /// <summary>Presses a button of the newest popup (-1: its backdrop).</summary>
    public void PressPopup(int button)
    {
        // As a user would: once it is up (a popup takes its buttons when it starts).
        Step();
        Step();
        var popup = PopupSubsystem.instance!.VisiblePopups[^1];
        if (button < 0)
            popup.OnBackgroundClicked();
        else
            ((UIPopupWithButtons)popup).OnButtonClick(button);
    }

    public void CallGameEnd(string dialogId) => Room.CallGameEndUI(dialogId);

    public void SendInGame(int type) => Room.SendMessageInGame((RoomController.RoomNetworkCommandType)type);

    public bool IsScenarioCancel => Room.IsScenarioCancel;

    public void PressEndButton() => Room.OnCheckUIGameEndBtn();

    public void SetPlayerState(string playerId, int state) => Room.SetPlayerScenarioState(playerId, (RoomController.PlayerScenarioState)state);

    public void SetAllState(int state) => Room.SetPlayerScenarioStateAll((RoomController.PlayerScenarioState)state);

    public int PlayerState(string playerId) => (int)Room.GetPlayerScenarioState(playerId);

    public bool InputShown => Room.inputFiled!.Owner.ActiveSelf;

    public string InputText => Room.inputFiled!.Text;

    /// <summary>Types into the input field and leaves it, as a user would.</summary>
    public void TypeInField(string text)
    {
        var field = Room.inputFiled!;
        field.Focus();
        field.Text = text;
        field.Blur();
    }

    public bool TimerEnd => Room.IsTimerEnd;

    public bool TimerColorChanged => Room.TimerFunction!.mTimerUI!.ColorAnimator!.GetBool("Change");

    public float TimerRemaining => Room.TimerFunction!.Remaining;

    public bool TapGuideShown => Room.TapGuide!.IsShown;

    public bool MiniGameActive => Room.isMiniGameActive;

    public string MiniGameController => Room.currentMiniGameController?.GetType().Name ?? "";

    public string MiniGameCommand => Room.currentCommand?.Arg2 ?? "";

    public bool SceneLoaded(string name) => Room.Host.Scenes.IsLoaded(name);

    public void EndMiniGame() => Room.currentMiniGameController!.EndMiniGame();

    public bool InterfaceShown => Room.advEngine!.UiManagerObject?.ActiveSelf ?? true;

    public void InitPacks(string manifestUrl) => Room.InitSceneLoader(manifestUrl, null);

    private GameIconCtrl Strip => Room.InGameUI!.GameIconCtrl;

    /// <summary>Each icon slot: "" hidden, else "playerId|state".</summary>
    public string[] Slots() => [.. Strip.mIcons.Select(i => i.Owner.ActiveSelf ? i.playerId + "|" + (int)i.ScenarioState : "")];

    /// <summary>The name under each slot in use.</summary>
    public string[] SlotNames() => [.. Strip.mIcons.Where(i => i.Owner.ActiveSelf).Select(i => i.ShownName)];

    public bool StripShown => Strip.Owner.ActiveSelf;

    public bool[] Buttons() => [Room.InGameUI!.mGameEndBtn!.Owner.ActiveSelf, Room.InGameUI.mGameEndBtn.Enable, Room.InGameUI.mGameLogBtn!.Enable];

    /// <summary>Queues an emotion picture named <paramref name="name"/> on a slot.</summary>
    public void PlayEmotion(int slot, string name, float time, float delay) =>
        Room.PlayUserIconEmotion(slot, TextureStore.For(Room.Host).Create(1, 1, [Color32.White], name), time, delay);

    /// <summary>A slot's emotion bubble: the picture it shows ("" none) and how many requests it holds.</summary>
    public string Emotion(int slot)
    {
        var bubble = Strip.mIcons[slot].emotion!;
        return (bubble.Shown ? bubble.Current?.Name ?? "?" : "") + "/" + bubble.Pending.ToString(CultureInfo.InvariantCulture);
    }
}
