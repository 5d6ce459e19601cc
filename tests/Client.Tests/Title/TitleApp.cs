using Kivo.Device.Runtime;
using Kivo.Engine.Objects;
using Kivo.Master;
using Kivo.Platform.Ui;
using Kivo.Server;

namespace Kivo.Client.Tests.Title;

/// <summary>
/// The app as the program starts it, headless: the hub's scenes and container, the popup service, the loopback
/// environment pointed at <paramref name="server"/>, and the title loaded as the first screen, which boots at once.
/// Popups are answered by <see cref="Answer"/> (button index by message) and their messages kept in <see cref="Popups"/>.
/// </summary>
public sealed class TitleApp : IDisposable
{
    public TitleApp(Support.TestHost test, ReferenceServer server, string? locatorUrl = null)
    {
        Test = test;
        DeviceRuntime.Locale = new EnglishLocale();
        ServerEnv.msCurrentEnv = eServerEnv.Loop;
        ServerEnv.SetStartingServer(eServerEnv.Loop, Task.FromResult<string?>(locatorUrl ?? server.HttpUrl.ToString().TrimEnd('/')));
        PopupSubsystem.Create(test.Host.Scenes.Kept);
        test.Host.Scenes.Kept.CreateObject("PopupAnswers").AddComponent(new PopupAnswers { App = this });
        Data = M00_00Data.LoadFile(Path.Combine(Support.TestHost.ContentPath, M00_00Data.SettingsPath));
        Hub = HubRuntime.Start(test.Host, Data);
        // The screens under test open over home without its start-up dialogs; the home's own tests turn them on.
        Hub.Container.Resolve<M03_01Model>().OpenStartupDialogs = false;
        var title = test.Run(test.Host.Scenes.LoadAsync(M24_02View.SceneName));
        test.Host.Scenes.Active = title;
    }

    public Support.TestHost Test { get; }

    public M00_00Data Data { get; }

    public HubRuntime Hub { get; }

    public Func<string, int> Answer { get; set; } = _ => 0;

    public List<string> Popups { get; } = [];

    public IPlatformNet Net => Hub.Container.Resolve<IPlatformNet>();

    public M00_00Model Model => Hub.Container.Resolve<M00_00Model>();

    /// <summary>The title's view while its scene is loaded.</summary>
    public M24_02View? Title => Test.Host.Scenes.Get(M24_02View.SceneName)?.RootObjects.FirstOrDefault()?.GetComponent<M24_02View>();

    public string Layer0 => Data.LayerSceneName.GetValueOrDefault(0, "");

    /// <summary>Steps until the title has routed the user and its group is closed; the screen it opened on layer 0 (or above).</summary>
    public string WaitRouted()
    {
        Test.StepUntil(() => Title is { IsRouted: true } && !Model.IsBlockerEnable && Data.LayerSceneName.GetValueOrDefault(2, "") != M24_02View.SceneName,
            TimeSpan.FromSeconds(20));
        return Layer0;
    }

    /// <summary>Steps until a popup with this message was answered.</summary>
    public void WaitPopup(string messageTextId) =>
        Test.StepUntil(() => Popups.Contains(MasterSubSystem.instance.texts.GetTextById(messageTextId)), TimeSpan.FromSeconds(20));

    public void Dispose()
    {
        Hub.Dispose();
        ServerEnv.SetStartingServer(eServerEnv.Loop, null);
    }

    /// <summary>A copy of the content folder with one master constant set, or removed when <paramref name="value"/> is null.</summary>
    public static string ContentWithConstant(string id, string? value)
    {
        var source = Support.TestHost.ContentPath;
        var copy = Directory.CreateTempSubdirectory("kivo-title-content-").FullName;
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        var path = Path.Combine(copy, "masters", "constant.json");
        var constants = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!;
        var rows = constants["entities"]!.AsArray();
        var row = rows.FirstOrDefault(r => (string?)r!["id"] == id);
        if (row is not null)
            rows.Remove(row);
        if (value is not null)
            rows.Add(new System.Text.Json.Nodes.JsonObject { ["id"] = id, ["value"] = value });
        File.WriteAllText(path, constants.ToJsonString());
        return copy;
    }

    private sealed class EnglishLocale : ILocaleSource
    {
        public string GetLanguage() => "en";

        public string GetCountry() => "GB";
    }

    /// <summary>Answers each popup once it shows, with the button <see cref="Answer"/> names for its message.</summary>
    private sealed class PopupAnswers : SceneComponent
    {
        private readonly HashSet<UIPopupBase> _answered = [];

        public TitleApp App { get; init; } = null!;

        protected override void Update()
        {
            if (PopupSubsystem.instance is not { } popups)
                return;
            foreach (var popup in popups.VisiblePopups.ToList())
            {
                if (popup is not UIPopupWithButtons buttons || !_answered.Add(popup))
                    continue;
                var message = buttons.txtMessage?.Text ?? "";
                App.Popups.Add(message);
                buttons.OnButtonClick(App.Answer(message));
            }
        }
    }
}
