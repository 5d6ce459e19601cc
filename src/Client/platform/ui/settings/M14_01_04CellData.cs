using Kivo.Room;

namespace Kivo.Platform.Ui;

/// <summary>The volume list's one item: the scenario host whose volumes the sliders set.</summary>
public sealed class M14_01_04CellData
{
    public GameSystem? gameSystem;
}
