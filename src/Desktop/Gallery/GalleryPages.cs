/*
 * Describes four gallery pages as node trees: text, buttons and images; input controls; lists and
 * grids; and motion. Each method returns a description that becomes live objects when it is built,
 * so handlers reach other widgets through a UiRef and read its Value only when an event arrives.
 * Movement over time comes from components attached to the nodes, such as ProgressDemo and
 * BallDemo, and from GalleryMotion for the animator and the popup. Only Basics needs the gallery's
 * art, and GalleryScene supplies the page frame, the cards and the swatch colours.
 */
using System.Globalization;
using System.Numerics;
using Kivo.Engine.Logging;
using Kivo.Engine.Rendering;
using Kivo.Engine.Tweening;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;
using R3;

namespace Kivo.Desktop.Gallery;

/// <summary>The four pages of the gallery.</summary>
internal static class GalleryPages
{
    /// <summary>
    /// The count and the label ref are locals captured by Tap, so each built page counts from zero.
    /// Play and Details share the one counter; the other buttons have no handler.
    /// </summary>
    public static UiNode Basics(GalleryArt art)
    {
        var theme = UiTheme.Current;
        var taps = new UiRef<Label>();
        var count = 0;
        return GalleryScene.Page(
            GalleryScene.Card("Text",
                Gui.Title("Stories you play together").Name("TitleText"),
                Gui.Body("Rich text: <b>bold</b>, <i>italic</i>, <color=#D64545>colour</color> and <size=52>size</size>.").Name("RichText"),
                Gui.Body("日本語のテキストも表示できます。長い文章は枠の幅に合わせて自然に折り返されます。").Name("JapaneseText"),
                Gui.Body("This single line is far too long for its box, so it ends in an ellipsis").NoWrap().Ellipsis().Name("EllipsisText"),
                Gui.Caption("Caption text, in the muted colour, with centred alignment").Center()),
            GalleryScene.Card("Buttons",
                Gui.Row(spacing: 20,
                    Gui.Button("Play").Primary().Grow().Name("PrimaryButton").OnClick(Tap),
                    Gui.Button("Details").Secondary().Grow().Name("SecondaryButton").OnClick(Tap)),
                Gui.Row(spacing: 20,
                    Gui.Button("Shop").Accent().Grow().Name("AccentButton"),
                    Gui.Button("Skip").Ghost().Grow(),
                    Gui.Button("Delete").Danger().Grow()),
                Gui.Button("Not available").Secondary().Disabled().Name("DisabledButton"),
                Gui.Caption(Tapped(0)).Ref(taps).Name("TapCount")),
            GalleryScene.Card("Icons",
                Gui.Row(spacing: 12, [.. Enum.GetValues<IconKind>().Select(k => (UiNode)Gui.Icon(k).Tint(Icons.IsColoured(k) ? Color32.White : theme.Primary).Size(44, 44).Name("Icon" + k))])
                    .Height(44).Name("IconSet")),
            GalleryScene.Card("Images",
                Gui.Image(art.Banner).Rounded(32).Height(380).Name("Banner"),
                Gui.Row(spacing: 24,
                    Gui.Picture(art.Photo).Rounded(24).Size(200, 200).Name("Photo"),
                    Gui.Picture(art.Photo).Rounded(24).Blur(6).Size(200, 200).Name("Blurred"),
                    Gui.Picture(art.Photo).Rounded(100).Size(200, 200).Name("Avatar"))
                    .Height(200),
                Gui.Panel(Gui.Label("Nine-slice frame: the corners keep their shape").Center().Fill(new Thickness(40, 0)))
                    .Height(150).Name("NineSlice")
                    .Then(o => o.AddComponent<Image>().Let(i =>
                    {
                        // The image is added to the panel's own object once it is built, so the
                        // frame takes the panel's size and the label remains its child. Sliced is
                        // what stretches the middle and leaves the corners alone.
                        i.Sprite = art.Frame;
                        i.Kind = ImageKind.Sliced;
                    }))));

        // The log line lets a window test count the clicks the window received.
        void Tap()
        {
            // The count is raised before the text is made, so the first tap reads "Tapped once"
            // and the second "Tapped 2 times".
            taps.Value.Text = Tapped(++count);
            EngineLog.Info("Gallery: " + taps.Value.Text);
        }

        // Also makes the caption's starting text, where 0 gives "Tapped 0 times"; only 1 has its
        // own wording.
        static string Tapped(int n) => n == 1 ? "Tapped once" : $"Tapped {n} times";
    }

    public static UiNode Controls()
    {
        // Both labels are changed from another widget's handler. Their starting texts, "Volume 70"
        // and "0/20", are written by hand and must agree with the slider's start value and the
        // input's limit.
        var volume = new UiRef<Label>();
        var counter = new UiRef<Label>();
        return GalleryScene.Page(
            GalleryScene.Card("Toggles",
                Gui.Switch("Notifications", on: true).Name("Switch"),
                Gui.Switch("Sound effects").Name("SwitchOff"),
                Gui.Checkbox("I agree to the terms", on: true).Name("Checkbox"),
                Gui.Column(spacing: 0,
                        Gui.Radio("Play alone", on: true).Name("Radio1"),
                        Gui.Radio("Play with friends").Name("Radio2"),
                        Gui.Radio("Join a random room").Name("Radio3"))
                    .Fit().ToggleGroup()),
            GalleryScene.Card("Slider and progress",
                Gui.Label("Volume 70").Ref(volume).Name("VolumeText"),
                Gui.Slider(0, 100, 70).WholeNumbers().OnChanged(v => volume.Value.Text = $"Volume {v:0}").Name("Slider"),
                Gui.Row(spacing: 40,
                        Gui.Column(spacing: 16,
                                Gui.Caption("Downloading story…"),
                                Gui.Progress(0.35f).Name("Progress").With<ProgressDemo>())
                            .Grow(),
                        Gui.Gauge(0.75f, "8").Name("Gauge").With<GaugeDemo>())
                    .Height(180)),
            GalleryScene.Card("Text input",
                Gui.Input("Your name").Limit(20).Name("NameInput").OnChanged(t =>
                {
                    // Length counts UTF-16 units, so a character outside the basic plane, such as
                    // most emoji, adds 2 to the count. The 20 repeats the field's Limit and has to
                    // change with it.
                    counter.Value.Text = $"{t.Length}/20";
                    // The log line lets a window test read what the field received.
                    EngineLog.Info("Gallery: name \"" + t + "\"");
                }),
                Gui.Caption("0/20").Align(Alignment.Right).Ref(counter).Name("NameCounter"),
                Gui.Input("Password").Content(InputContent.Password).Name("PasswordInput"),
                Gui.Input("Write a message…").Multiline(3).Name("MessageInput")),
            GalleryScene.Card("Dropdown",
                Gui.Dropdown(["English", "日本語", "Deutsch", "Français", "Español", "Italiano", "Português", "한국어"]).Name("Dropdown")));
    }

    public static UiNode Lists()
    {
        var theme = UiTheme.Current;
        var cards = Gui.Row(spacing: 24, padding: new Thickness(0, 0, 24, 0)).Fit().Name("Cards");
        // Eight cards of 300 with seven gaps of 24 and 24 of padding at the right make a row 2592
        // wide, far more than a card shows, which gives the horizontal scroll its content. Even
        // indexes are mysteries and odd ones romances.
        for (var i = 0; i < 8; i++)
            cards.Add(Gui.Column(spacing: 8, padding: new Thickness(28, 24),
                    Gui.Heading($"Story {i + 1}").Color(Color32.White),
                    Gui.Caption(i % 2 == 0 ? "Mystery · 4 players" : "Romance · 2 players").Color(new Color32(255, 255, 255, 200)))
                .Background(GalleryScene.Swatch(i), 28).Size(300, 220).Align(Alignment.BottomLeft));
        // With rows of 132 and a spacing of 12, each row takes 144, so the 900 high list shows a
        // little over six of its thousand rows at a time.
        return GalleryScene.Page(
            GalleryScene.Card("Recycling list",
                Gui.Caption("A thousand rows; only the ones in view exist, reused as they scroll.").Name("ListCaption"),
                Gui.List(new GalleryListSource(1000)).Spacing(12).Height(900).Name("List")),
            GalleryScene.Card("Horizontal scroll",
                Gui.Scroll(cards).Horizontal().Height(220).Name("HorizontalScroll")),
            GalleryScene.Card("Grid",
                Gui.Grid(new Vector2(180, 120), 20, 4,
                        Enumerable.Range(0, 8).Select(i => (UiNode)Gui.Box(GalleryScene.Swatch(i + 3)).Rounded(20)).ToArray())
                    .Align(Alignment.Top).Fit().Name("Grid")));
    }

    public static UiNode Motion()
    {
        var theme = UiTheme.Current;
        // Filled by the animated card and shared by three users: the Show and Hide buttons read it
        // on each click, and AnimatorStatus checks that it has a value before it reads the state.
        var animator = new UiRef<Kivo.Engine.Animation.UiAnimator>();
        return GalleryScene.Page(
            GalleryScene.Card("Tweens",
                Gui.Panel(Gui.Image(s => ShapeTextures.Disc(s)).Tint(theme.Accent).Place(Alignment.Left, 72, 72).Name("Ball"))
                    .Background(theme.SurfaceMuted, 36).Height(72).Name("BallTrack").With<BallDemo>(),
                Gui.Row(spacing: 32,
                        Gui.Box(theme.Primary).Rounded(24).Size(120, 120).Name("Pulse").With<PulseDemo>(),
                        Gui.Box(theme.Danger).Rounded(60).Size(120, 120).Name("Colours").With<ColourDemo>(),
                        Gui.Image(s => ShapeTextures.Ring(s, 128, 16)).Tint(theme.Accent).Filled(FillMethod.Radial, 0.3f).Size(100, 100).Name("Spinner").With<SpinnerDemo>(),
                        Gui.Label("Eases, delays, repeats, ping-pong and sequences, on the game clock.").GrowWidth())
                    .Height(120)),
            GalleryScene.Card("Animator",
                GalleryMotion.AnimatedCard().Ref(animator),
                Gui.Row(spacing: 20,
                    Gui.Button("Show").Primary().Grow().Name("ShowButton").OnClick(() => animator.Value.Fire("Show")),
                    Gui.Button("Hide").Secondary().Grow().Name("HideButton").OnClick(() => animator.Value.Fire("Hide"))),
                Gui.Caption("State").Name("AnimatorState").With<AnimatorStatus>(a => a.Animator = animator)),
            GalleryScene.Card("Popup",
                Gui.Body("A modal with a fade and a springy scale, closed by its button or the back key."),
                Gui.Button("Open popup").Accent().Name("PopupButton").Then(o => GalleryMotion.BindPopup(o))));
    }

    /// <summary>
    /// Lets a component be set up inside an expression lambda. The action gets a reference type's
    /// own object, so its changes last; a struct would arrive as a copy and its changes would be
    /// lost.
    /// </summary>
    private static void Let<T>(this T value, Action<T> action) => action(value);
}
