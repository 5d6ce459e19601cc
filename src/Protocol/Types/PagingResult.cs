namespace Wendra.Lumo.ServiceDefinition.Types;

/// <summary>One page of a list and the number of entries of the whole list.</summary>
public class PagingResult<T>
{
    public PagingResult()
        : this(0, (T[]?)null)
    {
    }

    public PagingResult(int total, T[]? data)
    {
        Total = total;
        Data = data ?? [];
    }

    public PagingResult(int total, IEnumerable<T>? data)
    {
        Total = total;
        Data = data is null ? [] : data.ToArray();
    }

    /// <summary>The entries of the page, in the server's order. Key 0; null when the sender wrote nil.</summary>
    public T[]? Data { get; set; }

    /// <summary>Number of entries in the whole list. Key 1.</summary>
    public int Total { get; set; }
}
