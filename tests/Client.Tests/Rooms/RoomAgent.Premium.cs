using Kivo.Platform.Ui;
using R3;

namespace Kivo.Client.Tests.Rooms;

/// <summary>The base room session's premium placeholders: the test popup and its answers.</summary>
public partial class RoomAgent
{
    private readonly List<string> _premiumAnswers = [];

    public void UsePopups() => PopupSubsystem.Create(_test.Host.Scenes.Kept);

    /// <summary>Asks before a pick ("simple", "sync" or "list"; a list's ids separated by ",").</summary>
    public void AskPremium(string kind, string ids)
    {
        var answer = new Subject<bool>();
        answer.Subscribe(v => _premiumAnswers.Add(kind + "=" + v));
        switch (kind)
        {
            case "simple":
                Room.OnCheckPremiumSimpleBefore(ids, answer);
                break;
            case "sync":
                Room.OnCheckPremiumSyncBefore(ids, answer);
                break;
            default:
                Room.OnCheckPremiumListBefore(ids.Length == 0 ? [] : ids.Split(','), answer);
                break;
        }
    }

    /// <summary>The message of the open popup, or empty.</summary>
    public string PopupMessage => PopupSubsystem.instance!.VisiblePopups.Count == 0
        ? ""
        : ((UIPopupWithButtons)PopupSubsystem.instance.VisiblePopups[0]).txtMessage?.Text ?? "";

    public void ClickPopupButton(int index) => ((UIPopupWithButtons)PopupSubsystem.instance!.VisiblePopups[0]).OnButtonClick(index);

    public int OpenPopups => PopupSubsystem.instance!.VisiblePopups.Count;

    public string[] PremiumAnswers() => [.. _premiumAnswers];
}
