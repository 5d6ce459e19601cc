/*
 * Sends the typed request through the scene's RestServerManager and shows the reply. Start fills
 * in a sample path for the selected method and refills it at each change of method, while the Send
 * button calls OnSendButtonPressed from outside. That method picks GET or POST by currentVerb, and
 * replies end in Show, which writes the status and text fields. After a POST the shown text is
 * also parsed as JSON for the log.
 */
using System.Globalization;
using System.Text.Json;
using Kivo.Engine.Objects;
using Kivo.Engine.Ui.Widgets;
using Nubo.Net.Http;
using Nubo.Net.Rest;
using R3;

namespace Kivo.Full.Test;

/// <summary>The REST test page: a GET or a POST of a typed path on a typed host through the REST client, its status code and text shown.</summary>
public sealed class HttpTest : SceneComponent
{
    /// <summary>
    /// The names are what counts: the dropdown lists them and currentVerb parses them back. GET has
    /// the lowest value, so it is listed first.
    /// </summary>
    public enum Verb
    {
        GET = 0,
        POST = 1,
        PUT = 2,
    }

    public const string GetPath = "get?foo1=bar1&foo2=bar2";
    public const string PostPath = "post";

    public TextInput? mInputHost;
    public TextInput? mInputApi;
    public Dropdown? mDropdownMethod;
    public TextInput? mInputParameter;
    public TextInput? mInputStatusCode;
    public TextInput? mInputResponse;

    /// <summary>The method the dropdown names; GET when its text names none.</summary>
    public Verb currentVerb => mDropdownMethod?.SelectedText is { } text && Enum.GetNames<Verb>().Contains(text, StringComparer.Ordinal)
        ? Enum.Parse<Verb>(text)
        : Verb.GET;

    protected override void Start()
    {
        if (mDropdownMethod is null)
            return;
        // Called once by hand, since the subscription below only reports later changes and the
        // path would otherwise start out empty.
        OnMethodChanged();
        AddDisposable(mDropdownMethod.ValueChanged.Subscribe(_ => OnMethodChanged()));
    }

    public void OnSendButtonPressed()
    {
        var verb = currentVerb;
        // PUT can be chosen but is dropped here, before the client is looked up, so nothing is
        // logged or shown.
        if (verb == Verb.PUT)
            return;
        if (RestServerManager.Instance is not { } rest)
        {
            Orbisk.Debug.LogWarning("HttpTest : there is no REST client in the scene.");
            return;
        }

        var host = mInputHost?.Text ?? "";
        var api = mInputApi?.Text ?? "";
        if (verb == Verb.GET)
        {
            // Only a succeeded GET passes the filter; after any other outcome the fields keep the
            // previous reply. The POST below has no such filter and shows whatever response it is
            // given.
            AddDisposable(rest.GeneralizedGet(host, api)
                .Where(static r => r.ResponseState == RestServerResponseState.Succeeded)
                .Subscribe(r =>
                {
                    Orbisk.Debug.Log("HttpTest : " + Describe(r.RawHttpResponse));
                    Show(r.RawHttpResponse);
                }));
            return;
        }

        Observable<RestServerResponse_JsonWithData<RestServerParamNull>> post;
        // The try covers only the creation of the request, where parameter text that isn't JSON
        // throws. Nothing has been subscribed at that point, so the method can simply return.
        try
        {
            post = rest.GeneralizedPost(host, api, mInputParameter?.Text ?? "");
        }
        catch (JsonException e)
        {
            Orbisk.Debug.LogError("HttpTest : the parameter is not JSON: " + e.Message);
            return;
        }

        AddDisposable(post.Subscribe(r =>
        {
            Orbisk.Debug.Log("HttpTest : " + Describe(r.RawHttpResponse));
            Show(r.RawHttpResponse);
            // Must follow Show, because it parses the text that Show has just put in the response
            // field.
            LogParsedResponse();
        }));
    }

    /// <summary>
    /// Overwrites whatever path was typed. PUT has no case, so switching to it leaves the current
    /// path.
    /// </summary>
    private void OnMethodChanged()
    {
        switch (currentVerb)
        {
            case Verb.GET:
                mInputApi?.SetTextWithoutNotify(GetPath);
                break;
            case Verb.POST:
                mInputApi?.SetTextWithoutNotify(PostPath);
                break;
        }
    }

    /// <summary>
    /// A missing response shows as status 0 with empty text, which also clears the reply before it.
    /// </summary>
    private void Show(HttpResponse? response)
    {
        mInputStatusCode?.SetTextWithoutNotify((response?.statusCode ?? 0).ToString(CultureInfo.InvariantCulture));
        mInputResponse?.SetTextWithoutNotify(response?.text ?? "");
    }

    // A reply that is not JSON stays shown as it came; the failure is only logged.
    private void LogParsedResponse()
    {
        try
        {
            // Empty text isn't valid JSON either, so a POST without a response body ends in the
            // warning below.
            using var document = JsonDocument.Parse(mInputResponse?.Text ?? "");
            Orbisk.Debug.Log("HttpTest : " + document.RootElement.GetRawText());
        }
        catch (JsonException e)
        {
            Orbisk.Debug.LogWarning("HttpTest : the response is not JSON: " + e.Message);
        }
    }

    private static string Describe(HttpResponse? response) =>
        response is null ? "no response" : "status " + response.statusCode.ToString(CultureInfo.InvariantCulture) + ", text " + response.text;
}
