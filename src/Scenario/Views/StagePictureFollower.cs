using System.Numerics;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Graphics;
using Kivo.Scenario.Stage;

namespace Kivo.Scenario.Views;

/// <summary>
/// Keeps its rectangle on a picture of the stage where the stage view draws it, so what it holds (a caption on a
/// picture that is an option) moves with the picture. It fades with the picture and hides while the picture is not
/// drawn. Taps go through it to the stage beneath. Its object belongs under the stage view's.
/// </summary>
public sealed class StagePictureFollower : UiComponent
{
    private CanvasGroup? _group;
    private RectF _placed;

    public StageView Stage { get; set; } = null!;

    /// <summary>The picture's name on the stage.</summary>
    public string PictureName { get; set; } = "";

    /// <summary>The picture followed, when it is on the stage.</summary>
    public StagePicture? Picture => Stage?.Engine.Stage.Find(PictureName);

    protected override void OnUiAwake()
    {
        _group = Owner.GetComponent<CanvasGroup>() ?? Owner.AddComponent<CanvasGroup>();
        _group.BlocksRaycasts = false;
    }

    protected override void LateUpdate()
    {
        var picture = Picture;
        var drawn = picture is null ? null : Stage.PictureRect(picture);
        _group!.Alpha = drawn is null ? 0 : picture!.Alpha;
        if (drawn is not { } screen || screen == _placed || Rect.Parent is not { } parent)
            return;
        _placed = screen;
        var topLeft = parent.ScreenToLocal(new Vector2(screen.X, screen.Y));
        var bottomRight = parent.ScreenToLocal(new Vector2(screen.X + screen.Width, screen.Y + screen.Height));
        Rect.Place(Alignment.TopLeft, bottomRight - topLeft, topLeft);
    }
}
