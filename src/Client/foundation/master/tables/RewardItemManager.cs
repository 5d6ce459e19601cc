namespace Kivo.Master;

/// <summary>One item of a reward set.</summary>
public sealed class RewardItemEntity : EntityBase
{
    public string? setId;
    public int count;
    public int type;
}

/// <summary>Reward items are looked up by their set, not by their own id.</summary>
public sealed class RewardItemList : EntityList<RewardItemEntity>
{
    public override RewardItemEntity? GetById(string id)
    {
        foreach (var row in entities ?? [])
            if (row is not null && string.Equals(row.setId, id, StringComparison.Ordinal))
                return row;
        return null;
    }
}

public sealed class RewardItemManager : MasterManager<RewardItemEntity>
{
    public int GetCountById(string setId) => GetById(setId)?.count ?? 0;
}
