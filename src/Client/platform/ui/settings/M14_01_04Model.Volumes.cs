using R3;

namespace Kivo.Platform.Ui;

// The volume screen's one signal: the back button asks the sliders' cell to store its values.
public partial class M14_01_04Model
{
    private readonly Subject<Unit> _onSaveVolumeSettings = new();

    public Observable<Unit> OnSaveVolumeSettingsObservable => _onSaveVolumeSettings;

    public void SaveVolumeSettings() => _onSaveVolumeSettings.OnNext(Unit.Default);
}
