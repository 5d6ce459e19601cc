/*
 * Story commands around tutorials and the digest companion's bubble. Each looks up the room
 * session anew when it runs, through the base class's FindRoom, and keeps it in mRoomController;
 * with no room nothing is sent or shown. Recording a cleared tutorial is the one step here that
 * holds the story up: its DoCommand starts the request and the spinner, and its Wait is polled
 * until the request is through. The others do their work within DoCommand.
 */
using Kivo.Engine.Ui;
using Kivo.Scenario.Books;
using Kivo.Scenario.Commands;
using Kivo.Scenario.Data;
using Kivo.Scenario.Runtime;
using Kivo.Scenario.Views;

namespace Kivo.Room.Adv;

/// <summary>"TutorialCheck": the bool variable named by Arg2 tells whether the tutorial Arg1 was cleared in this story.</summary>
public sealed class AdvCommandCheckTutorialID : AdvRoomCommand
{
    private readonly string mTutorialID;
    private readonly string mTargetParam;

    public AdvCommandCheckTutorialID(ScenarioRow row, ScenarioDataManager dataManager) : base(row, dataManager)
    {
        mTutorialID = Arg(1);
        mTargetParam = Arg(2);
    }

    /// <summary>
    /// With no room the variable is still written, as false, so a later condition does not read an
    /// older value. If Arg1 or Arg2 is empty, nothing is written.
    /// </summary>
    public override void DoCommand(ScenarioEngine engine)
    {
        mRoomController = FindRoom(engine);
        if (mTutorialID.Length > 0 && mTargetParam.Length > 0)
            engine.Param.TrySetValue(mTargetParam, mRoomController?.IsDoneTutorialID(mTutorialID) ?? false);
    }
}

/// <summary>"TutorialClear": records the tutorial Arg1 as cleared on the room server and waits for its answer.</summary>
public sealed class AdvCommandClearTutorial : AdvRoomCommand
{
    private readonly string mTutorialID;

    public AdvCommandClearTutorial(ScenarioRow row, ScenarioDataManager dataManager) : base(row, dataManager) => mTutorialID = Arg(1);

    /// <summary>
    /// Returning early here means no request and no spinner; Wait repeats the same two tests, so it
    /// hides only a spinner that was shown here.
    /// </summary>
    public override void DoCommand(ScenarioEngine engine)
    {
        mRoomController = FindRoom(engine);
        if (mTutorialID.Length == 0 || mRoomController is not { } room)
            return;
        room.ClearTutorialID(mTutorialID);
        room.ShowSpinner();
    }

    /// <summary>
    /// True keeps the command waiting. The first poll that finds nothing being sent hides the
    /// spinner and lets the story go on.
    /// </summary>
    public override bool Wait(ScenarioEngine engine)
    {
        if (mRoomController is not { } room || mTutorialID.Length == 0)
            return false;
        if (room.IsSendTutorialID())
            return true;
        room.HideSpinner();
        return false;
    }
}

/// <summary>
/// "UI_CPUSerifu": the digest companion's speech bubble on its icon: Arg1 the bubble's texture label, Arg2 delay
/// seconds (0), Arg3 seconds on show (3).
/// </summary>
public sealed class AdvCommandUI_CPUSerifu : AdvRoomCommand
{
    private readonly GraphicInfoList? graphic;
    private readonly string spriteName;

    public AdvCommandUI_CPUSerifu(ScenarioRow row, ScenarioDataManager dataManager) : base(row, dataManager)
    {
        spriteName = Arg(1);
        // An empty label stops the command from being built, while an unknown one is only logged
        // below and leaves the command without a picture.
        if (spriteName.Length == 0)
            throw Error("UI_CPUSerifu needs the bubble's texture label in Arg1.");
        graphic = dataManager.Textures.Find(spriteName);
        // Called for the error it logs; the result is dropped because the lookup has already
        // failed.
        if (graphic is null)
            AdvCommandCustomSelection.FindSprite(row, dataManager, spriteName);
        AddLoadGraphic(graphic);
        DelayTime = row.ParseFloat(ScenarioColumns.Arg2, 0);
        PlayTime = row.ParseFloat(ScenarioColumns.Arg3, 3);
    }

    public string SpriteName => spriteName;

    public float DelayTime { get; }

    public float PlayTime { get; }

    public override void DoCommand(ScenarioEngine engine)
    {
        mRoomController = FindRoom(engine);
        if (graphic is null || mRoomController is not { } room)
            return;
        // The order matters: the file is offered to the asset file manager before this command
        // gives up its own use of it, as the bubble outlasts DoCommand.
        var file = engine.Files.Load(graphic.Main.FileName, this);
        AdvKivoAssetFileManager.Instance?.AddFile(file, use: true);
        engine.Files.Unuse(file, this);
        // Show time goes before delay here, the reverse of the order in Arg2 and Arg3.
        room.PlayUserIconEmotion(room.DigestScenarioNPCPlayerIndex, StoryTextures.Of(file, UiSystem.For(engine.Host).Textures), PlayTime, DelayTime);
    }
}

/// <summary>"UI_CPUSerifuOff": takes the digest companion's speech bubble away.</summary>
public sealed class AdvCommandUI_CPUSerifuOff(ScenarioRow row, ScenarioDataManager dataManager) : AdvRoomCommand(row, dataManager)
{
    public override void DoCommand(ScenarioEngine engine)
    {
        mRoomController = FindRoom(engine);
        mRoomController?.ClearUserIconEmotion(mRoomController.DigestScenarioNPCPlayerIndex);
    }
}
