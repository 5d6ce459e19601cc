/*
 * Gathers the master text ids the game uses and looks them up at each call, so callers pass an id
 * constant and get display text back.
 */
using Kivo.Master;

namespace Kivo.MiniGame.SpotDifference;

/// <summary>The texts the players read during the game, from the master text table.</summary>
public static class SpotDifferenceTexts
{
    public const string AnswerTextId = "UI_TEXT_MG_SPOTDIFF_ANSWER";
    public const string OtherAnswersTextId = "UI_TEXT_MG_SPOTDIFF_OTHER_ANSWERS";
    public const string GameStartTextId = "UI_TEXT_MG_SPOTDIFF_START";
    public const string StageTextId = "UI_TEXT_MG_SPOTDIFF_STAGE";
    public const string StageSuccessTextId = "UI_TEXT_MG_SPOTDIFF_SUCCESS";
    public const string StageFailedTextId = "UI_TEXT_MG_SPOTDIFF_FAILED";
    public const string GameCompleteTextId = "UI_TEXT_MG_SPOTDIFF_COMPLETE";
    public const string GameFailedTextId = "UI_TEXT_MG_SPOTDIFF_GAME_FAILED";
    public const string LifeTextId = "UI_TEXT_MG_SPOTDIFF_LIFE";
    public const string WaitingTextId = "IN_COMMON_WAITING";

    public static string Get(string id) => MasterSubSystem.instance.texts.GetTextById(id);

    /// <summary>
    /// Fills the text's placeholder with the number, passed as a list of one; LifeTextId with 3
    /// gives the line for three lives left.
    /// </summary>
    public static string Get(string id, int value) => MasterSubSystem.instance.texts.ReplaceText(id, [value]);
}
