/*
 * Checks registration from the typed name to the stored account. FirstRun brings the app to the
 * registration view and types or taps on it, and a tap on Next leaves a Registering task that the
 * tests run to its end before they look at anything. Results are read on both sides: the client's
 * view, layers and user cache, and the calls and icon that the server holds.
 */
using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Title;
using Kivo.Engine.Imaging;
using Kivo.Engine.Rendering;
using Kivo.Master;
using Kivo.Platform.Ui;

namespace Kivo.Client.Tests.Onboarding;

/// <summary>Registration against the reference server: the name field's filter, its checks, the icon and the way on.</summary>
public sealed class RegistrationTests(ReferenceServerFixture fixture) : ConnectionTestBase(fixture), IClassFixture<ReferenceServerFixture>
{
    private const string ValidateText = "IBannedWordService/ValidateText";

    /// <summary>
    /// Each row pairs typed text with what stays. Only the leading blank goes, while inner blanks
    /// and hyphens stay, so "Mio-2 x" counts 7; "ë" and the emoji fall outside ASCII and vanish.
    /// </summary>
    public static TheoryData<string, string> TypedNames => new()
    {
        { " Ann", "Ann" },
        { "Zoë", "Zo" },
        { "A😀b", "Ab" },
        { "Mio-2 x", "Mio-2 x" },
    };

    [Theory]
    [MemberData(nameof(TypedNames))]
    public void Typing_keeps_printable_ascii_without_a_leading_blank_and_counts_it(string typed, string kept)
    {
        using var app = new TitleApp(Test, Server);
        var run = new FirstRun(app);
        var view = run.Registration();
        run.Type(view._InputFieldName!, typed);
        Assert.Equal(kept, view._InputFieldName!.Text);
        Assert.Equal($"{kept.Length}/{M26_01Scene.NameLimit}", view._textLetters!.Text);
    }

    [Theory]
    [InlineData("    ", "UI_TEXT_26_1_1_8_2", 0)]
    [InlineData("Fuckface", "UI_TEXT_26_1_1_8_1", 1)]
    public void A_blank_or_banned_name_warns_and_registers_nothing(string name, string warning, int checks)
    {
        using var app = new TitleApp(Test, Server);
        var run = new FirstRun(app);
        var view = run.Registration();
        // Set directly because typing drops a leading blank, so a name of four blanks could not be
        // typed in.
        view._InputFieldName!.SetTextWithoutNotify(name);
        run.Tap(view._buttonNext!);
        Test.Run(view.Registering!);

        Assert.Equal(MasterSubSystem.instance.texts.GetTextById(warning), view._textWarning!.Text);
        // A blank name is refused without asking the server; a banned one costs exactly one check.
        Assert.Equal(checks, Seen(ValidateText).Count);
        Assert.Equal("", app.Net.UserInfo.Value!.Name ?? "");
        Assert.Equal(M26_01Scene.Name, app.Layer0);
        // Typing again takes the warning away.
        run.Type(view._InputFieldName, "x");
        Assert.Equal("", view._textWarning.Text);
    }

    /// <summary>
    /// Values are fractions of the picture. For 300 by 400 the height kept is 300/400 = 0.75, and
    /// the rest is split evenly, (1 - 0.75) / 2 = 0.125 above and below.
    /// </summary>
    [Theory]
    [InlineData(300, 400, 0f, 0.125f, 1f, 0.75f)]
    [InlineData(400, 300, 0.125f, 0f, 0.75f, 1f)]
    [InlineData(512, 512, 0f, 0f, 1f, 1f)]
    public void The_icon_keeps_the_short_side_and_centres_the_long_one(int width, int height, float x, float y, float w, float h) =>
        Assert.Equal(new RectF(x, y, w, h), M26_01Model.CropUv(width, height));

    [Fact]
    public void Registering_uploads_the_last_picture_cropped_then_the_name_enters_the_hub_and_opens_the_first_story()
    {
        using var app = new TitleApp(Test, Server);
        var run = new FirstRun(app);
        var view = run.Registration();
        var model = app.Hub.Container.Resolve<M26_01Model>();
        model.OnImage(FirstRun.Picture(300, 400, "first"), "");
        // The second picture replaces the first before anything is uploaded, so only its trimmed
        // copy may be shown.
        model.OnImage(FirstRun.Picture(400, 300, "second"), "");
        Test.Host.Step();
        var shown = view._rawImageIcon!.Texture!;
        Assert.Equal(("second trimmed", M26_01Scene.IconSize, M26_01Scene.IconSize), (shown.Name, shown.Width, shown.Height));

        run.Type(view._InputFieldName!, "Ann");
        run.Tap(view._buttonNext!);
        Test.Run(view.Registering!, TimeSpan.FromSeconds(20));

        Assert.Equal(M26_01View.SceneNext, app.Data.LayerSceneName.GetValueOrDefault(2, ""));
        var user = app.Net.UserInfo.Value!;
        Assert.Equal("Ann", user.Name);
        Assert.NotEmpty(Seen("ILobbyService/GetLobbies"));
        using var http = new HttpClient { BaseAddress = Server.HttpUrl };
        // Fetches the icon back through the address saved with the user, a relative one being
        // resolved against the server, to prove that the cropped square was stored and not the 400
        // by 300 source.
        var icon = ImageCodec.Decode(Test.Run(http.GetByteArrayAsync(new Uri(user.Icon!, UriKind.RelativeOrAbsolute))));
        Assert.Equal(((int)M26_01Scene.IconSize, (int)M26_01Scene.IconSize), (icon.Width, icon.Height));
    }
}
