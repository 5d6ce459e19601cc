using static Kivo.Platform.Ui.M00_00Data;

namespace Kivo.Platform.Ui;

/// <summary>The first story's two steps: the digest story chosen, then the room told to open the waiting room.</summary>
public partial class M26_03Model
{
    /// <summary>Loads the digest story as the chosen and home-selected story; false when it could not be loaded.</summary>
    public Task<bool> SetupDigestStory() => Blocked(() => LoadStoryDetail(GetDigestStoryId(), isHomeSelect: true, isChosen: true));

    /// <summary>Marks the digest to start by itself and sends the start to the room; false when nothing was sent.</summary>
    public Task<bool> SendMessagePrePlayScene(string sceneName, PlayScenarioMode mode)
    {
        _data.CurrentDigestScenarioStep = DigestScenarioStep.Play;
        StoryAutoStart = true;
        return SendMessagePrePlaySceneBase(_room, sceneName, mode);
    }
}
