/*
 * Checks the in-room panel of scenario writers' desktops: sign-in, joining, the member list, text,
 * chapter starts, and the label and variable tools. The tests reach each ViewerAgent through
 * Invoke, Do and Await, and StepUntil runs the given agents until a condition holds. In the first
 * test the order matters: panel started, viewer signed in and ready, then joined. The second test
 * needs neither sign-in nor room, as it plays a small book in one agent.
 */
using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Rooms;

namespace Kivo.Client.Tests.DevTools;

/// <summary>Two writers' desktops in a viewer room of the admin server, each driven through its in-room panel.</summary>
public sealed class ViewerRoomTests(ReferenceServerFixture fixture) : RoomTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    protected override Type AgentType => typeof(ViewerAgent);

    [Fact]
    public void Viewers_sign_in_meet_in_a_room_see_each_other_and_start_a_chapter_for_nothing()
    {
        // The account has to exist before the viewers sign in; both use this one.
        Server.AdminAccounts.AddAsync("writer", "lantern-pass").Wait(TimeSpan.FromSeconds(10));
        var viewers = new[] { Headless("Ann"), Headless("Ben") };
        var admin = Server.AdminUrl.ToString();
        foreach (var v in viewers)
        {
            StepUntil(viewers, () => v.Invoke(a => (bool)a.PanelStarted));
            v.Do(a => a.UseViewer(admin, "writer", "lantern-pass"));
        }

        StepUntil(viewers, () => viewers.All(v => v.Invoke(a => (bool)a.ViewerReady)));
        // The trailing slash is trimmed because the URL's text form has one and the agent's room
        // server address does not.
        Assert.All(viewers, v => Assert.Equal(admin.TrimEnd('/'), v.Invoke(a => (string)a.RoomServer)));
        var (ann, ben) = (viewers[0], viewers[1]);
        Assert.Matches("_[0-9a-f]{8}$", ann.Invoke(a => (string)a.PlayerId));
        // Both viewers share an account, so the ids must still differ for the room to tell them
        // apart.
        Assert.NotEqual(ann.Invoke(a => (string)a.PlayerId), ben.Invoke(a => (string)a.PlayerId));

        // Ann is ready but in no room yet, so the start is turned down and the panel logs the
        // reason.
        ann.Await(a => a.StartChapterWithoutContext());
        Assert.Equal("Not Join", ann.Invoke(a => (string)a.ServerLog));

        ann.Do(a => a.Join("Ann", "0000-0000-0000-0000"));
        StepUntil(viewers, () => ann.Invoke(a => (bool)a.IsJoined));
        // Ben joins only once Ann is in, which fixes their order: Ann gets index 0 and the first
        // line, Ben index 1 and the second.
        ben.Do(a => a.Join("Ben", "0000-0000-0000-0000"));
        StepUntil(viewers, () => viewers.All(v => v.Invoke(a => (string[])a.MemberLines())[1] != ViewerEmpty));
        var lines = ann.Invoke(a => (string[])a.MemberLines());
        Assert.StartsWith(ann.Invoke(a => (string)a.PlayerId) + ", Ann, 0, ", lines[0], StringComparison.Ordinal);
        Assert.StartsWith(ben.Invoke(a => (string)a.PlayerId) + ", Ben, 1, ", lines[1], StringComparison.Ordinal);
        // The panel shows four member lines, and the two without a member keep the dashes.
        Assert.Equal([ViewerEmpty, ViewerEmpty], lines[2..]);

        ben.Do(a => a.SendText("hello"));
        StepUntil(viewers, () => ann.Invoke(a => (string)a.ReceivedLine) == "hello");

        ann.Await(a => a.StartChapter("lanternline", 1));
        Assert.Equal("Start Chapter - 1", ann.Invoke(a => (string)a.ServerLog));
        // StartChapter describes a story whose single chapter is number 1, so asking for 2 finds
        // no chapter information.
        ann.Await(a => a.StartChapter("lanternline", 2));
        Assert.Equal("ChapterInfo Not Found - 2", ann.Invoke(a => (string)a.ServerLog));
    }

    [Fact]
    public void The_panel_lists_labels_and_variables_jumps_and_sets_typed_values()
    {
        var viewer = Headless("Cat");
        StepUntil([viewer], () => viewer.Invoke(a => (bool)a.PanelStarted));
        // Rows that start with an asterisk are the labels the panel should list, without the
        // asterisk. Each parameter row below reads name, type, group and default value, split by
        // bars.
        string[] book = ["*Start", "WaitInput", "*Middle", "WaitInput", "*End", "WaitInput"];
        string[] param = ["count|Int|Default|1", "flag|Bool|Default|false", "MY_PLAYER_INDEX|Int|Custom|0", "note|String|Custom|"];
        viewer.Do(a => a.PlayBook(book, param));
        viewer.Do(a => a.RefreshLabels());
        Assert.Equal(["Start", "Middle", "End"], viewer.Invoke(a => (string[])a.Labels()));
        viewer.Do(a => a.JumpTo("End"));
        StepUntil([viewer], () => viewer.Invoke(a => (string)a.PageLabel) == "End");

        viewer.Do(a => a.ListVariables(true));
        // With scenarioOnly set, MY_PLAYER_INDEX is left out although it is in the Custom group
        // like note; the rest are listed under their group.
        Assert.Equal("Default:\ncount(Int) = 1\nflag(Bool) = false\n\nCustom:\nnote(String) = \n\n", viewer.Invoke(a => (string)a.Listing));

        // An Int reads as a number (the listing is rebuilt); text that does not read changes nothing.
        viewer.Do(a => a.SetVariable("count", "12"));
        Assert.Contains("count(Int) = 12\n", viewer.Invoke(a => (string)a.Listing), StringComparison.Ordinal);
        viewer.Do(a => a.SetVariable("count", "abc"));
        Assert.Contains("count(Int) = 12\n", viewer.Invoke(a => (string)a.Listing), StringComparison.Ordinal);
        // Case does not matter when a Bool is read: TRUE is accepted and listed as true.
        viewer.Do(a => a.SetVariable("flag", "TRUE"));
        Assert.Contains("flag(Bool) = true\n", viewer.Invoke(a => (string)a.Listing), StringComparison.Ordinal);
    }

    private const string ViewerEmpty = "-----------------------";
}
