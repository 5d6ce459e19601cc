using System.Numerics;
using Kivo.Engine.Ui;
using Kivo.MiniGame.DecodeGame;
using Kivo.Platform.Ui;

namespace Kivo.Client.Tests.Rooms;

// The code-breaking game as the answerer and the supporters see and use it.
public sealed partial class PlayAgent
{
    private DecodeGameController Decode => (DecodeGameController)Current!;

    /// <summary>"code|OK shown|question picture": the digits' values, whether OK shows, the question's texture.</summary>
    public string DecodeShown => Current is DecodeGameController d
        ? string.Concat(d.Digits.Select(x => x.currentValue)) + "|" + d.mBtnOk!.Owner.ActiveInHierarchy + "|"
            + (d.mImgQuestion!.Sprite?.Texture.Name ?? "")
        : "";

    /// <summary>Puts the pointer down on, or lifts it from, a digit's next or previous button.</summary>
    public void PressDigit(int digit, bool next, bool down)
    {
        var d = Decode.Digits[digit];
        var r = (next ? d.mBtnNext! : d.mBtnPrev!).GetComponent<UiRect>()!.ScreenRect;
        Room.Host.Input.SetPointer(new Vector2(r.X + (r.Width / 2), r.Y + (r.Height / 2)), down);
    }

    /// <summary>Makes the running story read its mini games' files from the app's built-in resources.</summary>
    public void UseBuiltInResources() => Game.storageType = Kivo.Scenario.Loading.ScenarioStorageType.Local;

    /// <summary>Clicks OK (or the hints); false when the button does not take the click.</summary>
    public bool DecodePress(bool ok) => (ok ? Decode.mBtnOk! : Decode.mBtnHint!).Click();

    /// <summary>The hint list that is open: which of its hints can be opened, as 1s and 0s; "" when none is open.</summary>
    public string HintList => PopupSubsystem.instance?.VisiblePopups.OfType<UIPopupMGDecodeHintSelect>().LastOrDefault() is { } list
        ? string.Concat(list.mBtnHint.Select(b => b.interactable ? '1' : '0'))
        : "";
}
