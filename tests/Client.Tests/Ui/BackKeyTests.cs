/*
 * Checks which back button the Escape key clicks and when the key goes to the manager's listeners
 * instead. Each test builds buttons through BackButton, whose clicks append their name to a shared
 * list, then taps the key and compares that list. The constructor starts the host and adds the
 * manager before any button is built.
 */
using Kivo.Client.Tests.Support;
using Kivo.Engine.Input;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Orbisk.Utils;

namespace Kivo.Client.Tests.Ui;

public sealed class BackKeyTests : IDisposable
{
    private readonly TestHost _test = new();
    private readonly List<string> _clicks = [];
    private readonly EscapeKeyManager _manager;

    public BackKeyTests()
    {
        _test.Start();
        _manager = _test.Host.CreateObject("EscapeKey").AddComponent<EscapeKeyManager>();
    }

    public void Dispose() => _test.Dispose();

    [Fact]
    public void The_back_key_clicks_the_newest_back_button_that_nothing_covers()
    {
        // Newer is built last, but the later and larger veil lies over it in the same corner, so
        // the key falls through to Older.
        _test.BuildUi(Gui.Panel(
            BackButton("Older", Alignment.TopLeft),
            BackButton("Newer", Alignment.TopRight),
            Gui.Box(Color32.Black).Name("Veil").Place(Alignment.TopRight, 500, 400)));

        _test.Tap(Key.Escape);
        Assert.Equal(["Older"], _clicks);

        // A veil over both: the key does nothing.
        _test.BuildUi(Gui.Box(Color32.Black).Name("Cover"), sortOrder: 5);
        _test.Tap(Key.Escape);
        Assert.Equal(["Older"], _clicks);
    }

    [Fact]
    public void The_listeners_hear_the_key_only_while_no_back_button_is_registered()
    {
        var heard = 0;
        _manager.OnKeyDownEscape += () => heard++;

        _test.Tap(Key.Escape);
        var screen = _test.BuildUi(BackButton("Back", Alignment.Center));
        _test.Tap(Key.Escape);
        // Hiding the screen takes its button off the manager's list, so the first and third taps
        // are heard and the second is not.
        screen.SetActive(false);
        _test.Tap(Key.Escape);

        Assert.Equal(2, heard);
        Assert.Equal(["Back"], _clicks);
        Assert.Empty(_manager.Buttons);
    }

    [Fact]
    public void A_second_manager_removes_itself_and_the_first_keeps_working()
    {
        var second = _test.Host.CreateObject("EscapeKey2").AddComponent<EscapeKeyManager>();
        // The duplicate needs a frame to remove itself.
        _test.Host.Step();
        _test.BuildUi(BackButton("Back", Alignment.Center));

        _test.Tap(Key.Escape);

        Assert.True(second.IsDestroyedComponent);
        Assert.Same(_manager, EscapeKeyManager.Instance);
        Assert.Equal(["Back"], _clicks);
    }

    private ButtonNode BackButton(string name, Alignment at) =>
        Gui.Button(name).Name(name).Place(at, 300, 120).OnClick(() => _clicks.Add(name)).With<EscapeKeyBindToButton>();
}
