using MessagePack;
using Wendra.Lumo.ServiceDefinition.Formatters;

namespace Wendra.Lumo.ServiceDefinition.Types;

/// <summary>The page a list request asks for; the base of the search and list parameters.</summary>
[MessagePackFormatter(typeof(PagingParameterFormatter))]
public class PagingParameter
{
    /// <summary>Page number, from 1. Key 0.</summary>
    public int Page { get; set; } = 1;

    /// <summary>Entries per page. Key 1.</summary>
    public int Max { get; set; } = 100;

    /// <summary>The index of the page's first entry in the whole list.</summary>
    public int GetOffset() => Max * (Page - 1);
}
