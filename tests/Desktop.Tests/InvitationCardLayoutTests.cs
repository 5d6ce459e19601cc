using System.Numerics;
using Kivo.Engine.Ui;
using Kivo.Platform.Ui;

namespace Kivo.Desktop.Tests;

/// <summary>The invitation card laid out headless over the home at both window sizes.</summary>
public sealed class InvitationCardLayoutTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    public void Decline_and_Join_take_a_tap_anywhere_on_their_buttons(int width, int height)
    {
        var missed = new List<string>();
        WindowChecks.SceneLayout(width, height, M83_04Scene.Name, (_, host) =>
        {
            var view = host.Scenes.Get(M83_04Scene.Name)!.RootObjects[0].GetComponent<M83_04View>()!;
            view._dialogRoot!.SetActive(true);
            host.Step(60);
            var events = UiSystem.For(host).Events;
            // Decline is drawn without a fill, so a user aims at its label: its whole row must still answer.
            foreach (var (name, button) in new[] { ("Join", view._buttonOK!.Rect), ("Decline", view._buttonCancel!.Rect) })
            {
                var r = button.ScreenRect;
                Assert.True(r.Height >= height * 0.05f, $"{name} is {r.Height} px tall");
                foreach (var fy in (float[])[0.03f, 0.25f, 0.5f, 0.75f, 0.97f])
                    foreach (var fx in (float[])[0.03f, 0.5f, 0.97f])
                        if (!ReferenceEquals(events.Raycast(new Vector2(r.X + (r.Width * fx), r.Y + (r.Height * fy))), button))
                            missed.Add($"{name} at {fx:0.00},{fy:0.00} of {r}");
            }

            return [];
        });
        Assert.Empty(missed);
    }
}
