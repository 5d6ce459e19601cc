/*
 * Edits the name, the comment and the picture on the profile edit screen and checks the field, the
 * toasts, the caches and the server's copy. ProfileApp.Edit ends a field's edit, which starts a
 * task kept in NameEdit or CommentEdit; app.Finish must wait for that task before results are
 * read. Pictures go through a fake camera: WritePicture makes a file, Pick hands it over, and
 * IconUpload holds the upload. Faults fails chosen server calls, and it must be armed before the
 * edit or pick that is to meet it.
 */
using Grpc.Core;
using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Support;
using Kivo.Device.Runtime;
using Kivo.Engine.Imaging;
using Kivo.Engine.Rendering;
using Kivo.Platform.Ui;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Client.Tests.Profile;

/// <summary>
/// Profile editing on a booted hub against the reference server: the ends of the two fields' edits, their filter,
/// the saves one after another, and the picture from the gallery up to the server and back on the own profile.
/// </summary>
public sealed class ProfileEditTests(ReferenceServerFixture fixture) : ConnectionTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    private const string Scene = M09_02View.SceneName;
    private const string SetProfile = "IUserService/SetProfile";
    private const string Validate = "IBannedWordService/ValidateText";

    /// <summary>
    /// The square is given in fractions of the picture. For 300 x 512 the full width is used and
    /// 300 / 512 = 0.5859375 of the height, which leaves (1 - 0.5859375) / 2 = 0.20703125 above and
    /// below. The second row is the same cut with the axes exchanged, and a square picture is kept
    /// whole.
    /// </summary>
    public static readonly (int Width, int Height, RectF Square)[] Crops =
    [
        (300, 512, new RectF(0, 0.20703125f, 1, 0.5859375f)),
        (512, 300, new RectF(0.20703125f, 0, 0.5859375f, 1)),
        (400, 400, new RectF(0, 0, 1, 1)),
    ];

    [Fact]
    public void A_picture_is_cut_to_its_centred_square()
    {
        foreach (var (width, height, square) in Crops)
            Assert.Equal(square, M09_02Model.CenteredSquare(width, height));
    }

    /// <summary>What the user leaves in the field, the server's answer, and what follows: the toast (or none), the field, the stored text.</summary>
    private sealed record EndCase(string Name, string Typed, string? Fault, StatusCode Status, string? Toast, string Field, bool Calls);

    /// <summary>
    /// Builds the outcomes shared by both fields. Text that equals the stored one, apart from
    /// blanks around it, is put back without a call: "  Ann " becomes "Ann". A rejected word, a
    /// failed check and a failed save each restore the stored text with a toast. Calls tells
    /// whether the word check should reach the server. The saved case stands last because it
    /// changes the stored text that the others expect.
    /// </summary>
    private static EndCase[] EndCases(string stored, string saved, string banned, string toastSaved, string toastFailed, string toastRejected) =>
    [
        new("equal to the stored one", "  " + stored + " ", null, StatusCode.OK, null, stored, false),
        new("rejected word", banned, null, StatusCode.OK, toastRejected, stored, true),
        new("check failed", saved, Validate, StatusCode.Internal, toastFailed, stored, true),
        new("save failed", saved, SetProfile, StatusCode.Internal, toastFailed, stored, true),
        new("saved", saved, null, StatusCode.OK, toastSaved, saved, true),
    ];

    [Fact]
    public void The_end_of_a_name_edit_checks_saves_or_puts_the_stored_name_back()
    {
        using var app = new ProfileApp(Test, Server);
        var view = app.Open<M09_02View>(Scene);
        var field = view._inputFieldName!;
        var cases = EndCases("Ann", "Bea", "bad shit", ProfileApp.Text(M09_02View.ToastNameSaved), ProfileApp.Text(M09_02View.ToastNameFailed),
            ProfileApp.Text(M09_02View.ToastNameRejected));
        // False sorts before true and OrderBy is stable, so the saved case moves behind the
        // appended one. Were it to run earlier, the stored name would be "Bea" and the blanks
        // would no longer give "Ann".
        foreach (var c in cases.Append(new EndCase("blanks only", "   ", null, StatusCode.OK, null, "Ann", false)).OrderBy(c => c.Name == "saved"))
        {
            app.Toasts.Clear();
            Faults.Clear();
            // Armed before the edit, since leaving the field already starts the check and the
            // save.
            if (c.Fault is not null)
                Faults.FailNext(c.Fault, 1, c.Status);
            ProfileApp.Edit(field, c.Typed);
            // Right after the edit, either the model reports that it is waiting or the task is
            // already complete, as it can be when there is nothing to send.
            Assert.True(app.App.Model.IsWaitReceivedMessageLoadPrePlayScene || view.NameEdit!.IsCompleted, c.Name);
            app.Finish(view.NameEdit);

            Assert.True(c.Toast is null ? app.Toasts.Count == 0 : app.Toasts.SequenceEqual([c.Toast]), c.Name + ": " + string.Join("|", app.Toasts));
            Assert.True(c.Field == field.Text, c.Name + ": " + field.Text);
            // Every path that goes to the server starts with the word check, so one seen check is
            // the sign that a call was made.
            Assert.True(c.Calls == (Seen(Validate).Count > 0), c.Name);
            Assert.Equal(c.Field, app.Net.UserInfo.Value!.Name);
            Assert.False(app.App.Model.IsWaitReceivedMessageLoadPrePlayScene, c.Name);
        }
    }

    [Fact]
    public void The_end_of_a_comment_edit_checks_saves_or_puts_the_stored_comment_back_and_an_empty_comment_is_saved()
    {
        using var app = new ProfileApp(Test, Server);
        // Stores the comment that the cases expect to get back, along with a name and a region.
        Assert.True(Test.Run(app.Net.SetProfile(new UserProfileParameter { Name = "Ann", Region = "north", Biography = "Hi there" })).ok);
        var view = app.Open<M09_02View>(Scene);
        var field = view._inputFieldComment!;
        // The shared first case pads the text with blanks, so the comment's run replaces it with
        // an exact match. The emptied case comes after the save: unlike a blank name, which is put
        // back, an empty comment is checked, stored and confirmed with the saved toast.
        var cases = EndCases("Hi there", "Tea > coffee, 3 < 4", "a shit day", ProfileApp.Text(M09_02View.ToastCommentSaved),
            ProfileApp.Text(M09_02View.ToastCommentFailed), ProfileApp.Text(M09_02View.ToastCommentRejected))
            .Where(c => c.Name != "equal to the stored one")
            .Prepend(new EndCase("equal to the stored one", "Hi there", null, StatusCode.OK, null, "Hi there", false))
            .Append(new EndCase("emptied", "", null, StatusCode.OK, ProfileApp.Text(M09_02View.ToastCommentSaved), "", true));
        foreach (var c in cases)
        {
            app.Toasts.Clear();
            Faults.Clear();
            if (c.Fault is not null)
                Faults.FailNext(c.Fault, 1, c.Status);
            ProfileApp.Edit(field, c.Typed);
            app.Finish(view.CommentEdit);

            Assert.True(c.Toast is null ? app.Toasts.Count == 0 : app.Toasts.SequenceEqual([c.Toast]), c.Name + ": " + string.Join("|", app.Toasts));
            Assert.True(c.Field == field.Text, c.Name + ": " + field.Text);
            Assert.True(c.Calls == (Seen(Validate).Count > 0), c.Name);
            // An emptied comment may be cached as null or as an empty string; both count as empty
            // here.
            Assert.Equal(c.Field, app.Net.UserProfile.Value!.Biography ?? "");
        }
    }

    [Fact]
    public void A_name_save_resends_the_cached_comment_and_region_and_quick_edits_of_both_fields_are_both_kept()
    {
        using var app = new ProfileApp(Test, Server);
        // A save sends name, region and comment together. Giving all three a value makes it
        // visible if a name save drops one of the others.
        Assert.True(Test.Run(app.Net.SetProfile(new UserProfileParameter { Name = "Ann", Region = "north", Biography = "Hi there" })).ok);
        var view = app.Open<M09_02View>(Scene);

        ProfileApp.Edit(view._inputFieldName!, "Bea");
        app.Finish(view.NameEdit);
        // Reads the user again from the server, so the comparison covers what was stored there and
        // not just what the client cached.
        Assert.True(Test.Run(app.Net.GetUser()));
        Assert.Equal(("Bea", "north", "Hi there"), (app.Net.UserInfo.Value!.Name, app.Net.UserProfile.Value!.Region, app.Net.UserProfile.Value.Biography));

        // The second edit ends while the first one's check and save are still on their way.
        ProfileApp.Edit(view._inputFieldName!, "Cleo");
        // Starts before the name's save has ended. If this save sent the name as it was when the
        // edit began, it would write "Bea" back over "Cleo".
        ProfileApp.Edit(view._inputFieldComment!, "Night trains");
        // Proves that the two edits really overlap; with the first one finished, the test would
        // show nothing about their order.
        Assert.False(view.NameEdit!.IsCompleted);
        app.Finish(view.NameEdit);
        app.Finish(view.CommentEdit);
        Assert.True(Test.Run(app.Net.GetUser()));
        Assert.Equal(("Cleo", "north", "Night trains"), (app.Net.UserInfo.Value!.Name, app.Net.UserProfile.Value!.Region, app.Net.UserProfile.Value.Biography));
    }

    [Fact]
    public void The_name_takes_no_leading_blank_and_nothing_outside_printable_ascii()
    {
        using var app = new ProfileApp(Test, Server);
        var view = app.Open<M09_02View>(Scene);
        var field = view._inputFieldName!;
        field.Focus();
        (string Typed, string Kept)[] cases = [(" ", ""), ("かな", ""), ("A😀b", "Ab"), (" Al ex", "Al ex")];
        // Each insert replaces the whole selected text, so the cases don't build on each other. A
        // leading blank is dropped, but the one inside " Al ex" stays, and the emoji disappears
        // without taking its neighbours along.
        foreach (var (typed, kept) in cases)
        {
            field.SelectAll();
            field.Insert(typed);
            Assert.Equal(kept, field.Text);
        }

        // The field still holds "Al ex" from the last case, hence five letters against the limit.
        Assert.Equal(ProfileApp.Text("UI_TEXT_9_2_1_6").Replace("{0}", "5", StringComparison.Ordinal).Replace("{1}", M09_02Scene.NameLimit.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal),
            view._textNameLetters!.Text);
        // The model's wait flag is up as long as the field is being edited. Leaving with "Ann"
        // ends the edit, and the flag must then be down again.
        Assert.True(app.App.Model.IsWaitReceivedMessageLoadPrePlayScene);
        field.SelectAll();
        field.Insert("Ann");
        field.Blur();
        app.Finish(view.NameEdit);
        Assert.False(app.App.Model.IsWaitReceivedMessageLoadPrePlayScene);
    }

    [Fact]
    public void A_picked_png_reaches_the_server_as_a_jpeg_of_the_icon_size_and_shows_on_the_own_profile()
    {
        using var app = new ProfileApp(Test, Server);
        // The fake has to be in place before the icon is tapped, because that tap asks the camera
        // plugin for a picture.
        var camera = UseCamera();
        var view = app.Open<M09_02View>(Scene);
        // Neither square nor of the icon's size, so the picture has to be both cropped and scaled
        // on its way.
        var picture = WritePicture(300, 512);

        Pick(app, view, camera, picture);
        app.Finish(view.IconUpload);

        var icon = app.Net.UserInfo.Value!.Icon!;
        // The expected size is the icon's own rectangle on the screen, cut to whole pixels.
        var size = view._userImageViewIcon!.PlayerIcon!.Rect.Size;
        // Fetches the picture from the address the server gave for it. Its bytes then show the
        // format and size that really arrived, although a PNG was picked.
        var stored = Test.Run(Http.GetByteArrayAsync(new Uri(icon)), TimeSpan.FromSeconds(10));
        Assert.True(ImageHeader.IsJpeg(stored));
        Assert.Equal(((int)size.X, (int)size.Y), ImageHeader.ReadSize(stored));
        Assert.Empty(app.Toasts);

        app.App.Close(Scene);
        var profile = app.Open<M09_01View>(M09_01View.SceneName);
        // The profile loads the picture on its own time, so the texture is read only once the
        // cache holds it.
        Test.StepUntil(() => app.App.Model.GetUserImageFromCache(icon) is not null, TimeSpan.FromSeconds(10));
        var shown = profile._userImageViewIcon!.PlayerIcon!.Texture!;
        Assert.Equal(((int)size.X, (int)size.Y), (shown.Width, shown.Height));
        // Icon and background must share one texture object, not two equal ones.
        Assert.Same(shown, profile._userImageViewBg!.PlayerIcon!.Texture);
    }

    [Fact]
    public void A_refused_upload_puts_the_kept_icon_back_says_so_and_leaves_its_cached_picture()
    {
        using var app = new ProfileApp(Test, Server);
        var camera = UseCamera();
        var view = app.Open<M09_02View>(Scene);
        // A first upload that succeeds gives the user an icon to fall back on when the second is
        // refused.
        Pick(app, view, camera, WritePicture(400, 400));
        app.Finish(view.IconUpload);
        var kept = app.Net.UserInfo.Value!.Icon!;
        app.App.Close(Scene);
        view = app.Open<M09_02View>(Scene);
        // Waits until the reopened screen has loaded the kept icon, because the very same picture
        // object is compared after the failure.
        Test.StepUntil(() => app.App.Model.GetUserImageFromCache(kept) is not null, TimeSpan.FromSeconds(10));
        var keptPicture = app.App.Model.GetUserImageFromCache(kept);

        // Armed only now, so that it hits the second upload and not the first.
        Faults.FailNext("IUserService/UploadIcon", 1, StatusCode.Internal);
        Pick(app, view, camera, WritePicture(512, 300));
        app.Finish(view.IconUpload);

        Assert.Equal([ProfileApp.Text(M09_02View.ToastIconFailed)], app.Toasts);
        Assert.Equal(kept, app.Net.UserInfo.Value!.Icon);
        // Comparing by reference shows that the cached picture was neither dropped nor loaded
        // anew.
        Assert.Same(keptPicture, app.App.Model.GetUserImageFromCache(kept));
        Assert.Same(keptPicture, view._userImageViewIcon!.PlayerIcon!.Texture);
    }

    [Fact]
    public void A_gallery_without_access_shows_its_dialog_under_the_lowered_blocker_and_changes_nothing()
    {
        using var app = new ProfileApp(Test, Server);
        var camera = UseCamera();
        camera.AlbumAllowed = false;
        var view = app.Open<M09_02View>(Scene);
        Assert.True(view._buttonUserIcon!.Click());
        app.App.App.WaitPopup("UI_TEXT_DIALOG_80_2_26_1_3_2");
        Test.StepUntil(() => !app.App.Model.IsBlockerEnable, TimeSpan.FromSeconds(10));
        // Both blocker counts must be back at zero. One raise left over would keep the screen
        // blocked under the dialog.
        Assert.Equal((0, 0), (app.App.App.Data.BlockerCount, app.App.App.Data.BlockerConnectingCount));
        // Without access no file is chosen, so no upload may have been started.
        Assert.Null(view.IconUpload);
        Assert.Equal("", app.Net.UserInfo.Value!.Icon ?? "");
    }

    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(10) };

    private static FakeCameraPlugin UseCamera()
    {
        var camera = new FakeCameraPlugin();
        DeviceRuntime.Camera = camera;
        return camera;
    }

    /// <summary>
    /// Taps the icon and hands the path over once the camera has been asked and the blocker is
    /// down. Clearing the calls makes a second Pick wait for its own request. The old IconUpload is
    /// remembered because it may be a finished earlier upload: returning before it is replaced
    /// would let the caller's Finish wait for the wrong task. The new upload has only begun when
    /// this returns.
    /// </summary>
    private void Pick(ProfileApp app, M09_02View view, FakeCameraPlugin camera, string path)
    {
        Assert.True(view._buttonSmallIcon!.Click());
        Test.StepUntil(() => camera.Calls.Count > 0 && !app.App.Model.IsBlockerEnable, TimeSpan.FromSeconds(10));
        camera.Calls.Clear();
        var before = view.IconUpload;
        camera.Pick(path);
        Test.StepUntil(() => !ReferenceEquals(before, view.IconUpload), TimeSpan.FromSeconds(10));
    }

    /// <summary>
    /// Writes a single-coloured PNG of the given size. The GUID in the file name keeps two pictures
    /// of equal size apart.
    /// </summary>
    private string WritePicture(int width, int height)
    {
        var pixels = new Color32[width * height];
        Array.Fill(pixels, Color32.FromHex("#3E63DD"));
        var path = Path.Combine(_pictures.FullName, $"pick-{width}x{height}-{Guid.NewGuid():N}.png");
        File.WriteAllBytes(path, ImageCodec.EncodePng(new PixelImage(width, height, pixels)));
        return path;
    }

    private readonly DirectoryInfo _pictures = Directory.CreateTempSubdirectory("kivo-profile-pictures-");

    public override void Dispose()
    {
        base.Dispose();
        // Removed after the base has been disposed, and recursively, because the folder still
        // holds the written pictures.
        _pictures.Delete(recursive: true);
    }
}
