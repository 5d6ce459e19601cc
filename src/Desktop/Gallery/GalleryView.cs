/*
 * Activates the child of "Pages" at the given index and deactivates its siblings, finding that
 * object on first use and keeping it.
 */
using Kivo.Engine.Objects;

namespace Kivo.Desktop.Gallery;

/// <summary>Switches the gallery's pages when a tab is chosen.</summary>
internal sealed class GalleryView : SceneComponent
{
    private SceneObject? _pages;

    /// <summary>
    /// Stays -1 until ShowPage first succeeds, whichever page the scene opened on.
    /// </summary>
    public int Page { get; private set; } = -1;

    public void ShowPage(int index)
    {
        _pages ??= Owner.FindNamed("Pages");
        if (_pages is null)
            return;
        for (var i = 0; i < _pages.Children.Count; i++)
            _pages.Children[i].SetActive(i == index);
        Page = index;
    }
}
