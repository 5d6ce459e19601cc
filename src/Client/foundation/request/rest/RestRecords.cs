using Nubo.Net.Http;
using Orbisk.Utils;

namespace Nubo.Net.Rest;

public enum HttpVerb
{
    GET = 0,
    POST = 1,
    PUT = 2,
    DELETE = 3,
}

/// <summary>The API server's deployments; all of them reach the development server here.</summary>
public enum RestServerEndpoint
{
    Alpha = 1,
    Test = 2,
    Beta = 4,
    Real = 8,
}

public enum RestServerResponseState
{
    None = 0,
    Succeeded = 1,

    /// <summary>A status outside 200 to 299, including no response at all (0) and a timeout.</summary>
    HttpError = 2,

    /// <summary>The body did not convert to the response's data.</summary>
    ParseError = 3,
}

/// <summary>A REST response: its outcome and the HTTP response it was made from.</summary>
public class RestServerResponseBase
{
    public RestServerResponseState ResponseState { get; set; } = RestServerResponseState.None;

    public HttpResponse? RawHttpResponse { get; set; }
}

/// <summary>A response whose body is JSON.</summary>
public abstract class RestServerResponse_Json : RestServerResponseBase
{
    public abstract void ParseParameterFromJson(string json);
}

/// <summary>A JSON response read into <typeparamref name="DataType"/>.</summary>
public class RestServerResponse_JsonWithData<DataType> : RestServerResponse_Json
{
    public DataType Parameters { get; set; } = default!;

    public override void ParseParameterFromJson(string json) => Parameters = JsonUtil.Deserialize<DataType>(json);
}

/// <summary>No parameters; also the data of responses whose body is only checked to be JSON.</summary>
public sealed class RestServerParamNull
{
}

/// <summary>What a request asks of its server.</summary>
public interface IRestServerContext
{
    string Host { get; }

    List<HttpHeaderItem> GetCommonHeaders();
}

public interface IRestServerRequest : IAsyncRequest
{
    void AddHeaderItems(IEnumerable<HttpHeaderItem>? inItems);
}
