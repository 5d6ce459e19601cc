/*
 * Opens the own profile on a booted hub and compares its texts and panels with the values in the
 * net caches. Tests set a cache either directly or through a server call, and do so before opening
 * the screen; to see another value they close it and open it again. Where no call is allowed,
 * Faults.Clear drops the requests seen so far, so that an empty Faults.Seen at the end speaks only
 * for what came after.
 */
using System.Globalization;
using Kivo.Client.Tests.Connection;
using Kivo.Platform.Ui;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Client.Tests.Profile;

/// <summary>The own profile on a booted hub: what it reads from the caches on each visit, its link line, and the id copy.</summary>
public sealed class OwnProfileTests(ReferenceServerFixture fixture) : ConnectionTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    private const string Scene = M09_01View.SceneName;

    /// <summary>
    /// Only Facebook and Google count as linked. Apple alone leaves the reward panel up and the
    /// accounts line empty, and with all three set the line still reads "Facebook, Google".
    /// </summary>
    public static readonly (string Name, SocialUserLinkInfo Link, bool Linked, string Accounts)[] LinkCases =
    [
        ("none", new(), false, ""),
        ("Apple alone", new() { IsApple = true }, false, ""),
        ("Google", new() { IsGoogle = true }, true, "Google"),
        ("Facebook and Google", new() { IsFacebook = true, IsGoogle = true, IsApple = true }, true, "Facebook, Google"),
    ];

    [Fact]
    public void Each_visit_shows_the_link_state_the_reward_panel_only_while_neither_facebook_nor_google_is_linked()
    {
        using var app = new ProfileApp(Test, Server);
        foreach (var (name, link, linked, accounts) in LinkCases)
        {
            app.Net.SocialUserLink.Value = link;
            var view = app.Open<M09_01View>(Scene);
            Assert.True((linked, linked, !linked, accounts) == (view._imageLinkCheck!.ActiveSelf, view._panelLinked!.ActiveSelf, view._panelReward!.ActiveSelf,
                view._textLinkedAccounts!.Text), name);
            app.App.Close(Scene);
        }
    }

    [Fact]
    public void Name_id_and_comment_come_from_the_caches_as_plain_text_and_an_absent_comment_is_empty()
    {
        using var app = new ProfileApp(Test, Server);
        Assert.True(Test.Run(app.Net.SetProfile(new UserProfileParameter { Name = "<i>Ann</i>", Biography = "<b>bold</b> & 3 < 4" })).ok);
        // Forgets the save above, so that the empty list further down proves that opening the
        // profile asked the server for nothing.
        Faults.Clear();
        var view = app.Open<M09_01View>(Scene);
        Assert.Equal(("<i>Ann</i>", "<b>bold</b> & 3 < 4"), (view._textName!.Text, view._textComment!.Text));
        // With rich text off, the tags are shown as typed characters instead of styling the text.
        Assert.False(view._textName.RichText || view._textComment.RichText);
        Assert.Equal(ProfileApp.Text(M09_01View.TextId).Replace("{0}", app.Net.UserId, StringComparison.Ordinal), view._textId!.Text);
        Assert.Empty(Faults.Seen);

        app.App.Close(Scene);
        app.Net.UserProfile.Value = new UserProfileInfo { Biography = null };
        view = app.Open<M09_01View>(Scene);
        Assert.Equal("", view._textComment!.Text);
        // While the layout element is disabled it imposes no height, so an empty comment isn't
        // stretched to the long comment's size.
        Assert.False(view._layoutElementTextComment!.Enabled);

        // A long comment is held to the comment's height.
        app.App.Close(Scene);
        // Thirty copies of the sentence need more room than the comment has, which must switch the
        // height limit on.
        app.Net.UserProfile.Value = new UserProfileInfo { Biography = string.Join(" ", Enumerable.Repeat("A night train stops at your station.", 30)) };
        view = app.Open<M09_01View>(Scene);
        app.App.Steps(2);
        Assert.True(view._layoutElementTextComment!.Enabled);
        // The last argument is a precision: the heights have to agree to one decimal place.
        Assert.Equal(M09_01Scene.CommentHeight, view._textComment!.Rect.Size.Y, 1);
    }

    [Fact]
    public void A_short_comment_takes_its_own_height_while_the_screen_slides_in_not_once_it_is_in()
    {
        using var app = new ProfileApp(Test, Server);
        app.Net.UserProfile.Value = new UserProfileInfo { Biography = "Hi." };
        // Not awaited on purpose: the checks have to happen while the screen is still sliding in.
        var opening = app.App.Model.LoadSceneGroup(Scene);
        M09_01View? view = null;
        // Ends as soon as the comment has a width, meaning it has been laid out. The pattern is
        // also false while the view or its text is still null. If the opening completes first, the
        // wait ends as well, and the assertion below reports that instead of a timeout.
        Test.StepUntil(() => (view = app.App.View<M09_01View>(Scene)) is { _textComment.Rect.Width: > 0 } || opening.IsCompleted);
        Test.Host.Step();
        Assert.False(opening.IsCompleted, "the screen had slid in before its comment was laid out");
        Assert.False(view!._layoutElementTextComment!.Enabled, "the short comment is held to the long one's height while it slides in");
        Test.Run(opening);
    }

    [Fact]
    public void Copying_the_id_puts_only_its_digits_on_the_clipboard_and_says_so()
    {
        using var app = new ProfileApp(Test, Server);
        var view = app.Open<M09_01View>(Scene);
        Assert.True(view._buttonCopyId!.Click());
        var copied = Test.Host.Backend.Clipboard.GetText();
        // The clipboard gets the bare numeric id in invariant form, not the label's text with its
        // wording around the number.
        Assert.Equal(app.Net.UserInfo.Value!.Id.ToString(CultureInfo.InvariantCulture), copied);
        Assert.All(copied, c => Assert.True(char.IsAsciiDigit(c)));
        Assert.Equal([ProfileApp.Text(M09_01View.TextCopied)], app.Toasts);
    }

    [Fact]
    public void Edit_and_link_open_their_screens_with_history_and_coming_back_shows_the_edited_name_without_a_call()
    {
        using var app = new ProfileApp(Test, Server);
        var view = app.Open<M09_01View>(Scene);
        foreach (var (button, screen) in new[] { (view._buttonEdit!, M09_02View.SceneName), (view._buttonLink!, M09_05View.SceneName) })
        {
            Assert.True(button.Click());
            Test.StepUntil(() => !app.App.Model.IsBlockerEnable && app.App.Model.GetCurrentScene(SettingsLook.Layer) == screen, TimeSpan.FromSeconds(10));
            if (screen == M09_02View.SceneName)
            {
                var edit = app.App.View<M09_02View>(screen)!;
                ProfileApp.Edit(edit._inputFieldName!, "Bea");
                app.Finish(edit.NameEdit);
                // Drops the requests of the name save, so that the final check covers only the way
                // back and the second screen.
                Faults.Clear();
            }

            Test.Run(app.App.Model.LoadPrevOrUnloadSceneGroup(reverse: true));
            // The profile must be current and unblocked again before the loop clicks its next
            // button.
            Test.StepUntil(() => !app.App.Model.IsBlockerEnable && app.App.Model.GetCurrentScene(SettingsLook.Layer) == Scene, TimeSpan.FromSeconds(10));
        }

        // This is the view object from the first opening, so the new name must have been redrawn
        // on the way back from the caches.
        Assert.Equal("Bea", view._textName!.Text);
        Assert.Empty(Faults.Seen);
    }
}
