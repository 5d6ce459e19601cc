using Kivo.Platform.Ui;
using Orbisk;
using Wendra.Lumo.ServiceDefinition.Types.Platform;

namespace Kivo.Desktop;

/// <summary>
/// "--hub=" on a story screen: signs in as the title does and chooses what the screen shows, so it opens on the
/// server's own stories: the catalogue as it is, a solo story's page ("saltwind", with its artwork and strip), the
/// sample story's endings with the group's state, the after-digest screen, the introduction the home shows one
/// player, the in-app web page on the guide page of the content folder, and the home with the tutorial over, where the
/// friend-request popup shows another desktop's request.
/// </summary>
public static class DevStoryScreens
{
    public const string PageStory = "saltwind";
    public const string EndingsStory = "lanternline";
    public const string GuidePage = "web/guide.html";

    private static readonly Dictionary<string, Func<HubRuntime, M00_00Model, Task<bool>>> s_preparations = new(StringComparer.Ordinal)
    {
        ["M06_01"] = (_, _) => Task.FromResult(true),
        ["M07_01"] = (_, model) => model.LoadStoryDetail(PageStory, isHomeSelect: true, isChosen: true),
        [M07_06Scene.Name] = ChooseEndingsStory,
        [M07_11Scene.Name] = (_, _) => Task.FromResult(true),
        [M80_06Scene.Name] = (hub, _) => hub.Container.Resolve<IPlatformNet>().GetIntroduction(
            StoryPlayers.Solo, StoryIntroductionDisplayPlace.HomeTop, null),
        // Kept loaded with the hub: shown over the home, once the tutorial is over, when a friend request comes in.
        [M83_07Scene.Name] = ListenForFriendRequests,
        [M80_04Scene.Name] = (_, model) =>
        {
            model.SetWebViewUrl(TestMenuScenes.ContentUrl(GuidePage));
            return Task.FromResult(true);
        },
    };

    public static bool Needs(string screen) => s_preparations.ContainsKey(screen);

    /// <summary>A scene the hub keeps loaded rather than a screen it opens: the switch prepares it over the home.</summary>
    public static bool IsPermanent(string screen) => screen == M83_07Scene.Name;

    /// <summary>False, with the reason logged, when the sign-in or the choice failed; the screen opens all the same.</summary>
    public static async Task<bool> Prepare(HubRuntime hub, string screen)
    {
        ArgumentNullException.ThrowIfNull(hub);
        if (!await DevSignIn.SignIn(hub, screen).ConfigureAwait(true))
            return false;
        if (await s_preparations[screen](hub, hub.Container.Resolve<M00_00Model>()).ConfigureAwait(true))
            return true;
        Debug.LogError("The hub could not load what " + screen + " shows.");
        return false;
    }

    // Requests come as pushes of the platform hub, as they do once the home is entered.
    private static async Task<bool> ListenForFriendRequests(HubRuntime hub, M00_00Model model)
    {
        var net = hub.Container.Resolve<IPlatformNet>();
        if (!await net.StepTutorial((int)M00_00Model.eTutorialStep.End).ConfigureAwait(true))
            return false;
        await net.ConnectToHub().ConfigureAwait(true);
        return true;
    }

    private static async Task<bool> ChooseEndingsStory(HubRuntime hub, M00_00Model model)
    {
        if (!await model.LoadStoryDetail(EndingsStory, isHomeSelect: true, isChosen: true).ConfigureAwait(true))
            return false;
        var (ok, pack) = await model.LoadStoryStateData(EndingsStory, isHomeSelect: true).ConfigureAwait(true);
        if (ok && pack is not null)
            hub.Data.ChosenStoryDataPack.Value = pack;
        return ok;
    }
}
