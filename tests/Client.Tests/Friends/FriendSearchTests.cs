/*
 * Tests finding users by text and listing those recently played with, along with sending friend
 * requests from either list. A search starts when the input field loses focus, when the search
 * button is tapped or when the screen regains focus, and the server's call count shows which of
 * these really asked. Both lists hide friends and users already asked, so a request makes its own
 * row vanish. The played-with list does that filtering from the client's caches, without another
 * call.
 */
using System.Globalization;
using Kivo.Client.Tests.Connection;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using Kivo.Platform.Ui;
using Kivo.Rpc.Tests.Support;
using Kivo.Server.Platform.Social;
using Microsoft.Extensions.DependencyInjection;
using Wendra.Lumo.ServiceDefinition.Protos.Platform;

namespace Kivo.Client.Tests.Friends;

/// <summary>The friend search "M11_04" and the users played with "M11_04_02" on the app's hub.</summary>
public sealed class FriendSearchTests(ReferenceServerFixture fixture) : FriendScreenTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    private List<M11_04CellView> SearchHits => Cells<M11_04CellView>(Search._scroller);

    private List<M11_04_02CellView> PlayedRows => Cells<M11_04_02CellView>(History._scroller);

    /// <summary>
    /// Includes inactive children so the text can be read while the image is hidden; it is null if
    /// the image has no label.
    /// </summary>
    private string? EmptyText => Search._imageEmpty!.GetComponentInChildren<Label>(includeInactive: true)?.Text;

    /// <summary>
    /// A running total for the signed-in session, so tests compare it with an earlier reading and
    /// not with a fixed number.
    /// </summary>
    private int Searches => Seen("IFriendService/SearchUsers").Count;

    /// <summary>
    /// Types as a user would: focus, text, blur. The text has to be set before the blur, because
    /// leaving the field is what starts the search. The wait flag must be up only while the field
    /// has focus.
    /// </summary>
    private void Leave(TextInput field, string text)
    {
        field.Focus();
        Test.Host.Step();
        Assert.True(Model.IsWaitReceivedMessageLoadPrePlayScene);
        field.Text = text;
        field.Blur();
        Test.Host.Step();
        Settle();
        Assert.False(Model.IsWaitReceivedMessageLoadPrePlayScene);
    }

    [Fact]
    public void Searching_takes_printable_ascii_skips_blank_and_repeated_text_and_the_button_and_every_focus_search_again()
    {
        var mio = Other(friend: false);
        var friend = Other();
        Open("M11_04");
        // The search records the friend list as the current friend menu, although it is a screen
        // of its own.
        Assert.Equal("M11_01", Data.CurrentFriendMenu.Value);
        // The validator returns 0 to refuse a character. A space is refused at the start but taken
        // after the letter a, so a key cannot begin with one.
        var field = Search._inputSearchTMP!;
        // (text so far, position, character, taken)
        foreach (var (text, at, c, taken) in new[] { ("", 0, ' ', false), ("a", 1, ' ', true), ("", 0, 'é', false), ("", 0, 'カ', false), ("", 0, '7', true) })
            Assert.Equal(taken, field.Validator!(text, at, c) != 0);

        var before = Searches;
        // Blank text leaves the result null, meaning nothing was searched, and the server sees no
        // call.
        Leave(field, "   ");
        Assert.Null(Hub.Container.Resolve<M11_04Model>().UserStatusList.CurrentValue);
        Assert.True(Search._imageEmpty!.ActiveSelf);
        Assert.Equal(before, Searches);

        var id = mio.UserId.ToString(CultureInfo.InvariantCulture);
        // The second leave has the same text and is skipped, so the two add one call. The button
        // does not skip repeated text, which makes it two.
        Leave(field, id);
        Leave(field, id);
        Assert.Equal(before + 1, Searches);
        Assert.Equal([mio.UserId], SearchHits.Select(h => h.User!.Id));
        Click(Search._buttonSearch);
        Assert.Equal(before + 2, Searches);

        // Friends are left out; a profile opened from a hit and closed repeats the search with the same key.
        Leave(field, friend.UserId.ToString(CultureInfo.InvariantCulture));
        Assert.True(Search._imageEmpty.ActiveSelf);
        // The key is put back to one with a hit, because the profile is opened from that hit.
        Leave(field, id);
        // Read just before the profile opens, so the one extra call can only come from the search
        // regaining focus.
        var searched = Searches;
        Click(SearchHits[0]._buttonProfile);
        Test.StepUntil(() => Model.GetCurrentScene(HubFrame.MenuScreenLayer) == "M10_01" && !Model.IsBlockerEnable);
        Test.Run(Model.UnloadSceneGroup());
        Settle();
        Assert.Equal(searched + 1, Searches);
        Assert.Equal(id, Hub.Container.Resolve<M11_04Model>().LastSearchKey);
    }

    [Fact]
    public void A_request_from_a_hit_takes_it_out_of_the_hits_and_the_share_link_copies_its_text_with_the_url()
    {
        var mio = Other(friend: false);
        Open("M11_04");
        Leave(Search._inputSearchTMP!, mio.UserId.ToString(CultureInfo.InvariantCulture));
        // The hit disappears because the account now counts as asked, not because a new search
        // came back empty.
        Click(SearchHits.Single()._buttonRequest);
        Assert.Equal([Text(M00_00Model.ToastFriendRequest)], Toasts);
        Assert.True(Search._imageEmpty!.ActiveSelf);
        // The search found someone: the empty list tells the request went out, not that nobody matched.
        Assert.Equal(Text("UI_TEXT_11_4_ALL_REQUESTED"), EmptyText);
        Assert.Contains(Net.FriendRequests.Value, u => u.Id == mio.UserId);
        // A key without a match brings up the other empty text, so the two reasons for an empty
        // list stay distinguishable.
        Leave(Search._inputSearchTMP!, "nobody-by-this-name");
        Assert.Equal(Text("UI_TEXT_11_4_EMPTY"), EmptyText);

        Click(Search._buttonShareLink);
        // The clipboard is filled some frames after the tap, so the test waits for any text before
        // comparing it.
        Test.StepUntil(() => Test.Host.Backend.Clipboard.GetText().Length > 0);
        // The url follows the text directly, with no separator added in code.
        Assert.Equal(Text("UI_TEXT_26_4_6_2") + Model.GetClientUrl("SEND_LINK_URL2")!.url, Test.Host.Backend.Clipboard.GetText());
        // Just one event in the whole test: neither the searches nor the friend request reports
        // any.
        var link = Assert.Single(Events);
        Assert.Equal(("af_friend_search_link", "sendlink"), (link.Name, link.Values!.Single(v => v.Key == "af_link_type").Value));
    }

    [Fact]
    public void Played_with_users_leave_out_friends_and_asked_users_a_request_removes_the_row_and_a_refocus_refilters_without_a_call()
    {
        // Four accounts for the cases: two strangers who should be listed, a friend and a user
        // already asked who should not.
        var mio = Other(friend: false);
        var ren = Other(friend: false);
        var friend = Other();
        var asked = Other(friend: false);
        // Writes the shared game straight into the server's store, before the screen opens and
        // fetches the list.
        Test.Run(Server.Services.GetRequiredService<SocialStore>().RecordPlayedTogetherAsync([MyId, mio.UserId, ren.UserId, friend.UserId, asked.UserId]));
        Assert.True(Test.Run(Model.FriendRequestBase(asked.UserId)).ok);
        Open("M11_04_02");
        Assert.Equal(new[] { mio.UserId, ren.UserId }.Order(), PlayedRows.Select(r => r.User!.Id).Order());
        var row = PlayedRows.Single(r => r.User!.Id == mio.UserId);
        // The stored time is converted to local time before it is formatted, so the expected text
        // must do the same.
        Assert.Equal(Model.GetMasterTextLastPlay(row.User!.LastPlayed.ToLocalTime()), row._textLast!.Text);

        Click(row._buttonRequest);
        Assert.Equal([ren.UserId], PlayedRows.Select(r => r.User!.Id));
        // Read after the first fetch, so any later call would show up as a difference.
        var fetches = Seen("IFriendService/GetPlayedUsers").Count;

        // Ren becomes a friend elsewhere: the next focus leaves Ren out from the caches alone.
        Test.Run(ren.Service<IFriendService>().Request(MyId).Within());
        Assert.True(Test.Run(Net.Approve(ren.UserId)));
        // Covers the list and uncovers it again, which is the refocus that filters anew.
        Test.Run(Model.LoadSceneGroup("M28_06"));
        Settle();
        Test.Run(Model.UnloadSceneGroup());
        Settle();
        // One stranger has been asked and the other is now a friend, so nobody is left to list.
        Assert.True(History._imageEmpty!.ActiveSelf);
        Assert.Equal(fetches, Seen("IFriendService/GetPlayedUsers").Count);
    }
}
