using Nubo.Net.Rest;
using R3;

namespace Orbisk;

/// <summary>The developer's API server: the REST context with a login.</summary>
public class ApiServerManager : RestServerManager
{
    /// <summary>Logs in with the credentials in a POST body, so they never appear in a URL or the log.</summary>
    public Observable<ApiServerRequest.Login.ResponseType> Login(string username, string password) =>
        SetupAndEnqueueRequest(new ApiServerRequest.Login(username, password, this));
}

/// <summary>Requests of the developer's API server.</summary>
public static class ApiServerRequest
{
    public sealed class Login : RestServerRequestBase_Json<Login.Credentials, Login.ResponseType>
    {
        public Login(string username, string password, IRestServerContext context) : base(context, HttpVerb.POST) =>
            Parameters = new Credentials { username = username ?? "", password = password ?? "" };

        protected override string Api => "login";

        protected override bool LogsBody => false;

        public sealed class Credentials
        {
            public string username { get; set; } = "";

            public string password { get; set; } = "";
        }

        public sealed class ResponseBody
        {
        }

        public sealed class ResponseType : RestServerResponse_JsonWithData<ResponseBody>
        {
        }
    }
}
