namespace Kivo.Master;

/// <summary>The base of each table's manager: the table and lookup by id.</summary>
public abstract class MasterManager<T> where T : EntityBase
{
    private readonly EntityTable<T> mTable = new();

    public EntityTable<T> table => mTable;

    public T? GetById(string id) => mTable.GetById(id);
}
