using Kivo.Engine.Objects;
using Kivo.Engine.Ui;

namespace Kivo.Platform.Ui;

/// <summary>
/// Shows the header or the footer only while a hub screen sits in them on the bottom layer. The frame's scenes stay
/// loaded from the hub's start to its end, beneath every screen, so without this they show through whenever no screen
/// covers them: over the title and the first-run screens, in the gap between the opening movie and registration,
/// while the hub is torn down for a return to the title, and while the hub comes back after a story, whose last
/// screen still shows until the bottom screen named for the return has loaded and come in.
/// </summary>
public sealed class ShownWithHubScreen : SceneComponent
{
    /// <summary>Bottom-layer screens that fill the window themselves and have no frame.</summary>
    public static readonly IReadOnlySet<string> Frameless = new HashSet<string>(StringComparer.Ordinal)
    {
        M25_01Scene.Name,
        M26_01Scene.Name,
    };

    public CanvasGroup? Group { get; set; }

    private M00_00Model? _model;
    private M00_00Data? _data;

    public void Construct(M00_00Model model, M00_00Data data)
    {
        _model = model;
        _data = data;
    }

    /// <summary>Whether the frame belongs on screen now.</summary>
    public bool IsShown => _model is not null && _data is not null
        && ShowsFrame(_model.GetCurrentScene(0), _data.IsReturnToTitlepPocessing) && AFramedBottomScreenIsIn(_data);

    public static bool ShowsFrame(string bottomScreen, bool returningToTitle) =>
        !returningToTitle && bottomScreen.Length > 0 && !Frameless.Contains(bottomScreen);

    /// <summary>
    /// Whether a bottom-layer screen with the frame is switched on. The navigator names a screen on its layer before it
    /// has loaded it; the screen left stays on until the new one is in, so a switch between two of them keeps the frame.
    /// </summary>
    private bool AFramedBottomScreenIsIn(M00_00Data data)
    {
        // Called every frame: the dictionary's struct enumerator and indexing, nothing allocated.
        foreach (var group in data.SceneGroup.Values)
        {
            if (group.Layer != 0 || group.List.Count == 0 || Frameless.Contains(group.Key) || Host.Scenes.Get(group.List[0]) is not { } scene)
                continue;
            var roots = scene.RootObjects;
            for (var i = 0; i < roots.Count; i++)
                if (roots[i].ActiveSelf)
                    return true;
        }

        return false;
    }

    // Also on enabling, so a frame loaded behind the title is hidden from its first drawn frame.
    protected override void OnEnable() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        if (Group is null)
            return;
        var shown = IsShown;
        Group.Alpha = shown ? 1 : 0;
        Group.BlocksRaycasts = shown;
        Group.Interactable = shown;
    }
}
