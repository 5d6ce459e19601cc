using Kivo.Engine.Objects;

namespace Kivo.Room.Functions;

/// <summary>The tap-to-continue guide: shown once the story's page has waited <see cref="ViewOnTime"/> seconds for a tap.</summary>
public sealed class TapGuide : SceneComponent
{
    private RoomController? mRoomController;
    private float mTimer;
    private bool mView;

    /// <summary>The guide's object (scene data).</summary>
    public SceneObject? mUITapGuide { get; set; }

    public float ViewOnTime { get; set; } = 2;

    public bool IsShown => mView;

    public void Clear()
    {
        mTimer = 0;
        mView = false;
        mUITapGuide?.SetActive(false);
    }

    protected override void Awake()
    {
        mRoomController = RoomController.Find(Host);
        Clear();
    }

    protected override void Update()
    {
        if (mRoomController is not { isInGame: true } room)
            return;
        mTimer = room.IsWaitTapGuide() ? Math.Min(mTimer + Host.Time.UnscaledDeltaTime, ViewOnTime) : 0;
        var view = mTimer >= ViewOnTime;
        if (view == mView)
            return;
        mView = view;
        mUITapGuide?.SetActive(view);
    }
}
