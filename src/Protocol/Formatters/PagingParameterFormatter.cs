using Wendra.Lumo.ServiceDefinition.Types;

namespace Wendra.Lumo.ServiceDefinition.Formatters;

/// <summary>[Page, Max].</summary>
public sealed class PagingParameterFormatter() : PagedParameterFormatter<PagingParameter>;
