using Kivo.Engine.Animation;
using Kivo.Engine.Objects;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Scenario.Views;
using R3;

namespace Kivo.Room.UI;

/// <summary>The parameters the in-game controls set on their animators; their look follows them.</summary>
internal static class ControlParams
{
    public static AnimatorGraph Graph(Action<AnimatorGraph> parameters)
    {
        var graph = new AnimatorGraph().State("Idle", new AnimationClip(0));
        parameters(graph);
        return graph;
    }

    public static UiAnimator Animator(SceneObject owner, Action<AnimatorGraph> parameters)
    {
        var animator = owner.GetComponent<UiAnimator>() ?? owner.AddComponent<UiAnimator>();
        animator.Graph = Graph(parameters);
        return animator;
    }
}

/// <summary>The shape of the end, backlog and volume buttons: shown while in game, dimmed while not allowed.</summary>
public abstract class GameSimpleBtn : SceneComponent
{
    protected bool mEnable;
    protected RoomController? mRoomController;
    protected UiAnimator? mAnimator;

    /// <summary>The clickable button (scene data).</summary>
    public Button? mButton { get; set; }

    public bool Enable => mEnable;

    protected override void Awake()
    {
        mRoomController = RoomController.Find(Host);
        mAnimator = ControlParams.Animator(Owner, g => g.Bool("Enable"));
        Owner.SetActive(false);
    }

    // The scene data is in place by the first frame the button is shown.
    protected override void Start() => mButton?.Clicked.Subscribe(_ => SelectBtn()).DisposeWith(this);

    public void StartInGame()
    {
        mEnable = true;
        Owner.SetActive(true);
        SetEnableLook(true);
    }

    public void Clear()
    {
        mEnable = false;
        Owner.SetActive(false);
    }

    /// <summary>Whether the room allows the button now; null for a button whose look never changes.</summary>
    protected virtual bool? Allowed(RoomController room) => null;

    protected abstract void SelectBtn();

    protected override void Update()
    {
        if (mRoomController is not { isInGame: true } room || Allowed(room) is not { } allowed || allowed == mEnable)
            return;
        mEnable = allowed;
        SetEnableLook(allowed);
    }

    private void SetEnableLook(bool enable)
    {
        mAnimator?.Set("Enable", enable);
        if (Owner.GetComponent<CanvasGroup>() is { } group)
            group.Alpha = enable ? 1 : 0.4f;
    }
}

public sealed class GameEndBtn : GameSimpleBtn
{
    protected override bool? Allowed(RoomController room) => room.IsOnUIGameEndBtn();

    protected override void SelectBtn() => mRoomController?.OnCheckUIGameEndBtn();
}

public sealed class GameBacklogBtn : GameSimpleBtn
{
    protected override bool? Allowed(RoomController room) => room.IsOnUIGameBacklogBtn();

    protected override void SelectBtn() => mRoomController?.OnCheckUIGameLogBtn();
}

public sealed class GameVolumeBtn : GameSimpleBtn
{
    protected override void SelectBtn() => mRoomController?.OnCheckUIGameVolumeBtn();
}

/// <summary>The microphone button: on and off faces, and a solo face without a click for a story of one.</summary>
public sealed class GameMicBtn : SceneComponent
{
    private bool mEnable;
    private bool mVoiceOn = true;
    private RoomController? mRoomController;
    private UiAnimator? mAnimator;

    public Button? mButtonOn { get; set; }

    public Button? mButtonOff { get; set; }

    public SceneObject? mButtonSolo { get; set; }

    public bool VoiceOn => mVoiceOn;

    protected override void Awake()
    {
        mRoomController = RoomController.Find(Host);
        mAnimator = ControlParams.Animator(Owner, g => g.Bool("Enable").Bool("Mic").Bool("Solo"));
        Owner.SetActive(false);
    }

    protected override void Start()
    {
        mButtonOn?.Clicked.Subscribe(_ => SelectBtn()).DisposeWith(this);
        mButtonOff?.Clicked.Subscribe(_ => SelectBtn()).DisposeWith(this);
    }

    public void StartInGame()
    {
        mEnable = true;
        Owner.SetActive(true);
        mAnimator?.Set("Enable", true);
        mVoiceOn = false;
        var solo = mRoomController?.IsPlayingScenarioSolo() ?? false;
        mAnimator?.Set("Solo", solo);
        ShowFaces(mic: false, solo);
    }

    public void Clear()
    {
        mEnable = false;
        Owner.SetActive(false);
    }

    private void SelectBtn() => mRoomController?.OnCheckUIGameMicBtn(!mVoiceOn);

    protected override void Update()
    {
        if (!mEnable || mRoomController is not { isInGame: true } room)
            return;
        var on = room.VoiceChatMicOn.CurrentValue;
        if (on == mVoiceOn)
            return;
        mAnimator?.Set("Mic", on);
        mVoiceOn = on;
        ShowFaces(on, mAnimator?.GetBool("Solo") ?? false);
    }

    private void ShowFaces(bool mic, bool solo)
    {
        mButtonSolo?.SetActive(solo);
        Face(mButtonOn)?.SetActive(!solo && mic);
        Face(mButtonOff)?.SetActive(!solo && !mic);
    }

    // A face is the whole disc the button's click area lies on: hiding the click area alone would leave the off face's
    // icon drawn over the on face.
    private SceneObject? Face(Button? button)
    {
        var face = button?.Owner;
        while (face?.Parent is { } parent && parent != Owner)
            face = parent;
        return face;
    }
}
