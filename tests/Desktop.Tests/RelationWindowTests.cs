using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Platform.Ui;

namespace Kivo.Desktop.Tests;

/// <summary>
/// The relation menu over another user's profile and the lobby member menu in the real window, as cards over the
/// dimmed screen, checked where the same scenes laid out headless put their parts.
/// </summary>
public sealed class RelationWindowTests
{
    private const int Width = 540, Height = 960;
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(120);
    private static readonly UiTheme Theme = UiTheme.Current;

    // (screen, its action rows shown for a user this one has no relation to, the row whose icon is the danger colour)
    public static TheoryData<string, string[], string> Menus => new()
    {
        { RelationScenes.Menu, ["Block", "Report"], "Block" },
        { MemberScenes.LobbyMemberMenu, ["Profile", "RequestFriend", "CancelInvite"], "CancelInvite" },
    };

    [Theory]
    [MemberData(nameof(Menus))]
    public void The_menu_is_a_card_with_the_users_name_and_its_action_rows_over_the_dimmed_screen(string screen, string[] rows, string danger)
    {
        var at = WindowChecks.SceneLayout(Width, Height, screen, (_, host) =>
        {
            // Laid out without its focus, the menu shows every row: hide those the window's menu leaves out.
            var root = host.Scenes.Get(screen)!.RootObjects[0];
            foreach (var o in root.Children.SelectMany(Descendants).Where(o => new[] { "RequestCancel", "Unfriend", "Unblock", "Kick" }.Except(rows).Contains(o.Name)))
                o.SetActive(false);
            host.Step(3);
            return WindowChecks.Layout(host, screen);
        });
        var shot = Path.Combine(Path.GetTempPath(), $"kivo-relation-{Guid.NewGuid():N}.png");
        try
        {
            var (exit, output) = DesktopProcess.Run(Bound, $"--hub={screen}", $"--capture={shot}", "--frames=240", $"/screenW={Width}", $"/screenH={Height}");
            Assert.True(exit == 0, $"The program exited with {exit}: {output}");
            using var image = new PngImage(shot);
            Assert.Equal((Width, Height), (image.Width, image.Height));
            var card = at["Card"];
            WindowChecks.AssertColor(Theme.Surface, image.Pixel(card.X + 12, card.Y + (card.Height / 2)), "the card at " + card);
            Assert.True(WindowChecks.DarkPixels(image, at["Name"]) > 40, "the user's name");
            foreach (var row in rows)
            {
                var r = at[row];
                WindowChecks.AssertColor(Theme.SurfaceMuted, image.Pixel(r.Right - 12, r.Y + (r.Height / 2)), "the row " + row);
                Assert.True(WindowChecks.DarkPixels(image, r) > 30, "the row " + row + " at " + r + " has its label");
            }

            var icon = at[danger];
            Assert.True(WindowChecks.Count(image, icon, Theme.Danger, 30) > 40, "the " + danger + " row's icon");
            var backdrop = image.Pixel(4, (int)(card.Bottom + 20));
            Assert.True(backdrop.R < Theme.Background.R - 20, "the screen under the card is dimmed");
        }
        finally
        {
            File.Delete(shot);
        }
    }

    private static IEnumerable<Kivo.Engine.Objects.SceneObject> Descendants(Kivo.Engine.Objects.SceneObject o) => [o, .. o.Children.SelectMany(Descendants)];
}
