using Grpc.Core;

namespace Kivo.Platform.Server;

/// <summary>
/// The call context of one server connection: the session cookie the server set last, the user agent, the
/// signed-in user and the request headers every call through the call policy carries.
/// </summary>
public sealed class ServicesServerContrxt
{
    private readonly Func<string> _userAgentSource;
    private string mUserAgent = "";
    private string mCookie = "";
    private string mUserId = "0";
    private string mUserToken = "";
    private Metadata mRequestHeader = [];

    /// <param name="userAgentSource">Builds the user-agent text on first use.</param>
    public ServicesServerContrxt(Func<string> userAgentSource) =>
        _userAgentSource = userAgentSource ?? throw new ArgumentNullException(nameof(userAgentSource));

    /// <summary>
    /// The session cookie (name=value). Writing a different text replaces the request headers by a new list of
    /// "cookie" and "user-agent"; writing the same text changes nothing.
    /// </summary>
    public string cookie
    {
        get => mCookie;
        set
        {
            if (string.Equals(value, mCookie, StringComparison.Ordinal))
                return;
            mCookie = value;
            UpdateRequestHeader();
        }
    }

    public string userId => mUserId;

    public string userToken => mUserToken;

    /// <summary>Replaced, never changed in place: a client made with these headers keeps them.</summary>
    public Metadata requestHeader => mRequestHeader;

    public void SetUser(string id, string token)
    {
        mUserId = id;
        mUserToken = token;
    }

    public string GetUserAgent()
    {
        if (mUserAgent.Length == 0)
            mUserAgent = _userAgentSource();
        return mUserAgent;
    }

    public void UpdateRequestHeader() =>
        mRequestHeader = new Metadata { { "cookie", mCookie }, { "user-agent", GetUserAgent() } };
}
