using System.Text;
using Kivo.Engine.Net;

namespace Nubo.Net.Http;

/// <summary>A GET that asks for JSON.</summary>
public sealed class HttpRequest_Get_Json : HttpRequestBase_Get<HttpParams, HttpResponse>
{
    protected override WebRequest CreateWebRequest()
    {
        var url = Parameters.GetUrl();
        Orbisk.Debug.Log(WithoutQuery(url));
        return NewWebRequest(url, "GET", null, "application/json");
    }
}

/// <summary>A POST of a JSON text.</summary>
public sealed class HttpRequest_Post_Json : HttpRequestBase_Post<HttpRequest_Post_Json.Params, HttpResponse>
{
    public sealed class Params : HttpParams
    {
        public string data { get; set; } = "";

        /// <summary>False for bodies that carry a credential: the log then names the URL only.</summary>
        public bool logBody { get; set; } = true;
    }

    protected override WebRequest CreateWebRequest()
    {
        var url = Parameters.GetUrl();
        Orbisk.Debug.Log(url + "   " + (Parameters.logBody ? Parameters.data : "(body not logged)"));
        return NewWebRequest(url, "POST", Encoding.UTF8.GetBytes(Parameters.data ?? ""), "application/json");
    }
}

/// <summary>A POST of protobuf bytes.</summary>
public sealed class HttpRequest_Post_Protobuf : HttpRequestBase_Post<HttpRequest_Post_Protobuf.Params, HttpResponse>
{
    public sealed class Params : HttpParams
    {
        public byte[] data { get; set; } = [];
    }

    protected override WebRequest CreateWebRequest()
    {
        var url = Parameters.GetUrl();
        Orbisk.Debug.Log(WithoutQuery(url));
        return NewWebRequest(url, "POST", Parameters.data ?? [], "application/protobuf");
    }
}
