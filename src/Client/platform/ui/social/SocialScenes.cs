using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Widgets;
using Orbisk.Utils;

namespace Kivo.Platform.Ui;

/// <summary>What the social screens' scene tables share: registration that leaves a scene already there alone, and the title row.</summary>
public static class SocialScenes
{
    /// <summary>Registers each builder under its name unless a scene of that name is registered already.</summary>
    public static void RegisterMissing(SceneDirector scenes, params ReadOnlySpan<(string Name, Action<Scene> Build)> builders)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        foreach (var (name, build) in builders)
            if (!scenes.IsRegistered(name))
                scenes.Register(name, build);
    }

    /// <summary>A tab bar's title row: back on the left, the heading filling the rest.</summary>
    public static UiNode TitleBar(string headingKey, UiRef<Button> back)
    {
        var theme = UiTheme.Current;
        return Gui.Row(spacing: theme.Spacing, padding: new Thickness(24, 0),
                Gui.Button(FrameLook.Text("UI_TEXT_HUB_BACK")).Ghost().Width(220).Height(theme.ControlHeight).Ref(back).Name("Back").With<EscapeKeyBindToButton>(),
                Gui.Heading(FrameLook.Text(headingKey)).NoWrap().Ellipsis().Align(Alignment.Left).Height(theme.ControlHeight).Grow().Name("Heading"))
            .Align(Alignment.Left).StretchAcross(false).Height(theme.ControlHeight + 24).Background(theme.Surface).Name("TitleBar");
    }
}
