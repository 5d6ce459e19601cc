using Kivo.Engine.Rendering;
using Kivo.Engine.Ui.Graphics;
using Kivo.Platform.Ui;
using Kivo.Room;
using Kivo.Room.Adv;
using Kivo.Scenario.Runtime;
using Kivo.Scenario.Views;
using Kivo.Scenario.Variables;
using R3;
using Wendra.Lumo.ServiceDefinition.Types;
using Wendra.Lumo.ServiceDefinition.Types.Platform;
using static Kivo.Platform.Ui.M00_00Data;

namespace Kivo.Client.Tests.Rooms;

/// <summary>
/// A player of a story from the server, as the hub starts one: the platform room over its own signed-in client, the
/// production room session handed a hub model, a chapter started with the player's tickets and handed to the story
/// loader with the start reply and the group's saved game. A scripted reader goes on at every page and picks when told.
/// The return to the hub is recorded, not run.
/// </summary>
public sealed class StoryRoomAgent : PlatformRoomAgent
{
    private StoryDetail? _detail;
    private (ConsumptionStatus Status, StoryStateInfo? State, UserStoryInfo? Story)? _reply;
    private StoryStateInfo? _state;
    private readonly MiniGamePlayer _games;
    private bool _picked;

    public StoryRoomAgent(string name, bool voice)
        : base(name, voice, static scenes => InGameScene.Register<FullRoomAgent.ClockedRoomControllerFull>(scenes))
    {
        _games = new MiniGamePlayer(Room);
        Model = new M00_00Model(FromSettings([], [], ""), Net);
        Full.Construct(Model, Bridge);
        Room.OnStartChapterObservable!.Subscribe(r =>
        {
            _reply = (r.Item1, r.Item2, r.Item4);
            _state = r.Item2 ?? _state;
        });
    }

    public M00_00Model Model { get; }

    private FullRoomAgent.ClockedRoomControllerFull Full => (FullRoomAgent.ClockedRoomControllerFull)Room;

    private ScenarioEngine Engine => Room.advEngine!;

    private AdvKivoSelectionManager Selections => (AdvKivoSelectionManager)Engine.SelectionManager;

    /// <summary>Reads the story's detail from the platform.</summary>
    public async Task LoadStory(string storyId)
    {
        var (ok, detail) = await Net.GetStory(storyId);
        if (_detail?.Id != storyId)
            (_reply, _state) = (null, null);
        _detail = ok ? detail : throw new InvalidOperationException("The story could not be read.");
    }

    /// <summary>The lobby the hub makes for the first story a new user plays (a digest); its id.</summary>
    public async Task<long> CreateDigestRoom() => (await Bridge.CreateRoom(LobbyType.Tutorial)).lobbyId;

    /// <summary>
    /// The cumulative missions as the missions screen reads them on focus (achieved ones received, then the list):
    /// "id|progress|received" each.
    /// </summary>
    public async Task<string[]> Missions()
    {
        if (!await Net.ReceiveMissionAll() || !await Net.GetMissionInfo())
            throw new InvalidOperationException("The missions could not be read.");
        return [.. (Net.MissionInfos.Value ?? []).Select(m => $"{m.Id}|{m.Progress}|{m.Received}")];
    }

    /// <summary>The account's balances from the server: "tickets|rubies".</summary>
    public async Task<string> Balances()
    {
        if (!await Net.GetUser())
            throw new InvalidOperationException("The own user could not be read.");
        var user = Net.UserInfo.Value;
        return $"{Tickets(user)}|{user.FreeRuby + user.PaidRuby}";
    }

    public Task<bool> SetRuby(long ruby) => Net.DebugSetRuby(ruby);

    /// <summary>Asks the room to start the group's chapter with the player's tickets (the chapter's price); false when not sent.</summary>
    public async Task<bool> StartChapter(int chapterNo)
    {
        _reply = null;
        if (!await Net.GetUser())
            throw new InvalidOperationException("The own user could not be read.");
        var cost = _detail!.Chapters!.First(c => c.No == chapterNo).Ticket;
        return Bridge.CallStartStory(_detail, Tickets(Net.UserInfo.Value), cost, _state);
    }

    /// <summary>The last start reply's status ("" before it comes).</summary>
    public string StartStatus => _reply?.Status.ToString() ?? "";

    /// <summary>
    /// Hands the started chapter to the story loader with the group's saved game (or, for <paramref name="chapter"/>,
    /// the end of the chapter before it, as a developer's start does); true when it took it.
    /// </summary>
    public async Task<bool> Play(int chapter = 0)
    {
        var (status, state, story) = _reply ?? throw new InvalidOperationException("No start reply yet.");
        var (ok, data) = await Net.GetGameData(_detail!.Id!, state?.UserIds ?? []);
        if (!ok)
            throw new InvalidOperationException("The game data could not be read.");
        var save = chapter > 1
            ? new StorySaveData { storyId = _detail.Id, scenarioSaveVersion = _detail.Version, chapterIndex = chapter - 1, nextChapterIndex = chapter }
            : StorySaveData.FromJson(data?.GameData);
        return await Bridge.StartStory(new StartStoryParams(_detail, save, status, state, story, data?.InitData, null));
    }

    /// <summary>The group's saved game on the server: "next chapter|save point|ending cleared", or "" for none.</summary>
    public async Task<string> ServerSave()
    {
        var (ok, data) = await Net.GetGameData(_detail!.Id!, _state?.UserIds ?? []);
        if (!ok)
            throw new InvalidOperationException("The game data could not be read.");
        return StorySaveData.FromJson(data?.GameData) is { } save ? $"{save.nextChapterIndex}|{save.savePointName}|{data?.StoryState?.IsEndingCleared}" : "";
    }

    /// <summary>The in-story tutorials the server holds as cleared in the group's state.</summary>
    public async Task<string[]> ClearedTutorials()
    {
        var (ok, data) = await Net.GetGameData(_detail!.Id!, _state?.UserIds ?? []);
        return ok ? data?.InitData?.Tutorials ?? [] : throw new InvalidOperationException("The game data could not be read.");
    }

    /// <summary>The reader who goes on at every page: skipping, which stops at each selection; a mini game on show is played.</summary>
    public void GoOn()
    {
        if (_games.Step())
            return;
        if (Room.advEngine is { Player.IsPlaying: true } engine && !engine.SelectionManager.IsShowing)
            engine.IsSkip = true;
    }

    /// <summary>
    /// The reader on the way to one mini game: the other games are ended on the spot as their own end would end them,
    /// each selection takes its first option that can be picked, and the game named is played once it shows.
    /// </summary>
    public void GoOnTo(string game)
    {
        if (Room.currentMiniGameController is { } running && running.GetType().Name != game + "Controller")
            running.EndMiniGame();
        else if (_games.Step())
            return;
        if (Room.advEngine is not { Player.IsPlaying: true } engine)
            return;
        if (!engine.SelectionManager.IsShowing)
        {
            (engine.IsSkip, _picked) = (true, false);
        }
        else if (!_picked && Selections.AllOptions.FirstOrDefault(o => o.IsEnabled) is { } first)
        {
            // A room's selection stays open after the pick until the room decides.
            _picked = true;
            Selections.ChooseOption(first);
        }
    }

    /// <summary>A Normal lobby inviting these users, whose room this player has not joined yet; its id.</summary>
    public async Task<long> OpenLobbyFor(long[] userIds)
    {
        var (ok, lobby) = await Net.CreateLobby(userIds, LobbyType.Normal);
        return ok && lobby is not null ? lobby.Id : throw new InvalidOperationException("The lobby could not be made.");
    }

    /// <summary>What the player settles on in the choice games: the passenger's picture and the lever (0 for A, 1 for B).</summary>
    public void ChooseInGames(int passenger, int lever) => (_games.Passenger, _games.Lever) = (passenger, lever);

    /// <summary>The part button ("Hair", …) this player settles on in the dress-up, or in a makeover.</summary>
    public void DressIn(string part, int button, bool makeover) =>
        (makeover ? _games.Makeover : _games.Dress)[Enum.Parse<Kivo.Avatar.SkinParts>(part)] = button;

    /// <summary>The mini games this client played, by controller, in order.</summary>
    public string[] PlayedGames() => [.. _games.Played];

    /// <summary>The running mini game and its state, "" when none runs.</summary>
    public string MiniGameNow => _games.Now;

    public bool IsPlaying => Room.advEngine?.Player.IsPlaying ?? false;

    /// <summary>The command the story waits at, for a failure's message.</summary>
    public string Waiting => Room.advEngine?.Player.CurrentCommand?.GetType().Name ?? "";

    public string GroupId => Room.advEngine is null ? "" : Selections.SelectionGroupId;

    public bool IsShowing => Room.advEngine is not null && Selections.IsShowing && Selections.IsAnswerer;

    public string Label => Engine.Page.ScenarioLabel;

    public string Chapter => Room.GameSystem!.currentChapterIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public string FrameText() => Selections.mSelectionFrame?.LabelText ?? "";

    /// <summary>Taps option <paramref name="number"/> as the player would.</summary>
    public void Pick(int number) => Selections.ChooseOption(Selections.AllOptions.First(o => o.Number == number));

    /// <summary>The captions on picture options: "picture|text|whether it is drawn on its picture".</summary>
    public string[] Captions() => [.. Selections.SelectionClickTexts.Select(c => c.GetComponent<StagePictureFollower>()!).Select(f =>
        $"{f.PictureName}|{f.Owner.GetComponentInChildren<Label>()!.Text}|{f.Picture is { } p && Near(f.Rect.ScreenRect, f.Stage.PictureRect(p))}")];

    public string? Read(string key) => Engine.Param.TryGetValue(key, out var v) ? ScenarioValues.Format(v) : null;

    /// <summary>Every return asked of the hub: "story|clear type|cancelled".</summary>
    public string[] Returns() => [.. Full.Returns.Select(r => $"{r.storyId}|{r.clearType}|{r.isCanceled}")];

    private static bool Near(RectF a, RectF? b) => b is { } r
        && Math.Abs(a.X - r.X) < 1 && Math.Abs(a.Y - r.Y) < 1 && Math.Abs(a.Width - r.Width) < 1 && Math.Abs(a.Height - r.Height) < 1;

    private static long Tickets(UserInfo user) => user.FreeTicket + user.FreeTicketForRecovering + user.PaidTicket;
}
