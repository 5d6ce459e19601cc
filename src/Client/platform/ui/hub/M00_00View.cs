using System.Text.RegularExpressions;
using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Widgets;
using R3;

namespace Kivo.Platform.Ui;

/// <summary>
/// The base of every hub screen view. The navigator drives a screen through these hooks: the focus hook (awaited,
/// before the screen is switched on), then the in animation or its reset, then the in-completed message.
/// </summary>
public class M00_00View : SceneComponent
{
    private static readonly Regex PrintableAscii = new("^[ -~]+$", RegexOptions.CultureInvariant);

    /// <summary>The view's tween controllers; may be unset.</summary>
    public DOTweenController[]? _doTweenControllers { get; set; }

    /// <summary>Plays <paramref name="id"/> on each controller whose own object is active.</summary>
    public virtual void PlatformPlayAnim(string id)
    {
        if (_doTweenControllers is null)
            return;
        foreach (var controller in _doTweenControllers)
            if (controller.Owner.ActiveSelf)
                controller.PlayAnim(id, isReset: true);
    }

    /// <summary>Whether <see cref="PlatformPlayAnim"/> with <paramref name="id"/> sets anything moving on this view.</summary>
    public virtual bool HasPlatformAnim(string id)
    {
        if (_doTweenControllers is null)
            return false;
        foreach (var controller in _doTweenControllers)
            if (controller.Owner.ActiveSelf && controller.HasAnim(id))
                return true;
        return false;
    }

    public virtual void PlatformResetAnim()
    {
        if (_doTweenControllers is null)
            return;
        foreach (var controller in _doTweenControllers)
            if (controller.Owner.ActiveSelf)
                controller.Reset();
    }

    /// <summary>
    /// The screen has the focus: <paramref name="isLoad"/> is true after a navigation showed it, false when it got the
    /// focus back without one. Screens refresh their content here.
    /// </summary>
    public virtual Task PlatformOnFocus(bool isLoad) => Task.CompletedTask;

    public virtual void PlatformOnAnimInCompleted()
    {
    }

    /// <summary>Runs <paramref name="action"/> on every click of <paramref name="button"/> while the view lives; nothing when unset.</summary>
    protected void OnClicked(Button? button, Action action)
    {
        if (button is not null)
            AddDisposable(button.Clicked.Subscribe(_ => action()));
    }

    /// <summary>Per-character filter of name fields: printable ASCII only, and no blank at the start.</summary>
    public char VaridateInputName(string input, int charIndex, char addedChar)
    {
        if (charIndex == 0 && char.IsWhiteSpace(addedChar))
            return '\0';
        return PrintableAscii.IsMatch(addedChar.ToString()) ? addedChar : '\0';
    }

    /// <summary>Animates "On" or "Off" and calls back on every change of the toggle after its current value.</summary>
    public void SetUpToggleAnim(Toggle target, MultiDOTweenControllerHandler animHandler, Action<bool> func)
    {
        // The toggle's stream carries changes only, never the value it holds when subscribed to.
        AddDisposable(target.ValueChanged.Subscribe(isOn =>
        {
            animHandler.PlayMultiAnim(isOn ? "On" : "Off", isReset: false);
            func(isOn);
        }));
    }
}
