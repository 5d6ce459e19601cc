using Kivo.Engine.Ui.Widgets;

namespace Kivo.Platform.Ui;

/// <summary>The shop's banner row, shown as its template is.</summary>
public sealed class M13_01CellViewBanner : ListCell
{
}

/// <summary>A section title row (rubies or tickets); its first text shows the section's name.</summary>
public sealed class M13_01CellViewCategory : ListCell
{
}

/// <summary>A row of up to three product buttons.</summary>
public sealed class M13_01CellViewProductRow : ListCell
{
    public M13_01ButtonProduct[] _buttonArray = [];

    public M13_01ButtonProduct GetButton(int i) => _buttonArray[i];
}
