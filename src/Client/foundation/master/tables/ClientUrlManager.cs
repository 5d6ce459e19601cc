namespace Kivo.Master;

/// <summary>An address the app opens, and how the hub opens it (1: in-app web page; else the system browser).</summary>
public sealed class ClientUrlEntity : EntityBase
{
    public string? url;
    public int dispType;
}

public sealed class ClientUrlList : EntityList<ClientUrlEntity>;

public sealed class ClientUrlManager : MasterManager<ClientUrlEntity>
{
    public string GetUrlById(string id) => GetById(id)?.url ?? "";
}
