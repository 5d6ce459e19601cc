/*
 * Builds the text chat page: four user id inputs, room actions, a scrolling room list, a rename
 * and leave line, a scrolling log and a message line. The local helpers Action and Line keep the
 * buttons and rows uniform. Both lists start empty, and T00_06View receives their containers with
 * a factory for each: the shared button template for rooms and LogEntry for log lines.
 */
using Kivo.Engine.Objects;
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;

namespace Kivo.Platform.Ui;

public static partial class TestMenuScenes
{
    public const string TextChatPage = "T00_06";

    private static void BuildTextChatPage(Scene scene)
    {
        var theme = UiTheme.Current;
        var close = new UiRef<Button>();
        // ToArray matters: a lazy sequence would make new references each time it is enumerated,
        // and the view would then read ones that were never filled.
        var ids = Enumerable.Range(0, 4).Select(_ => new UiRef<TextInput>()).ToArray();
        var (message, roomName) = (new UiRef<TextInput>(), new UiRef<TextInput>());
        var names = new[] { "CreateRoom", "GetRooms", "SendMessage", "GetChatLogs", "LeaveRoom", "SetRoomName" };
        var buttons = names.ToDictionary(n => n, _ => new UiRef<Button>());
        var (rooms, logs) = (new UiRef<UiRect>(), new UiRef<UiRect>());
        // Returns the button node itself rather than a plain UiNode, so that callers can go on to
        // set Grow or Width. The name must be one of those listed above, or the lookup throws.
        ButtonNode Action(string name, string caption) =>
            Gui.Button(caption).Secondary().TextSize(theme.CaptionSize).Ref(buttons[name]).Name(name);
        // All rows share the theme's control height, so inputs and buttons on a line match.
        UiNode Line(params UiNode[] nodes) => Gui.Row(spacing: 12, nodes).Align(Alignment.Center).StretchAcross(false).Height(theme.ControlHeight);

        // The inputs are named by index, UserId0 to UserId3, and reach the view in that same
        // order.
        BuildPage(scene, TextChatPage, "Text chat", close,
                Line([.. ids.Select((id, i) => (UiNode)Gui.Input("user id").Grow().Ref(id).Name("UserId" + i))]),
                Line(Action("CreateRoom", "Create room").Grow(), Action("GetRooms", "Get rooms").Grow()),
                Gui.Scroll(Gui.Column(spacing: 8).Fit().Ref(rooms).Name("Rooms")).Height(260).Name("RoomScroll"),
                Line(Gui.Input("room name").Grow().Ref(roomName).Name("RoomName"), Action("SetRoomName", "Rename").Width(240),
                    Action("LeaveRoom", "Leave").Width(180)),
                Gui.Scroll(Gui.Column(spacing: 8).Fit().Ref(logs).Name("Logs")).Height(520).Name("LogScroll"),
                Line(Gui.Input("message").Grow().Ref(message).Name("Message"), Action("SendMessage", "Send").Width(180),
                    Action("GetChatLogs", "Fetch").Width(180)))
            .AddComponent(new T00_06View
            {
                _buttonClose = close.Value,
                _inputFieldUserIds = [.. ids.Select(i => i.Value)],
                _inputFieldMessage = message.Value,
                _inputFieldRoomName = roomName.Value,
                _buttonCreateRoom = buttons["CreateRoom"].Value,
                _buttonGetRooms = buttons["GetRooms"].Value,
                _buttonSendMessage = buttons["SendMessage"].Value,
                _buttonGetChatLogs = buttons["GetChatLogs"].Value,
                _buttonLeaveRoom = buttons["LeaveRoom"].Value,
                _buttonSetRoomName = buttons["SetRoomName"].Value,
                _roomParent = rooms.Value.Owner,
                _roomTemplate = parent => Template(parent, "Room", theme.CaptionSize),
                _chatLogParent = logs.Value.Owner,
                _chatLogTemplate = LogEntry,
            });
    }

    /// <summary>
    /// The log counterpart of Template: a new label per call, empty and hidden, so the caller must
    /// set its text and activate it.
    /// </summary>
    private static Label LogEntry(SceneObject parent)
    {
        var label = new UiRef<Label>();
        Gui.Caption("").Color(UiTheme.Current.Text).Ref(label).Name("Log").Build(parent).SetActive(false);
        return label.Value;
    }
}
