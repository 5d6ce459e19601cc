using Kivo.Client.Tests.Title;
using Kivo.Engine.Objects;
using Kivo.Platform.Ui;
using Kivo.Server;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Client.Tests.Home;

/// <summary>
/// A booted app signed in against the reference server, a registered user with the first run over, on home. Unless
/// told otherwise the day's bonuses are claimed and the first two home tutorials seen first, so for a user without
/// stories no start-up dialog opens.
/// </summary>
public sealed class HomeApp : IDisposable
{
    public static readonly string[] SeenTutorials = [M03_01Model.SpotTutorialHome, M03_01Model.SpotTutorialFriendMerit];

    public HomeApp(Support.TestHost test, ReferenceServer server, bool quiet = true)
    {
        Test = test;
        App = new TitleApp(test, server);
        Home.OpenStartupDialogs = true;
        if (App.WaitRouted() == "M25_01")
        {
            Assert.True(test.Run(Net.SetUserName("Ann")).ok);
            Assert.True(test.Run(Net.StepTutorial(100)));
        }

        if (quiet)
        {
            foreach (var tutorial in SeenTutorials)
                Assert.True(test.Run(Net.ClearSpotTutorial(tutorial)));
            Assert.True(test.Run(Net.GetLoginBonusInfo()));
            foreach (var bonus in Net.LoginBonuses.Value.ToList())
                Assert.True(test.Run(Net.ObtainLoginBonus(bonus.LoginBonusId!)));
            Assert.True(test.Run(Net.GetTimeCourseLoginBonusInfo()));
            foreach (var bonus in Net.TimeCourseLoginBonuses.Value.ToList())
                Assert.True(test.Run(Net.ObtainTimeCourseLoginBonus(bonus.TimeCourseLoginBonusId!, false)));
        }

        if (App.Layer0 != M03_01View.SceneName)
            test.Run(Model.LoadSceneGroup(M03_01View.SceneName));
        test.StepUntil(() => !Model.IsBlockerEnable && App.Layer0 == M03_01View.SceneName && View is not null);
        // The start-up chain of that focus decides on the frame after the blocker fell.
        test.Host.Step(5);
        Settle();
    }

    public Support.TestHost Test { get; }

    public TitleApp App { get; }

    public IPlatformNet Net => App.Net;

    public M00_00Model Model => App.Model;

    public M03_01Model Home => App.Hub.Container.Resolve<M03_01Model>();

    public M00_00Data Data => App.Data;

    public M03_01View? View => Scene<M03_01View>(M03_01View.SceneName);

    /// <summary>Whether the screen is open on its layer now.</summary>
    public bool IsShown(string scene)
    {
        var layer = Data.SceneGroup[scene].Layer;
        return Data.CurrentLayer.Contains(layer) && Data.LayerSceneName.GetValueOrDefault(layer) == scene;
    }

    public T? Scene<T>(string scene) where T : SceneComponent =>
        Test.Host.Scenes.Get(scene)?.RootObjects.Select(o => o.GetComponent<T>()).FirstOrDefault(v => v is not null);

    /// <summary>Steps until nothing blocks input (a navigation raises the blocker while it runs).</summary>
    public void Settle() => Test.StepUntil(() => !Model.IsBlockerEnable);

    public void Dispose() => App.Dispose();
}
