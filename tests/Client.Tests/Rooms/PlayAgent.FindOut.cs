using System.Numerics;
using Kivo.Engine.Animation;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Widgets;
using Kivo.MiniGame.FindOut;

namespace Kivo.Client.Tests.Rooms;

// The find-out game as a player taps it.
public sealed partial class PlayAgent
{
    private FindOutController Find => (FindOutController)Current!;

    /// <summary>"count|objects shown|stars filled", the last two as 1s and 0s in order.</summary>
    public string FindShown => Current is FindOutController f
        ? f.NumObjectsFound + "|" + string.Concat(f.Objects.Select(o => o.ActiveSelf ? '1' : '0')) + "|"
            + string.Concat(f.Stars.Select(s => s?.Sprite == f.mFilledStar ? '1' : '0'))
        : "";

    /// <summary>Puts the pointer down on object <paramref name="index"/>, or lifts it.</summary>
    public void PressObject(int index, bool down)
    {
        var r = Find.Objects[index].GetComponent<UiRect>()!.ScreenRect;
        Room.Host.Input.SetPointer(new Vector2(r.X + (r.Width / 2), r.Y + (r.Height / 2)), down);
    }

    public bool GiveUp() => Find.Owner.Scene.AllObjects().First(o => o.Name == "Abort").GetComponent<Button>()!.Click();

    /// <summary>Takes the completion display's animation away.</summary>
    public void DropCompletionAnimation() => Find.mCompletedUI!.RemoveComponent(Find.mCompletedUI.GetComponent<UiAnimator>()!);
}
