using Kivo.Device.Runtime;
using Kivo.Engine.Hosting;
using Kivo.Engine.Objects;
using Kivo.Engine.Rendering;
using Kivo.Engine.Startup;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Widgets;

namespace Kivo.Platform.Ui;

/// <summary>
/// Where the desktop has no file chooser, the picture picker asks for a path here: a dialog over everything with a
/// text field, OK and Cancel (the back key cancels too). The answer is the typed path, or null.
/// </summary>
public static class TypedPathPrompt
{
    private const int SortOrder = 30000;

    /// <summary>Start-up hook: offers the dialog to the picker.</summary>
    [StartupHook(StartupPhase.AfterFirstScene)]
    public static void Install()
    {
        if (EngineHost.HasCurrent)
        {
            var host = EngineHost.Current;
            PathPrompt.Show = title => Show(host, title);
        }
    }

    public static Task<string?> Show(EngineHost host, string title)
    {
        var answer = new TaskCompletionSource<string?>(TaskCreationOptions.RunContinuationsAsynchronously);
        host.MainThread.Run(() => Open(host, title, answer));
        return answer.Task;
    }

    private static void Open(EngineHost host, string title, TaskCompletionSource<string?> answer)
    {
        var field = new UiRef<TextInput>();
        SceneObject? dialog = null;
        IDisposable? back = null;
        void Close(string? path)
        {
            back?.Dispose();
            dialog?.Destroy();
            answer.TrySetResult(string.IsNullOrWhiteSpace(path) ? null : path.Trim());
        }

        var theme = UiTheme.Current;
        dialog = Gui.Canvas(SortOrder,
                Gui.Box(new Color32(0, 0, 0, 150)).Name("Scrim"),
                Gui.Column(32, new Thickness(48),
                        Gui.Heading(title),
                        Gui.Caption("No file chooser is installed: type the picture's path."),
                        Gui.Input("/home/you/Pictures/photo.jpg").Ref(field).Name("PathField"),
                        Gui.Row(24,
                            Gui.Button("Cancel").Secondary().GrowEvenly().Name("PathCancel").OnClick(() => Close(null)),
                            Gui.Button("OK").Primary().GrowEvenly().Name("PathOk").OnClick(() => Close(field.Value.Text))))
                    .Background(theme.Surface, theme.Radius)
                    .Place(Alignment.Center, 960, 560))
            .Name("TypedPathPrompt")
            .Build(host.Scenes.Active ?? host.Scenes.Kept);
        back = UiSystem.For(host).Events.InterceptBack(() =>
        {
            Close(null);
            return true;
        });
        field.Value.Focus();
    }
}
