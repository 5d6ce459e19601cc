/*
 * Resets the client's static state (server environment, service contexts, clocks, log path, SDK
 * doubles) on construction and again on disposal, so a test neither inherits nor leaves changes.
 * The log handler is treated apart: the one found at the start is remembered and put back at the
 * end.
 */
using Kivo.Engine.Logging;
using Kivo.Platform.Server;
using Orbisk;

namespace Kivo.Client.Tests.Support;

/// <summary>Puts the client's process-wide state back to how a fresh start has it, before and after a test.</summary>
public class ClientState : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this is the handler from before the
    /// first Reset.
    /// </summary>
    private readonly ILogHandler _sink = EngineLog.Handler;

    public ClientState() => Reset();

    public virtual void Dispose()
    {
        Reset();
        // A LogHandler still installed is disposed here, before the assignment below drops the
        // reference to it.
        if (EngineLog.Handler is LogHandler replaced)
            replaced.Dispose();
        EngineLog.Handler = _sink;
        GC.SuppressFinalize(this);
    }

    private static void Reset()
    {
        ServerEnv.msCurrentEnv = eServerEnv.Dev;
        ServerEnv.msDevServiceLocatorUrl = null;
        // Goes through the whole enum, so a newly added environment is cleared too.
        foreach (var env in Enum.GetValues<eServerEnv>())
            ServerEnv.SetStartedAdminServer(env, null);
        ServerEnv.Event_OnServerEnvChanged = null;
        ServiceUtil.envContext.savedataSlot = 0;
        ServiceUtil.envContext.SetPlatformServiceUrl("");
        ServiceUtil.msDeviceClock = TimeProvider.System;
        ServiceUtil.ResetServerClock();
        ServiceUtil.platformServerContext = null;
        ServiceUtil.roomServerContext = null;
        ServiceUtil.adminServerContext = null;
        ServiceUtil.ResetCallPolicy();
        AppInfo.useAdMobForProduction = false;
        AppInfo.changelistNo = 0;
        LogHandler.msLogFilePath = "";
        Kivo.Platform.Analytics.Sdk.AnalyticsSdks.Reset();
        Kivo.Platform.Ui.SNSSettings.Identifier = "orbisk";
        Kivo.Platform.Push.Sdk.PushSdks.Reset();
        Kivo.Platform.Push.PushNotificator.ResetState();
    }
}
