/*
 * Drives the dialog that asks for a file path by simulated typing, pointer and keys. Show returns
 * a pending task, and it is stepping the host that opens the dialog, takes the input and completes
 * the answer.
 */
using System.Numerics;
using Kivo.Client.Tests.Support;
using Kivo.Engine.Input;
using Kivo.Engine.Rendering.Fonts;
using Kivo.Engine.Ui;
using Kivo.Platform.Ui;

namespace Kivo.Client.Tests.Ui;

public sealed class TypedPathPromptTests : IDisposable
{
    private readonly TestHost _test = new();

    public TypedPathPromptTests()
    {
        _test.Start();
        UiSystem.For(_test.Host).DefaultFont = SyntheticFontFace.Default;
    }

    public void Dispose() => _test.Dispose();

    [Fact]
    public void The_typed_path_is_the_answer_and_the_dialog_goes()
    {
        var answer = TypedPathPrompt.Show(_test.Host, "Choose a picture");
        _test.Host.Step(2);

        // Nothing is clicked first, so the field must already have the focus; the surrounding
        // spaces are trimmed from the answer.
        _test.Host.Input.AddTypedText("  /tmp/cat.png ");
        _test.Host.Step();
        Click("PathOk");

        Assert.Equal("/tmp/cat.png", _test.Run(answer));
        _test.Host.Step();
        Assert.Null(_test.Host.Find("TypedPathPrompt", includeInactive: true));
    }

    [Fact]
    public void The_back_key_cancels_after_ending_the_edit()
    {
        var answer = TypedPathPrompt.Show(_test.Host, "Choose a picture");
        _test.Host.Step(2);

        // The first Escape ends the text edit and leaves the task pending; the second cancels,
        // giving null.
        _test.Tap(Key.Escape);
        Assert.False(answer.IsCompleted);
        _test.Tap(Key.Escape);

        Assert.Null(_test.Run(answer));
    }

    private void Click(string name)
    {
        var at = UiScene.Center(_test.Find<UiRect>(name));
        _test.Host.Input.SetPointer(at, true);
        _test.Host.Step();
        // Press and release go in separate frames at the same point, so the UI sees both states.
        _test.Host.Input.SetPointer(at, false);
        _test.Host.Step();
    }
}
