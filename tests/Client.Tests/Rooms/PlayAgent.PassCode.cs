using System.Numerics;
using Kivo.Engine.Ui;
using Kivo.MiniGame;
using Kivo.MiniGame.PassCode;

namespace Kivo.Client.Tests.Rooms;

// The pass-code game as a player turns and submits it.
public sealed partial class PlayAgent
{
    private PassCodeController Pass => (PassCodeController)Current!;

    /// <summary>The wheels' values, then "|OK" or "|NG" once the verdict shows.</summary>
    public string PassShown => Pass.CalcCurrentValue() + (Pass.mImgOk!.ActiveSelf ? "|OK" : "") + (Pass.mImgNg!.ActiveSelf ? "|NG" : "");

    /// <summary>Puts the pointer down on, or lifts it from, a wheel's next or previous button.</summary>
    public void PressWheel(int wheel, bool next, bool down)
    {
        var digit = Pass.Digits[wheel];
        var r = (next ? digit.mBtnNext! : digit.mBtnPrev!).GetComponent<UiRect>()!.ScreenRect;
        Room.Host.Input.SetPointer(new Vector2(r.X + (r.Width / 2), r.Y + (r.Height / 2)), down);
    }

    public void LoopWheel(int wheel) => Pass.Digits[wheel].loop = true;

    /// <summary>Clicks submit (or abort); false when the button no longer takes clicks.</summary>
    public bool PassPress(bool submit) => (submit ? Pass.mBtnSubmit! : Pass.mBtnAbort!).Click();
}
