/*
 * Feeds the recycling list with rows computed from their index, so no player records are stored.
 * The list asks for the count, a fixed row size and a cell; GetCell obtains a PlayerCell for the
 * shared template and Show overwrites its contents.
 */
using System.Globalization;
using Kivo.Engine.Rendering;
using Kivo.Engine.Ui;
using Kivo.Engine.Ui.Building;
using Kivo.Engine.Ui.Graphics;
using Kivo.Engine.Ui.Widgets;

namespace Kivo.Desktop.Gallery;

/// <summary>A thousand made-up players for the recycling list.</summary>
internal sealed class GalleryListSource(int count) : IListViewSource
{
    private static readonly string[] s_names = ["Aiko", "Ben", "Chiara", "Daichi", "Elif", "Finn", "Greta", "Haruto", "Ines", "Jonas", "Kaito", "Lena", "Mio", "Noah"];

    /// <summary>
    /// Show relies on this order: the avatar is child 0, and the labels come as name, detail,
    /// number.
    /// </summary>
    private static readonly UiNode s_template = Gui.Row(spacing: 28, padding: new Thickness(28, 0),
            Gui.Image(s => ShapeTextures.Disc(s)).Size(88, 88).Name("Avatar"),
            Gui.Column(spacing: 4,
                    Gui.Label("").Bold().NoWrap().Ellipsis().Name("Name"),
                    Gui.Caption("").NoWrap().Ellipsis().Name("Detail"))
                .Align(Alignment.Left).GrowWidth(),
            Gui.Label("").Muted().Align(Alignment.Right).NoWrap().Width(150).Name("Number"))
        .Align(Alignment.Left)
        .StretchAcross(false)
        .Background(UiTheme.Current.SurfaceMuted, 28)
        .With<PlayerCell>();

    public int GetCellCount(ListView list) => count;

    public float GetCellSize(ListView list, int dataIndex) => 132;

    public ListCell GetCell(ListView list, int dataIndex, int cellIndex)
    {
        var cell = list.GetCell<PlayerCell>(s_template);
        // Names repeat every 14 rows and every third row is online: index 15 gives "Ben" (15 % 14
        // = 1), online, numbered #16.
        cell.Show(dataIndex, s_names[dataIndex % s_names.Length], dataIndex % 3 == 0 ? "Online · in a story" : "Last seen today");
        return cell;
    }

    /// <summary>One row: an avatar swatch, a name, a status and a number.</summary>
    internal sealed class PlayerCell : ListCell
    {
        public void Show(int index, string name, string detail)
        {
            // A reused cell still holds its previous row, so each label and the colour must be set
            // on every call.
            var labels = Owner.GetComponentsInChildren<Label>(includeInactive: true);
            labels[0].Text = name;
            labels[1].Text = detail;
            labels[2].Text = "#" + (index + 1).ToString(CultureInfo.InvariantCulture);
            Owner.Children[0].GetComponent<Image>()!.Color = GalleryScene.Swatch(index);
        }
    }
}
