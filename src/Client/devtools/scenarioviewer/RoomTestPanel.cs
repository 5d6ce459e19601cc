/*
 * Lays out the widgets of the in-room developer panel and returns a RoomTest whose fields point at
 * them. Build makes empty UiRef slots, hands each to a node through Ref, and builds the canvas
 * under the room object, which fills the slots. Only then are they copied into the RoomTest
 * fields, so that copying has to stay below the canvas build. The caller adds the returned
 * component to the room object.
 */
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;

namespace Kivo.Test.Room;

/// <summary>The in-room panel's layout: a status line and the open/close button always shown, the tools folded under them.</summary>
public static class RoomTestPanel
{
    public const int SortOrder = 900;

    public static RoomTest Build(SceneObject room)
    {
        var theme = UiTheme.Current;
        var small = theme.CaptionSize;
        var light = new Color32(220, 224, 235, 255);
        // Created here but not attached. Its Start binds the buttons once, so it must be added to
        // an object only after the fields below are set.
        var p = new RoomTest();
        var (openClose, openLabel, root, back, name, id, roomId) = (new UiRef<Button>(), new UiRef<Label>(), new UiRef<UiRect>(), new UiRef<Button>(),
            new UiRef<TextInput>(), new UiRef<TextInput>(), new UiRef<TextInput>());
        var (join, joinImage, leave, start, message, send, received) = (new UiRef<Button>(), new UiRef<Image>(), new UiRef<Button>(), new UiRef<Button>(),
            new UiRef<TextInput>(), new UiRef<Button>(), new UiRef<Label>());
        var (members, quickSave, quickLoad, paramOverride, end, load, chapter, serverLog) = (new UiRef<UiRect>(), new UiRef<Button>(), new UiRef<Button>(),
            new UiRef<Button>(), new UiRef<Button>(), new UiRef<Button>(), new UiRef<Button>(), new UiRef<Label>());
        var (jump, labels, listAll, listScenario, listing, variables, value, set) = (new UiRef<Button>(), new UiRef<Dropdown>(), new UiRef<Button>(),
            new UiRef<Button>(), new UiRef<Label>(), new UiRef<Dropdown>(), new UiRef<TextInput>(), new UiRef<Button>());
        // The array is needed: the slots are walked twice, once for the layout and once for the
        // result. A lazy query would make new slots on the second walk, and those would be empty.
        var characters = Enumerable.Range(0, 4).Select(_ => new UiRef<Button>()).ToArray();
        var (status, blocker) = (new UiRef<Label>(), new UiRef<UiRect>());

        // Grow lets the buttons of a row share its width; the height equals that of Row and Field,
        // so mixed rows line up.
        UiNode Small(string text, UiRef<Button> slot, string nodeName) => Gui.Button(text).Secondary().TextSize(small).Grow().Height(84).Ref(slot).Name(nodeName);
        UiNode Row(params UiNode[] items) => Gui.Row(spacing: 12, items).Height(84);
        InputNode Field(string hint, UiRef<TextInput> slot, string nodeName) => Gui.Input(hint).Height(84).Ref(slot).Name(nodeName);

        // The tools start at 180, which is 16 beyond the open/close button's edge at 164, and end
        // at 62 % of the canvas height: on a canvas 2000 high they run from 180 to 1240. What does
        // not fit is reached by scrolling. RoomTest takes its member lines from the labels under
        // "Members", so the count of four there is also the number of players it can list.
        var tools = Gui.Panel(Gui.Scroll(Gui.Column(spacing: 12, padding: new Thickness(24, 16),
                    Row(Small("Back to starter", back, "Back"), Small("Join", join, "Join"), Small("Leave", leave, "Leave"), Small("Start", start, "Start")),
                    Field("player name", name, "PlayerName"), Field("player id", id, "PlayerId"), Field("room id", roomId, "RoomId"),
                    Gui.Column(spacing: 4, Enumerable.Range(0, 4).Select(i => (UiNode)Gui.Caption(RoomTest.EmptyMemberLine).Color(light).Name("Member" + i)).ToArray())
                        .Ref(members).Name("Members"),
                    Row(Field("message", message, "Message").Grow(), Small("Send", send, "Send")),
                    Gui.Caption("").Color(light).Ref(received).Name("Received"),
                    Row(Small("Q.Save", quickSave, "QuickSave"), Small("Q.Load", quickLoad, "QuickLoad"), Small("Override", paramOverride, "ParamOverride"),
                        Small("End", end, "End")),
                    Row(Small("Load from server", load, "LoadFromServer"), Small("Chapter start", chapter, "ChapterStart")),
                    Gui.Caption("").Color(light).Ref(serverLog).Name("ServerLog"),
                    Row(Gui.Dropdown([], 0).Grow().Height(84).Ref(labels).Name("Labels"), Small("Jump", jump, "Jump")),
                    Row(Small("List all", listAll, "ListAll"), Small("List scenario", listScenario, "ListScenario")),
                    Row(Gui.Dropdown([], 0).Grow().Height(84).Ref(variables).Name("Variables"), Field("value", value, "Value").Grow(), Small("Set", set, "Set")),
                    Row([.. characters.Select((c, i) => Small("Chr " + i, c, "Character" + i))]),
                    Gui.Caption("").Color(light).Ref(listing).Name("Listing")))
                .Fill())
            .Background(new Color32(20, 26, 44, 225), 18)
            .Anchors(new(0, 0), new(1, 0.62f), new(16, 180), new(-16, 0))
            .Ref(root).Name("Tools");

        // The status line takes the first 72 units and the open/close button the span from 84 to
        // 164. Both are siblings of the tools, not children, so they stay when the tools are
        // folded. The blocker comes last, after everything it has to cover, and starts hidden
        // until RoomTest raises it.
        var panel = Gui.Canvas(SortOrder,
                Gui.Panel(Gui.Caption("").Color(theme.OnPrimary).NoWrap().Ellipsis().Fill(new Thickness(24, 0)).Ref(status).Name("Status"))
                    .Background(new Color32(20, 26, 44, 200), 0)
                    .Anchors(new(0, 0), new(1, 0), new(0, 0), new(0, 72)).Name("StatusLine"),
                Gui.Panel(Gui.Label("-").FontSize(theme.HeadingSize).Bold().Color(theme.OnPrimary).Center().Fill().Ref(openLabel))
                    .Background(new Color32(20, 26, 44, 225), 18)
                    .Anchors(new(1, 0), new(1, 0), new(-116, 84), new(-16, 164))
                    .With<Button>().Ref(openClose).Name("OpenClose"),
                tools,
                Gui.Box(new Color32(0, 0, 0, 90)).Fill().Ref(blocker).Name("Blocker").Hidden())
            .Name("RoomTestPanel")
            .Build(room);

        // From here on the slots hold built widgets. A slot converts to its widget on assignment;
        // where RoomTest wants the scene object, to switch it on and off or search below it, the
        // widget's Owner is taken.
        p.btnOpenClose = openClose;
        p.lblOpenClose = openLabel;
        p.uiRoot = root.Value.Owner;
        p.btnBack = back;
        p.txtPlayerName = name;
        p.txtPlayerId = id;
        p.txtRoomId = roomId;
        p.btnJoin = join;
        // The image on the join button's own object, so the state colour set by RefreshMembers
        // tints the button itself.
        p.imgJoin = join.Value.Owner.GetComponent<Image>();
        p.btnLeave = leave;
        p.btnStart = start;
        p.txtMessage = message;
        p.btnSend = send;
        p.lblReceived = received;
        p.pnlMembers = members.Value.Owner;
        (p.btnQuickSave, p.btnQuickLoad, p.btnParamOverride, p.btnEnd) = (quickSave, quickLoad, paramOverride, end);
        (p.btnLoadFromServer, p.btnChapterStart, p.lblServerLog) = (load, chapter, serverLog);
        (p.btnJump, p.ddLabel, p.btnListAll, p.btnListScenario, p.lblListing) = (jump, labels, listAll, listScenario, listing);
        (p.ddVariable, p.txtValue, p.btnSetVariable) = (variables, value, set);
        // The order matters: RoomTest sends a button's position in this array as the character
        // index, so "Chr 0" must be first.
        p.btnCharacterIndex = [.. characters.Select(c => (Button?)c.Value)];
        p.lblStatus = status;
        p.pnlBlocker = blocker.Value.Owner;
        _ = panel;
        return p;
    }
}
