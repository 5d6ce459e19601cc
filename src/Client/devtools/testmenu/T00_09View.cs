/*
 * Sends one analytics event per button press, built from editable sample values. Construct pairs
 * each button with a small factory, and Send wraps that factory in a click handler that finds the
 * analytics service and hands it the new event. The value holders are public and mutable, and the
 * factories read them only at the press, so a change made while the page is open shows up in the
 * next event.
 */
using Kivo.Engine.Ui.Widgets;
using Kivo.Platform.Analytics;

namespace Kivo.Platform.Ui;

/// <summary>The analytics test page: each button sends its one event, once per press, with the values the scene holds.</summary>
public sealed class T00_09View : TestPageView
{
    public sealed class TutorialValues { public TutorialSendEvent.TutorialId Id = TutorialSendEvent.TutorialId.TutorialStart; }

    public sealed class PurchaseValues
    {
        public string Id = "app.kivo.client.ruby_100";
        public string Currency = "USD";
        /// <summary>
        /// Decimal holds 0.99 exactly, which a binary floating-point type would not.
        /// </summary>
        public decimal Revenue = 0.99m;
    }

    public sealed class MatchingValues
    {
        public MatchingSendEvent.InviteType Invite = MatchingSendEvent.InviteType.Friend;
        public string CoopGroupId = "test-group";
    }

    public sealed class StoryValues { public string StoryId = "lanternline"; }

    public sealed class ChapterValues
    {
        public string StoryId = "lanternline";
        public string ChapterId = "lanternline_01";
    }

    /// <summary>
    /// Free and paid amounts travel as two separate numbers, here 10 and 5; nothing on this page
    /// adds them up.
    /// </summary>
    public sealed class RubyConsumptionValues
    {
        public int FreeConsumption = 10;
        public int PaidConsumption = 5;
        public string StoryId = "lanternline";
        public string ChapterId = "lanternline_01";
        public string FormId = "form_1";
    }

    /// <summary>
    /// Like the ruby values but without a form id, since the ticket event is built without one.
    /// </summary>
    public sealed class TicketConsumptionValues
    {
        public int FreeConsumption = 1;
        public int PaidConsumption = 0;
        public string StoryId = "lanternline";
        public string ChapterId = "lanternline_01";
    }

    public sealed class AdViewingValues { public int FreeConsumption = 1; }

    public Button? _buttonLogIn;
    public Button? _buttonTutorial;
    public Button? _buttonPurchase;
    public Button? _buttonMatching;
    public Button? _buttonGSPlay;
    public Button? _buttonSSPlay;
    public Button? _buttonGSChapterClear;
    public Button? _buttonEpisodeClear;
    public Button? _buttonRubyConsumption;
    public Button? _buttonTicketConsumption;
    public Button? _buttonAdViewingStart;
    public Button? _buttonAdViewingSuccess;

    public TutorialValues Tutorial = new();
    public PurchaseValues Purchase = new();
    public MatchingValues Matching = new();
    /// <summary>
    /// GSPlay and SSPlay share a type but not an instance, so editing one story id leaves the other
    /// event unchanged. The chapter and ad pairs below work the same way.
    /// </summary>
    public StoryValues GSPlay = new();
    public StoryValues SSPlay = new();
    public ChapterValues GSChapterClear = new();
    public ChapterValues EpisodeClear = new();
    public RubyConsumptionValues RubyConsumption = new();
    public TicketConsumptionValues TicketConsumption = new();
    public AdViewingValues AdViewingStart = new();
    public AdViewingValues AdViewingSuccess = new();

    /// <summary>
    /// Each lambda captures the view, not the values, so nothing is read from the holders here.
    /// Replacing a whole holder object later works as well as editing its fields.
    /// </summary>
    public void Construct(T00_09Model model)
    {
        ConstructPage(model);
        Send(_buttonLogIn, () => new AppOpenedSendEvent());
        // Only the tutorial id can be edited; the true and the null are fixed for every press.
        Send(_buttonTutorial, () => new TutorialSendEvent(Tutorial.Id, true, null));
        Send(_buttonPurchase, () => new PurchaseSendEvent(Purchase.Id, Purchase.Currency, Purchase.Revenue));
        Send(_buttonMatching, () => new MatchingSendEvent(Matching.Invite, Matching.CoopGroupId));
        Send(_buttonGSPlay, () => new GSPlaySendEvent(GSPlay.StoryId));
        Send(_buttonSSPlay, () => new SSPlaySendEvent(SSPlay.StoryId));
        Send(_buttonGSChapterClear, () => new GSChapterClearSendEvent(GSChapterClear.StoryId, GSChapterClear.ChapterId));
        Send(_buttonEpisodeClear, () => new EpisodeClearSendEvent(EpisodeClear.StoryId, EpisodeClear.ChapterId));
        // The place is fixed to InGame and has no field in the holder, unlike the other five
        // arguments.
        Send(_buttonRubyConsumption, () => new RubyConsumptionSendEvent(RubyConsumption.FreeConsumption, RubyConsumption.PaidConsumption,
            RubyConsumption.StoryId, RubyConsumption.ChapterId, RubyConsumption.FormId, RubyConsumptionSendEvent.Where.InGame));
        Send(_buttonTicketConsumption, () => new TicketConsumptionSendEvent(TicketConsumption.FreeConsumption, TicketConsumption.PaidConsumption,
            TicketConsumption.StoryId, TicketConsumption.ChapterId));
        Send(_buttonAdViewingStart, () => new AdViewingStartSendEvent(AdViewingStart.FreeConsumption));
        Send(_buttonAdViewingSuccess, () => new AdViewingSuccessSendEvent(AdViewingSuccess.FreeConsumption));
    }

    /// <summary>
    /// Takes a factory rather than a finished event, so each press makes a new one. If
    /// Purchase.Revenue goes from 0.99 to 1.99 after Construct, the next press sends 1.99.
    /// </summary>
    private void Send(Button? button, Func<IAppsFlyerSendEvent> record)
    {
        OnClick(button, () =>
        {
            // The service is looked up at the press, so one that appears after the page was opened
            // is still used. Without it the event is built just to put its name in the warning,
            // and is not sent.
            if (AppsFlyerSubSystem.Instance is { } analytics)
                analytics.SendEvent(record());
            else
                Orbisk.Debug.LogWarning("No analytics service to send " + record().Name + " to.");
        });
    }
}
