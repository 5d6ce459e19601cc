using Kivo.Client.Tests.Rewards;
using Kivo.Engine.Ui.Widgets;
using Kivo.Platform.Ui;

namespace Kivo.Client.Tests.Profile;

/// <summary>A booted hub signed in as "Ann" on the reference server, recording the toasts the screens ask for.</summary>
public sealed class ProfileApp : IDisposable
{
    public ProfileApp(Support.TestHost test, Kivo.Server.ReferenceServer server)
    {
        Test = test;
        M00_00Model.NotificationRequested += OnToast;
        App = new RewardApp(test, server);
    }

    public Support.TestHost Test { get; }

    public RewardApp App { get; }

    public IPlatformNet Net => App.Net;

    public List<string> Popups => App.App.Popups;

    public List<string> Toasts { get; } = [];

    public static string Text(string id) => Kivo.Master.MasterSubSystem.instance.texts.GetTextById(id);

    public T Open<T>(string screen) where T : M00_00View => App.Open<T>(screen);

    /// <summary>Focuses the field, gives it the text as a paste would, and leaves it: the field's end of edit.</summary>
    public static void Edit(TextInput field, string text)
    {
        field.Focus();
        field.SelectAll();
        field.Insert(text);
        field.Blur();
    }

    /// <summary>Runs <paramref name="work"/> to its end and steps until nothing blocks input.</summary>
    public void Finish(Task? work)
    {
        Assert.NotNull(work);
        Test.Run(work, TimeSpan.FromSeconds(20));
        Test.StepUntil(() => !App.Model.IsBlockerEnable, TimeSpan.FromSeconds(20));
    }

    private void OnToast(NotificationSubsystem.NotificationType type, string text) => Toasts.Add(text);

    public void Dispose()
    {
        M00_00Model.NotificationRequested -= OnToast;
        App.Dispose();
    }
}
