/*
 * Starts and stops the foreground service through the plug-in's static calls, one button for each.
 */
using Kivo.Device;
using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Widgets;
using R3;

namespace Kivo.Full.Test;

/// <summary>The foreground-service test page: start and stop the voice chat's foreground service (Android only).</summary>
public sealed class ForegroundServiceTest : SceneComponent
{
    public Button? mBtnStart;
    public Button? mBtnStop;

    protected override void Start()
    {
        // A page without this button still works with the other. AddDisposable hands the
        // subscription to the component, so no field is needed for it.
        if (mBtnStart is not null)
            AddDisposable(mBtnStart.Clicked.Subscribe(_ =>
                KivoFgServicePlugin.StartService("KivoVC", "Kivo VoiceChat is active", "KivoVcService", "For voice chat  service", "notification_bg")));
        if (mBtnStop is not null)
            AddDisposable(mBtnStop.Clicked.Subscribe(_ => KivoFgServicePlugin.StopService()));
    }
}
