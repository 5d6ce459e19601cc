using Kivo.Rpc.Serialization;
using Wendra.Lumo.ServiceDefinition.Formatters;
using Wendra.Lumo.ServiceDefinition.Types;

namespace Wendra.Lumo.ServiceDefinition.Resolvers;

internal static class ProtocolTableExtensions
{
    /// <summary>A row for the paged result of T, written by <see cref="PagingResultFormatter{T}"/>.</summary>
    public static FormatterTable Paged<T>(this FormatterTable table) =>
        table.Add<PagingResult<T>?>(static () => new PagingResultFormatter<T>());
}
