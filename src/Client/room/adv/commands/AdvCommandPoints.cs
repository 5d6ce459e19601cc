using Kivo.Scenario.Books;
using Kivo.Scenario.Commands;
using Kivo.Scenario.Data;
using Kivo.Scenario.Runtime;
using Kivo.UI.Game;

namespace Kivo.Room.Adv;

/// <summary>A command of the room: it finds the room session each time it runs.</summary>
public abstract class AdvRoomCommand(ScenarioRow row, ScenarioDataManager dataManager) : ScenarioCommand(row, dataManager)
{
    protected RoomController? mRoomController;

    protected static RoomController? FindRoom(ScenarioEngine engine) =>
        engine.Host.FindWithTag(InGameScene.RoomControllerTag)?.GetComponent<RoomController>();

    protected string NameOrDefault(int arg) => Arg(arg) is { Length: > 0 } name ? name : "NoName";

    /// <summary>Finds the room session and opens the barrier of <paramref name="tag"/> there.</summary>
    protected void OpenBarrier(ScenarioEngine engine, string tag, bool showUI)
    {
        mRoomController = FindRoom(engine);
        mRoomController?.StartProgressSync(tag, showUI);
    }

    /// <summary>
    /// True with the room once everyone has reached the barrier of <paramref name="tag"/>. While false, the command
    /// waits as long as there is a room (<see cref="mRoomController"/> set).
    /// </summary>
    protected bool Passed(string tag, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out RoomController? room)
    {
        room = mRoomController;
        return room is not null && room.CheckProgressSynched(tag);
    }
}

/// <summary>"SavePoint": once every player is here ("ProgressSave"), the game is saved under Arg1 ("NoName"), unless it was saved there last.</summary>
public sealed class AdvCommandSavePoint : AdvRoomCommand
{
    public const string PROGRESS_TAG = "ProgressSave";

    private readonly string savePointName;

    public AdvCommandSavePoint(ScenarioRow row, ScenarioDataManager dataManager) : base(row, dataManager) => savePointName = NameOrDefault(1);

    public override void DoCommand(ScenarioEngine engine)
    {
        OpenBarrier(engine, PROGRESS_TAG, true);
    }

    public override bool Wait(ScenarioEngine engine)
    {
        if (!Passed(PROGRESS_TAG, out var room))
            return mRoomController is not null;
        if (room.GameSystem?.lastSaveData?.savePointName != savePointName)
            room.PushCurrentSavedata(savePointName);
        return false;
    }
}

/// <summary>
/// "LoadPoint": once every player is here ("ProgressLoad"), the loading screen fades out and the save the story
/// started from applies: a save in this chapter is loaded whole, a save that names the next chapter gives only its
/// variables.
/// </summary>
public sealed class AdvCommandLoadPoint : AdvRoomCommand
{
    public const string PROGRESS_TAG = "ProgressLoad";

    private bool mLoad;
    private int mStep;

    public AdvCommandLoadPoint(ScenarioRow row, ScenarioDataManager dataManager) : base(row, dataManager)
    {
    }

    public override void DoCommand(ScenarioEngine engine)
    {
        OpenBarrier(engine, PROGRESS_TAG, false);
        mLoad = false;
        mStep = 0;
    }

    public override bool Wait(ScenarioEngine engine)
    {
        if (!Passed(PROGRESS_TAG, out var room))
            return mRoomController is not null;
        switch (mStep)
        {
            case 0:
                BootScreen.Instance?.Deactivate(false);
                if (room.GameSystem is not { lastSaveData: { } save } game)
                    return false;
                if (!game.isEndingStart && !save.IsNextChapter())
                {
                    mLoad = true;
                    mStep = 2;
                    game.LoadSaveData(save);
                    return true;
                }

                game.SetSaveParam(save);
                mStep = 1;
                return true;
            case 1:
                return false;
            default:
                // The loaded save leaves this command behind.
                return mLoad;
        }
    }
}

/// <summary>
/// "ChapterClear": once every player is here ("ProgressSync"), the chapter end is saved: Arg1 save point ("NoName"),
/// Arg2 next chapter (-1), Arg3 the variable that holds the next chapter's variation, Arg4 the variable that receives
/// the rubies gained. Waits until the save is through.
/// </summary>
public class AdvCommandChapterClear : AdvRoomCommand
{
    public const string PROGRESS_TAG = "ProgressSync";

    private readonly string mSavePointName;
    private readonly int mNextChapterNo;
    private readonly string mNextChapterVariation;
    private readonly string mGetItemVal;
    private int mStep;

    public AdvCommandChapterClear(ScenarioRow row, ScenarioDataManager dataManager) : this(row, dataManager, isEnding: false)
    {
    }

    protected AdvCommandChapterClear(ScenarioRow row, ScenarioDataManager dataManager, bool isEnding) : base(row, dataManager)
    {
        mSavePointName = NameOrDefault(1);
        mNextChapterNo = isEnding ? -1 : row.ParseInt(ScenarioColumns.Arg2, -1);
        mNextChapterVariation = isEnding ? "" : Arg(3);
        mGetItemVal = isEnding ? "" : Arg(4);
    }

    public override void DoCommand(ScenarioEngine engine)
    {
        OpenBarrier(engine, PROGRESS_TAG, true);
        mStep = 0;
    }

    public override bool Wait(ScenarioEngine engine)
    {
        if (!Passed(PROGRESS_TAG, out var room))
            return mRoomController is not null;
        if (mStep == 0)
        {
            var variation = mNextChapterVariation.Length > 0 && engine.Param.TryGetValue(mNextChapterVariation, out var v) ? v as string ?? "" : "";
            room.SendChapterEnd(mSavePointName, mNextChapterNo, variation, mGetItemVal.Length > 0 ? mGetItemVal : null);
            room.ShowSpinner();
            mStep = 1;
            return true;
        }

        if (room.IsChapterEndSaving())
            return true;
        room.HideSpinner();
        return false;
    }
}

/// <summary>"EndingClear": the chapter end of an ending (Arg1 save point, "NoName"); no next chapter.</summary>
public sealed class AdvCommandEndingClear(ScenarioRow row, ScenarioDataManager dataManager) : AdvCommandChapterClear(row, dataManager, isEnding: true);

/// <summary>"PlatForm": back to the hub. Arg1 "Ending" after an ending, "Digest" after a digest; anything else goes on to the next chapter.</summary>
public sealed class AdvCommandGotoPlatform : ScenarioCommand
{
    private readonly bool mIsEnding;
    private readonly bool mIsDigest;

    public AdvCommandGotoPlatform(ScenarioRow row, ScenarioDataManager dataManager) : base(row, dataManager)
    {
        mIsEnding = Arg(1) == "Ending";
        mIsDigest = Arg(1) == "Digest";
    }

    public override void DoCommand(ScenarioEngine engine)
    {
        var room = engine.Host.FindWithTag(InGameScene.RoomControllerTag)?.GetComponent<RoomController>();
        if (room?.GameSystem is { } game)
        {
            if (mIsEnding)
                game.isEndingClear = true;
            else
                game.isNextChapter = true;
            if (mIsDigest)
                game.isDigestClear = true;
        }

        room?.EndScenario();
    }

    /// <summary>The scenario's end takes over.</summary>
    public override bool Wait(ScenarioEngine engine) => true;
}
