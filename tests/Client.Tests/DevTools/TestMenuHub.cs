using Kivo.Client.Tests.Support;
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui.Widgets;
using Kivo.Platform.Ui;

namespace Kivo.Client.Tests.DevTools;

/// <summary>
/// The app's hub on the headless host (its settings, scenes and container) showing home, for the developer test menu
/// and pages loaded over it. Clicks go through the scenes' own buttons, found by object name.
/// </summary>
public sealed class TestMenuHub
{
    public const string Home = "M03_01";

    /// <summary>The hub, its platform client signed in to a new account of <paramref name="server"/> when one is given.</summary>
    public TestMenuHub(TestHost test, Kivo.Server.ReferenceServer? server = null)
    {
        Test = test;
        Runtime = HubRuntime.Start(test.Host, M00_00Data.LoadFile(Path.Combine(TestHost.ContentPath, M00_00Data.SettingsPath)));
        // The pages under test open over home without its start-up dialogs.
        Runtime.Container.Resolve<M03_01Model>().OpenStartupDialogs = false;
        Model = Runtime.Container.Resolve<M00_00Model>();
        Data = Runtime.Container.Resolve<M00_00Data>();
        if (server is not null)
        {
            Kivo.Platform.Server.ServiceUtil.envContext.SetPlatformServiceUrl($"http://{server.PlatformUrl.Authority}");
            test.Host.Scenes.Kept.CreateObject("PlatformServerController").AddComponent<Kivo.Platform.Server.PlatformServerController>();
            test.Host.Step();
            var net = Runtime.Container.Resolve<IPlatformNet>();
            net.ConnectToServer();
            Assert.Equal((true, true), test.Run(net.Login(), TimeSpan.FromSeconds(20)));
        }
        test.Host.Scenes.Active = test.Run(test.Host.Scenes.LoadAsync(Home, SceneLoadMode.Single));
        test.StepUntil(() => Model.GetCurrentScene(0) == Home && !Model.IsBlockerEnable, TimeSpan.FromSeconds(10));
    }

    public TestHost Test { get; }

    public HubRuntime Runtime { get; }

    public M00_00Model Model { get; }

    public M00_00Data Data { get; }

    public T Resolve<T>() where T : notnull => Runtime.Container.Resolve<T>();

    public bool IsLoaded(string scene) => Test.Host.Scenes.IsLoaded(scene);

    /// <summary>The names of the loaded developer test scenes, in name order.</summary>
    public string TestScenes => string.Join(",", Test.Host.Scenes.LoadedScenes.Select(s => s.Name)
        .Where(n => n.StartsWith("T00_", StringComparison.Ordinal)).Order(StringComparer.Ordinal));

    /// <summary>Opens the menu with the header's developer action and waits until it is up and the blocker down.</summary>
    public void OpenMenu()
    {
        Test.Run(Resolve<M01_01Model>().LoadTestScene());
        Settle();
    }

    /// <summary>Steps until the blocker is down.</summary>
    public void Settle() => Test.StepUntil(() => !Model.IsBlockerEnable, TimeSpan.FromSeconds(10));

    /// <summary>The component of that type on the object of that name in the scene.</summary>
    public T Find<T>(string scene, string objectName) where T : class =>
        Test.Host.Scenes.Get(scene)!.AllObjects().Where(o => o.Name == objectName && o.ActiveInHierarchy)
            .Select(o => o.GetComponent<T>()).First(c => c is not null)!;

    /// <summary>Clicks the button of that name and steps until the blocker is down.</summary>
    public void Click(string scene, string button)
    {
        Assert.True(Find<Button>(scene, button).Click());
        Test.Host.Step();
        Settle();
    }

    /// <summary>The captions of the menu's entry buttons, in order.</summary>
    public string[] Entries => [.. Test.Host.Scenes.Get(TestMenuScenes.Menu)!.AllObjects()
        .Where(o => o.Name == "Entry" && o.ActiveInHierarchy).Select(o => o.GetComponent<Button>()!.Label!.Text)];

    /// <summary>Clicks the menu entry with that caption.</summary>
    public void ClickEntry(string caption)
    {
        var entry = Test.Host.Scenes.Get(TestMenuScenes.Menu)!.AllObjects()
            .Where(o => o.Name == "Entry" && o.ActiveInHierarchy).Select(o => o.GetComponent<Button>()!).Single(b => b.Label!.Text == caption);
        Assert.True(entry.Click());
        Test.Host.Step();
        Settle();
    }
}
