namespace Kivo.Master;

/// <summary>An error the servers report, by id and gRPC status code, with what the client does about it.</summary>
public sealed class ErrorCodeEntity : EntityBase
{
    public string? message;
    public int grpcStatusCode;
    public short httpStatusCode;
    public string? logLevel;
    public bool retryable;
    public bool returnTitle;
}

public sealed class ErrorCodeList : EntityList<ErrorCodeEntity>;

public sealed class ErrorCodeManager : MasterManager<ErrorCodeEntity>
{
    public int GetGrpcStatusCodeById(string id) => GetById(id)?.grpcStatusCode ?? 0;

    public bool IsRetryable(string id) => GetById(id)?.retryable ?? false;

    /// <summary>The flag of the first row with that status code, downloaded rows first.</summary>
    public bool IsRetryable(int grpcStatusCode) => FirstByStatusCode(grpcStatusCode)?.retryable ?? false;

    public bool IsReturnTitle(int grpcStatusCode) => FirstByStatusCode(grpcStatusCode)?.returnTitle ?? false;

    private ErrorCodeEntity? FirstByStatusCode(int grpcStatusCode)
    {
        foreach (var list in table.lists)
            foreach (var row in list.entities ?? [])
                if (row is not null && row.grpcStatusCode == grpcStatusCode)
                    return row;
        return null;
    }
}
