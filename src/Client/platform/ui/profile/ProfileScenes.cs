/*
 * Registers the profile scenes with the scene director, each under its view's SceneName, and
 * builds the legal documents scene itself. Register hands every name and builder to Add, and a
 * builder gets the Scene it has to fill. BuildLegal makes references, lays out the rows and copies
 * the buttons into an M23_01View.
 */
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Widgets;

namespace Kivo.Platform.Ui;

/// <summary>The profile screens: the own profile, its editing, account linking, and the legal documents.</summary>
public static class ProfileScenes
{
    public static void Register(SceneDirector scenes)
    {
        Add(scenes, M09_01View.SceneName, M09_01Scene.Build);
        Add(scenes, M09_02View.SceneName, M09_02Scene.Build);
        Add(scenes, M09_05View.SceneName, M09_05Scene.Build);
        Add(scenes, M23_01View.SceneName, BuildLegal);
    }

    /// <summary>
    /// A name that is already registered keeps its builder, so a repeated Register changes nothing.
    /// </summary>
    private static void Add(SceneDirector scenes, string name, Action<Scene> build)
    {
        if (!scenes.IsRegistered(name))
            scenes.Register(name, build);
    }

    private static void BuildLegal(Scene scene)
    {
        var back = new UiRef<Button>();
        var terms = new UiRef<Button>();
        var privacy = new UiRef<Button>();
        var licensing = new UiRef<Button>();
        var view = new M23_01View();
        var content = Gui.Column(UiTheme.Current.Spacing,
            SettingsLook.Card(
                SettingsLook.MenuRow("UI_TEXT_23_1_TERMS", terms, "Terms"),
                SettingsLook.Divider(),
                SettingsLook.MenuRow("UI_TEXT_23_1_PRIVACY", privacy, "Privacy"),
                SettingsLook.Divider(),
                SettingsLook.MenuRow("UI_TEXT_23_1_LICENSING", licensing, "LicensingInfo")));
        var root = SettingsLook.Screen(scene, M23_01View.SceneName, "UI_TEXT_23_1_TITLE", back, content, view);
        // Each button needs its row above and its assignment here; the view skips a null button,
        // so a row without one would not react to taps.
        view._buttonBack = back.Value;
        view._buttonTerms = terms.Value;
        view._buttonPrivacy = privacy.Value;
        view._buttonLicensingInfo = licensing.Value;
        root.AddComponent(view);
    }
}
