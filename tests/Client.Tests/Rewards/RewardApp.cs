using Kivo.Client.Tests.Title;
using Kivo.Engine.Objects;
using Kivo.Platform.Ui;
using Kivo.Server;

namespace Kivo.Client.Tests.Rewards;

/// <summary>A booted app on the hub against the reference server, with helpers to open a reward screen and find its view.</summary>
public sealed class RewardApp : IDisposable
{
    public RewardApp(Support.TestHost test, ReferenceServer server)
    {
        Test = test;
        App = new TitleApp(test, server);
        // A new account starts in the first run; the reward screens are a registered user's, over home.
        if (App.WaitRouted() == "M25_01")
        {
            Assert.True(test.Run(App.Net.SetUserName("Ann")).ok);
            Assert.True(test.Run(App.Net.StepTutorial(100)));
            test.Run(App.Model.LoadSceneGroup("M03_01"));
            test.StepUntil(() => !App.Model.IsBlockerEnable && App.Layer0 == "M03_01");
        }
    }

    public Support.TestHost Test { get; }

    public TitleApp App { get; }

    public IPlatformNet Net => App.Net;

    public M00_00Model Model => App.Model;

    /// <summary>Opens the screen as the hub does and steps until it is shown and nothing blocks input.</summary>
    public T Open<T>(string screen) where T : M00_00View
    {
        Test.Run(Model.LoadSceneGroup(screen));
        Test.StepUntil(() => !Model.IsBlockerEnable && App.Data.CurrentLayer.Contains(App.Data.SceneGroup[screen].Layer));
        return View<T>(screen)!;
    }

    /// <summary>Closes the screen and steps until its layer is gone.</summary>
    public void Close(string screen)
    {
        Test.Run(Model.UnloadSceneGroup(false, false, screen));
        Test.StepUntil(() => !Model.IsBlockerEnable);
    }

    public T? View<T>(string scene) where T : SceneComponent =>
        Test.Host.Scenes.Get(scene)?.RootObjects.Select(o => o.GetComponent<T>()).FirstOrDefault(v => v is not null);

    public void Steps(int frames) => Test.Host.Step(frames);

    public void Dispose() => App.Dispose();
}
