namespace Kivo.Master;

/// <summary>A master dialog: the popup template and the text ids of its message and buttons.</summary>
public sealed class DialogEntity : EntityBase
{
    public int type;
    public string? text;
    public string? button1;
    public string? button2;
}

public sealed class DialogList : EntityList<DialogEntity>;

public sealed class DialogManager : MasterManager<DialogEntity>;
