using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Platform.Ui;

namespace Kivo.Desktop.Tests;

/// <summary>
/// Opens the hub in a real window with a centre toast and a coin toast over the home ("--hub --toast=ID") and checks
/// its pixels where the same hub laid out headless puts the two cards.
/// </summary>
public sealed class ToastWindowTests
{
    private const int Width = 540, Height = 960;
    private const string ToastId = "UI_TEXT_NOTIFICATION_DEV_TOAST";

    [Fact]
    public void A_centre_toast_and_a_coin_toast_show_over_the_hub()
    {
        var rects = HeadlessLayout();
        var home = Directory.CreateTempSubdirectory("kivo-toast-window-").FullName;
        var shot = Path.Combine(home, "toast.png");
        try
        {
            var (exit, output) = DesktopProcess.Run(TimeSpan.FromSeconds(90), "--hub", $"--toast={ToastId}", $"--capture={shot}",
                "--frames=3", $"/screenW={Width}", $"/screenH={Height}");
            Assert.True(exit == 0, $"The program exited with {exit}: {output}");
            using var image = new PngImage(shot);
            var theme = UiTheme.Current;

            var centre = rects["ToastCenter/Card"];
            // The pill is the primary colour, opaque, so the screen under it never shows through its text.
            WindowChecks.AssertColor(theme.Primary, image.Pixel(centre.X + (centre.Height / 2), centre.Y + (centre.Height / 2)), "the centre toast's pill", 10);
            Assert.True(WindowChecks.LightPixels(image, rects["ToastCenter/Message"]) > 40, "the centre toast's message is drawn");

            var coin = rects["ToastCoin/Card"];
            WindowChecks.AssertColor(theme.Surface, image.Pixel(coin.Right - 12, coin.Y + (coin.Height / 2)), "the coin toast's card", 8);
            var icon = rects["ToastCoin/Icon"];
            WindowChecks.AssertColor(Color32.FromHex("#F2B544"), image.Pixel(icon.X + (icon.Width * 0.4f), icon.Y + (icon.Height * 0.6f)), "the coin icon", 24);
            Assert.True(WindowChecks.DarkPixels(image, rects["ToastCoin/Message"]) > 20, "the coin toast's amount is drawn");
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }

    /// <summary>Where the toasts' parts are once they have slid in, from the same switches played headless.</summary>
    private static Dictionary<string, RectF> HeadlessLayout()
    {
        using var window = WindowChecks.Headless(Width, Height);
        var host = window.Host;
        using var hub = WindowChecks.OpenHub(host, "", toast: ToastId);

        var rects = new Dictionary<string, RectF>();
        foreach (var toast in host.FindComponents<UINotificationBase>())
            foreach (var rect in toast.Owner.GetComponentsInChildren<UiRect>())
                rects.TryAdd(toast.Owner.Name + "/" + rect.Owner.Name, rect.ScreenRect);
        Assert.Contains("ToastCenter/Card", rects.Keys);
        Assert.Contains("ToastCoin/Card", rects.Keys);
        return rects;
    }
}
