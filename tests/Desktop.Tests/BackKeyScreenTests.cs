/*
 * Runs once per screen name, all in this process: it opens the home hub, loads the screen
 * additively over it, taps Escape and collects the clicks that the screen's buttons report. The
 * buttons are subscribed to after the screen has loaded and stepped 30 frames, and before the key
 * is tapped, so the list holds the clicks from then on.
 */
using Kivo.Engine.Input;
using Kivo.Engine.Ui.Widgets;
using Orbisk.Utils;
using R3;

namespace Kivo.Desktop.Tests;

/// <summary>
/// Escape on every hub screen and dialog that has a way back: each is laid out headless over the home, and the back
/// key must click the back or close button that the screen shows, and no other button.
/// </summary>
public sealed class BackKeyScreenTests
{
    public static TheoryData<string> Screens => new(
        "M01_02", "M01_03", "M04_01_02", "M06_01_02", "M06_02", "M06_02_02", "M07_01", "M07_01_02", "M07_01_03",
        "M07_02", "M07_02_03", "M07_06", "M07_07", "M07_10", "M09_01", "M09_02", "M09_05", "M10_01", "M10_02",
        "M11_00_02", "M11_01_02", "M12_03", "M12_05", "M12_06", "M12_06_02", "M14_01", "M14_01_04",
        "M14_01_05", "M14_01_06", "M14_01_07", "M21_01", "M23_01", "M25_02",
        "M26_01_07", "M28_00_01", "M28_03", "M28_06", "M80_03",
        "M80_04", "M80_06", "M80_07", "M80_08", "M80_09", "T00_01", "T00_02", "T00_03", "T00_04", "T00_05", "T00_06", "T00_07", "T00_08", "T00_09");

    [Theory]
    [MemberData(nameof(Screens))]
    public void Escape_clicks_the_way_back_the_screen_shows(string screen)
    {
        using var window = WindowChecks.Headless(540, 960);
        var host = window.Host;
        // Placed in the kept scene before the hub and the tested screen are loaded, so it belongs
        // to neither.
        host.Scenes.Kept.CreateObject("EscapeKeyManager").AddComponent<EscapeKeyManager>();
        using var hub = WindowChecks.OpenHub(host, DevHub.HomeScreen);
        host.StepUntilDone(host.Scenes.LoadAsync(screen, Engine.Scenes.SceneLoadMode.Additive), maxFrames: 60);
        host.Step(30);

        var loaded = host.Scenes.Get(screen)!;
        var clicked = new List<string>();
        foreach (var o in loaded.AllObjects())
            if (o.GetComponent<Button>() is { } button)
            {
                // Read while subscribing, so an entry tells whether the button already had the
                // binding before the tap: "marked Close" as opposed to "Close".
                var marked = o.GetComponent<EscapeKeyBindToButton>() is not null;
                button.Clicked.Subscribe(_ => clicked.Add((marked ? "marked " : "") + o.Name));
            }

        host.Input.TapKey(Key.Escape);
        host.Step();

        // No click, two clicks, or a single click on a button without the binding all fail.
        // Buttons of the hub underneath are not in the list.
        Assert.True(clicked.Count == 1 && clicked[0].StartsWith("marked ", StringComparison.Ordinal),
            $"{screen}: Escape clicked [{string.Join(", ", clicked)}]");
        host.Step(60);
        Console.WriteLine($"GONE {screen} {host.Scenes.Get(screen) is not { } still || still.RootObjects.All(o => !o.ActiveInHierarchy)}");
    }
}
