/*
 * Fills the hub's service collection in one pass while the container is being built. Screen and
 * test-screen models go in under their own class, the camera and purchase manager under an
 * interface, and the voice-chat backend as an object that already exists in the scene. Type
 * registrations only describe what to create, so those constructors run later, when something
 * first asks for the service. The voice-chat lookup is the exception: it runs during the call, and
 * its outcome is fixed from then on.
 */
using Kivo.Engine.Hosting;
using Kivo.Room.VoiceChat;
using Microsoft.Extensions.DependencyInjection;

namespace Kivo.Platform.Ui;

/// <summary>
/// Binds every screen model, the purchase manager, the developer test screens and, when an object tagged
/// "VoiceChatSubsystem" exists as the container is built, that object's voice-chat backend.
/// </summary>
public sealed class M00_01Installer : SceneInstaller
{
    /// <summary>
    /// The scene's voice-chat object must carry exactly this tag, or the lookup in InstallBindings
    /// finds nothing and no backend is bound.
    /// </summary>
    public const string VoiceChatSubsystemTag = "VoiceChatSubsystem";

    public override void InstallBindings(IServiceCollection services)
    {
        // Models are registered under their concrete class, so a view has to ask for that class
        // and not for a shared base type. One instance serves the whole container, so state kept
        // in a model outlasts the view that used it.
        services.AddSingleton<M00_01Model>();
        services.AddSingleton<M00_02Model>();
        services.AddSingleton<M01_01Model>();
        services.AddSingleton<M01_02Model>();
        services.AddSingleton<M01_03Model>();
        services.AddSingleton<M02_01Model>();
        services.AddSingleton<M03_01Model>();
        services.AddSingleton<M03_03Model>();
        services.AddSingleton<M03_04Model>();
        services.AddSingleton<M03_05Model>();
        services.AddSingleton<M04_01_02Model>();
        services.AddSingleton<M06_01Model>();
        services.AddSingleton<M06_01_02Model>();
        services.AddSingleton<M06_01_05Model>();
        services.AddSingleton<M06_02Model>();
        services.AddSingleton<M06_02_02Model>();
        services.AddSingleton<M07_01Model>();
        services.AddSingleton<M07_02Model>();
        services.AddSingleton<M07_02_03Model>();
        services.AddSingleton<M07_06Model>();
        services.AddSingleton<M07_07Model>();
        services.AddSingleton<M07_10Model>();
        services.AddSingleton<M07_11Model>();
        services.AddSingleton<M09_01Model>();
        services.AddSingleton<M09_02Model>();
        services.AddSingleton<M09_05Model>();
        services.AddSingleton<M10_01Model>();
        services.AddSingleton<M10_02Model>();
        services.AddSingleton<M11_00_01Model>();
        services.AddSingleton<M11_00_02Model>();
        services.AddSingleton<M11_01Model>();
        services.AddSingleton<M11_01_02Model>();
        services.AddSingleton<M11_03Model>();
        services.AddSingleton<M11_04Model>();
        services.AddSingleton<M11_04_02Model>();
        services.AddSingleton<M11_05Model>();
        services.AddSingleton<M12_01Model>();
        services.AddSingleton<M12_03Model>();
        services.AddSingleton<M12_05Model>();
        services.AddSingleton<M12_06Model>();
        services.AddSingleton<M12_06_02Model>();
        services.AddSingleton<M13_01Model>();
        services.AddSingleton<M14_01Model>();
        services.AddSingleton<M14_01_04Model>();
        services.AddSingleton<M14_01_05Model>();
        services.AddSingleton<M14_01_06Model>();
        services.AddSingleton<M14_01_07Model>();
        services.AddSingleton<M21_01Model>();
        services.AddSingleton<M23_01Model>();
        services.AddSingleton<M24_02Model>();
        services.AddSingleton<M24_03Model>();
        services.AddSingleton<M24_03_02Model>();
        services.AddSingleton<M24_03_03Model>();
        services.AddSingleton<M24_04Model>();
        services.AddSingleton<M25_01Model>();
        services.AddSingleton<M25_02Model>();
        services.AddSingleton<M26_00_01Model>();
        services.AddSingleton<M26_01Model>();
        services.AddSingleton<M26_01_07Model>();
        services.AddSingleton<M26_02Model>();
        services.AddSingleton<M26_03Model>();
        services.AddSingleton<M26_04Model>();
        services.AddSingleton<M28_00_01Model>();
        services.AddSingleton<M28_00_02Model>();
        services.AddSingleton<M28_01Model>();
        services.AddSingleton<M28_02Model>();
        services.AddSingleton<M28_03Model>();
        services.AddSingleton<M28_06Model>();
        services.AddSingleton<M28_07Model>();
        services.AddSingleton<M80_03Model>();
        services.AddSingleton<M80_04Model>();
        services.AddSingleton<M80_06Model>();
        services.AddSingleton<M80_07Model>();
        services.AddSingleton<M80_08Model>();
        services.AddSingleton<M80_09Model>();
        services.AddSingleton<M82_01Model>();
        services.AddSingleton<M82_02Model>();
        services.AddSingleton<M83_04Model>();
        services.AddSingleton<M83_07Model>();
        // Bound by interface, so asking for the PlatformCamera class itself finds nothing. The
        // shared instance holds a single callback, so a second RegisterCallback replaces the first
        // screen's.
        services.AddSingleton<IPlatformCamera, PlatformCamera>();
        services.AddSingleton<IPurchaseManager, PurchaseManager>();
        services.AddSingleton<T00_01Model>();
        services.AddSingleton<T00_02Model>();
        services.AddSingleton<T00_03Model>();
        services.AddSingleton<T00_04Model>();
        services.AddSingleton<T00_05Model>();
        services.AddSingleton<T00_06Model>();
        services.AddSingleton<T00_07Model>();
        services.AddSingleton<T00_08Model>();
        services.AddSingleton<T00_09Model>();
        // Inactive objects count too, so a backend that is switched off is still bound. A missing
        // object and an object without the component both yield null and leave the service
        // unregistered, so consumers have to cope with its absence. The component is registered
        // under IVoiceChatSubsystem, and since the container did not create it, the container does
        // not dispose it either.
        if (EngineHost.Current.FindWithTag(VoiceChatSubsystemTag, includeInactive: true)?.GetComponent<IVoiceChatSubsystem>() is { } voiceChat)
            services.AddSingleton(voiceChat);
    }
}
