using Kivo.Engine.Ui.Widgets;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>How the two switch screens bind their switches to the working copy and send it on back.</summary>
public static class SettingsSwitches
{
    /// <summary>Every change of the switch after its current value animates it and goes to <paramref name="write"/>.</summary>
    public static void Bind(M00_00View view, Toggle? toggle, MultiDOTweenControllerHandler? animations, Action<bool> write)
    {
        if (toggle is not null && animations is not null)
            view.SetUpToggleAnim(toggle, animations, write);
    }

    /// <summary>Sets the switch as a user would, so a change animates and is written back.</summary>
    public static void Show(Toggle? toggle, bool on)
    {
        if (toggle is not null)
            toggle.IsOn = on;
    }

    /// <summary>Back: the sound, the working copy sent when it differs, then one step back.</summary>
    public static void BindBack(M00_00View view, Button? back, M00_00Model model, string audio)
    {
        if (back is null)
            return;
        view.AddDisposable(back.Clicked.Subscribe(_ => DetachedTask.Run(Back(model, audio), "Settings switches back")));
    }

    private static async Task Back(M00_00Model model, string audio)
    {
        model.PlayAudio(audio);
        await model.SendConfig().ConfigureAwait(true);
        DetachedTask.Run(model.LoadPrevOrUnloadSceneGroup(reverse: true), "Settings switches close");
    }
}
