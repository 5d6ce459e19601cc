using Kivo.Engine.Hosting;
using Kivo.Engine.Objects;
using Kivo.Engine.Scenes;
using Kivo.Engine.Ui.Widgets;
using Kivo.Platform.Ui;
using R3;

namespace Kivo.ScenarioEditor;

/// <summary>
/// The writers' account screen ("ScenarioEditorAccount"): the viewer account's name and password for the current
/// environment. The name is an ordinary setting; the password lives in the secure storage and is shown only masked.
/// OK (once) stores both and opens the starter.
/// </summary>
public sealed class AccountSettings : SceneComponent
{
    public const string SceneName = "ScenarioEditorAccount";

    public TextInput? mTxtServerEnv;
    public TextInput? mTxtUserName;
    public TextInput? mTxtUserPassword;
    public Button? mBtnOK;

    private static string? msUsername;
    private static string? msPassword;

    public static string userName
    {
        get
        {
            if (string.IsNullOrEmpty(msUsername))
                msUsername = EngineHost.Current.Settings.GetString(PlayerPrefsKeys.SCENARIOVIEWER_ACCOUNT_NAME, "");
            return msUsername;
        }
    }

    public static string password
    {
        get
        {
            if (string.IsNullOrEmpty(msPassword))
                msPassword = EngineHost.Current.SecureStorage.TryGet(PlayerPrefsKeys.SCENARIOVIEWER_ACCOUNT_PASSWORD, out var stored) ? stored : "";
            return msPassword;
        }
    }

    /// <summary>The next reads of the account come from the stored settings again.</summary>
    internal static void ForgetCachedAccount()
    {
        msUsername = "";
        msPassword = "";
    }

    /// <summary>Writes the cached account under its keys and flushes both stores.</summary>
    public static void SaveSettings()
    {
        var host = EngineHost.Current;
        host.Settings.SetString(PlayerPrefsKeys.SCENARIOVIEWER_ACCOUNT_NAME, msUsername ?? "");
        host.SecureStorage.Set(PlayerPrefsKeys.SCENARIOVIEWER_ACCOUNT_PASSWORD, msPassword ?? "");
        host.Settings.Flush();
        host.SecureStorage.Flush();
    }

    protected override void Start() => DetachedTask.Run(StartAsync(), "Account screen");

    private async Task StartAsync()
    {
        // The environment, and with it the keys' prefix and the admin address, is known once the start-up settings
        // are read and a server this program starts is up.
        if (mBtnOK is not null)
            mBtnOK.Interactable = false;
        await TitleScenes.BeforeBoot.WaitAsync(DestroyCancellationToken).ConfigureAwait(true);
        await ServerEnv.WhenServerStarted().WaitAsync(DestroyCancellationToken).ConfigureAwait(true);
        ForgetCachedAccount();
        if (mTxtUserName is { } name)
            name.SetTextWithoutNotify(userName);
        if (mTxtUserPassword is { } pass)
            pass.SetTextWithoutNotify(password);
        if (mTxtServerEnv is { } env)
            env.SetTextWithoutNotify(ServerEnv.currentEnv + " : " + ServerEnv.adminServerUrl);

        if (mTxtUserName is not null)
            AddDisposable(mTxtUserName.ValueChanged.Subscribe(_ => UpdateOk()));
        if (mTxtUserPassword is not null)
            AddDisposable(mTxtUserPassword.ValueChanged.Subscribe(_ => UpdateOk()));
        if (mBtnOK is not null)
            AddDisposable(mBtnOK.Clicked.Take(1).Subscribe(_ => OnOk()));
        UpdateOk();
    }

    private void UpdateOk()
    {
        if (mBtnOK is not null)
            mBtnOK.Interactable = !string.IsNullOrEmpty(mTxtUserName?.Text) && !string.IsNullOrEmpty(mTxtUserPassword?.Text);
    }

    private void OnOk()
    {
        msUsername = mTxtUserName?.Text ?? "";
        msPassword = mTxtUserPassword?.Text ?? "";
        SaveSettings();
        _ = Host.Scenes.LoadAsync(Game.TestStarter.SceneName, SceneLoadMode.Single);
    }
}
