using Kivo.Engine.Animation;
using Kivo.Engine.Objects;
using Kivo.Platform.Ui;
using Kivo.Room;

namespace Kivo.UI.Game;

/// <summary>The "waiting for the other players" spinner: its animator's "Visible" shows it, its caption names who is awaited.</summary>
public sealed class WaitingSpinnerUI : SceneComponent
{
    public const string VisibleParameter = "Visible";

    private RoomController? _room;

    public UiAnimator? Animator { get; set; }

    /// <summary>The caption; optional.</summary>
    public UITextPro? Text { get; set; }

    public bool IsShown => Animator?.GetBool(VisibleParameter) == true;

    public void Show()
    {
        Animator?.Set(VisibleParameter, true);
        if (Text is not null && Room() is { } room)
            Text.TextId = room.GetSyncTextID();
    }

    public void Hide() => Animator?.Set(VisibleParameter, false);

    private RoomController? Room()
    {
        if (_room is null || _room.IsDestroyedComponent)
            _room = RoomController.Find(Host, includeInactive: false);
        return _room;
    }
}

/// <summary>Beside a master text: shows the waiting caption that fits the room (alone or with others) when it starts.</summary>
public sealed class WaitingTextChange : SceneComponent
{
    protected override void Start()
    {
        if (RoomController.Find(Host, includeInactive: false) is { } room && GetComponent<UITextPro>() is { } text)
            text.TextId = room.GetSyncTextID();
    }
}
