namespace Kivo.Master;

/// <summary>Where a list of master rows came from; a table asks the higher source first.</summary>
public enum eEntityListSource
{
    Embedded = 0,
    Downloaded = 1,
}
