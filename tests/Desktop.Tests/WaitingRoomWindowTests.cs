using Kivo.Engine.Rendering;
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Platform.Ui;
using Kivo.Scenario.Views;

namespace Kivo.Desktop.Tests;

/// <summary>
/// The waiting room in a real window against the embedded server, with a second member who has arrived and is
/// Ready ("--hub=M07_02"), and the shortage dialog over it ("--hub=M80_03"); the same scenes laid out headless tell
/// where their parts are.
/// </summary>
public sealed class WaitingRoomWindowTests
{
    private const int Width = 540, Height = 960;
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(150);
    private static readonly UiTheme Theme = UiTheme.Current;

    [Fact]
    public void The_waiting_room_shows_the_artwork_the_members_with_the_others_ready_mark_and_the_start_button()
    {
        var at = Layout(M07_02Scenes.Name, M07_02Scenes.Build);
        using var image = Capture("--hub=M07_02");

        Assert.True(WindowChecks.DarkPixels(image, at["Top"], below: 120) > 2000, "the story's artwork fills the top");
        var page = at["Screen"];
        WindowChecks.AssertColor(StoryLook.Shade, image.Pixel(page.X + 8, at["Members"].Y + 8), "the dark page under the artwork");
        Assert.True(WindowChecks.LightPixels(image, at["Title"]) > 40, "the title is drawn light on the artwork");
        Assert.True(WindowChecks.Count(image, Taller(at["Member1/ReadyLine"]), Theme.Accent, 40) > 30, "the second member is marked Ready");
        Assert.True(WindowChecks.Count(image, Taller(at["Member0/ReadyLine"]), Theme.Accent, 40) < 5, "the own user is not Ready yet");
        var (slot, ready) = (at["Member1"], at["Member1/ReadyLine"]);
        Assert.True(WindowChecks.Count(image, new RectF(slot.X, ready.Bottom + 4, slot.Width, slot.Bottom - ready.Bottom + 16), StoryLook.InkMuted, 40) > 20,
            "the second member's name is drawn light");
        var start = at["StartButtons"];
        WindowChecks.AssertColor(Theme.Accent, image.Pixel(start.X + 30, start.Y + (start.Height / 2)), "the start button");
        Assert.True(WindowChecks.DarkPixels(image, start) > 60, "the start button has its label");
    }

    [Fact]
    public void The_shortage_dialog_over_it_shows_the_ticket_pack_its_price_and_buy()
    {
        var at = Layout(M80_03Scene.Name, M80_03Scene.Build);
        using var image = Capture("--hub=M80_03");

        var card = at["Card"];
        WindowChecks.AssertColor(Theme.Surface, image.Pixel(card.X + 12, card.Y + (card.Height / 2)), "the dialog's card");
        Assert.True(WindowChecks.Count(image, at["BigIcon"], FrameLook.TicketColor, 40) > 400, "the ticket pack's picture");
        // Empty headless, the amount and price lines are as wide as the product.
        RectF Line(string name) => new(at["Product"].X, at[name].Y - 20, at["Product"].Width, at[name].Height + 40);
        Assert.True(WindowChecks.DarkPixels(image, Line("Amount")) > 40, "the amount is drawn");
        Assert.True(WindowChecks.DarkPixels(image, Line("Price")) > 20, "the price is drawn");
        var buy = at["Buy"];
        WindowChecks.AssertColor(Theme.Primary, image.Pixel(buy.X + 30, buy.Y + (buy.Height / 2)), "the buy button");
        Assert.True(WindowChecks.LightPixels(image, buy) > 40, "the buy button has its label");
    }

    private static PngImage Capture(string screen)
    {
        var shot = Path.Combine(Path.GetTempPath(), $"kivo-waiting-{Guid.NewGuid():N}.png");
        try
        {
            var (exit, output) = DesktopProcess.Run(Bound, screen, $"--capture={shot}", "--frames=900", $"/screenW={Width}", $"/screenH={Height}");
            Assert.True(exit == 0, $"The program exited with {exit}: {output}");
            return new PngImage(shot);
        }
        finally
        {
            File.Delete(shot);
        }
    }

    // Screen rectangles of a scene's parts, laid out alone as the program lays it out; the waiting room with two members.
    private static Dictionary<string, RectF> Layout(string name, Action<Scene> build)
    {
        using var window = WindowChecks.Headless(Width, Height);
        var host = window.Host;
        host.Scenes.Register("Empty", _ => { });
        host.Scenes.Register(name, build);
        host.StepUntilDone(host.Start("Empty"), maxFrames: 10);
        WindowChecks.LoadEmbeddedMasters(host);
        host.StepUntilDone(host.Scenes.LoadAsync(name), maxFrames: 10);
        // As shown: two members; a pack without a bonus.
        var slots = host.FindComponents<M07_02View>(includeInactive: true).FirstOrDefault()?._gameObjectUserImages ?? [];
        for (var i = 2; i < slots.Length; i++)
            slots[i].SetActive(false);
        host.FindComponents<M80_03View>(includeInactive: true).FirstOrDefault()?._objDealsInformation?.SetActive(false);
        host.Step(5);
        return WindowChecks.Layout(host);
    }

    // Texts headless are empty, so the lines around them sit a little apart from the program's: allow for it.
    private static RectF Taller(RectF r) => new(r.X, r.Y - 20, r.Width, r.Height + 40);
}
