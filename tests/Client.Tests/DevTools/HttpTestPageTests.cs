/*
 * Operates the REST test page with real HTTP requests to the reference server and, in one case, to
 * a small loopback server. The constructor loads the scene and enters the server's address; tests
 * then use Choose to pick a method, fill in the remaining fields and call Send. Choosing a method
 * can overwrite the path, so a path of one's own has to be set after Choose. Results are read from
 * the status and response fields and from the captured log.
 */
using Kivo.Client.Tests.Connection;
using Kivo.Client.Tests.Support;
using Kivo.Engine.Logging;
using Kivo.Engine.Ui.Widgets;
using Kivo.Full.Test;

namespace Kivo.Client.Tests.DevTools;

/// <summary>The REST test page against the reference server's HTTP port.</summary>
public sealed class HttpTestPageTests : IClassFixture<ReferenceServerFixture>, IDisposable
{
    private readonly TestHost _test = new();
    private readonly LogCapture _log = new();
    private readonly HttpTest _page;

    public HttpTestPageTests(ReferenceServerFixture fixture)
    {
        _test.Start();
        DevTestScenes.Register(_test.Host.Scenes);
        _test.Run(_test.Host.Scenes.LoadAsync(DevTestScenes.Http));
        _test.Host.Step();
        _page = _test.Host.FindComponent<HttpTest>()!;
        _page.mInputHost!.Text = fixture.Server.HttpUrl.ToString();
    }

    public void Dispose()
    {
        _log.Dispose();
        _test.Dispose();
    }

    [Theory]
    [InlineData("GET", HttpTest.Verb.GET, HttpTest.GetPath)]
    [InlineData("POST", HttpTest.Verb.POST, HttpTest.PostPath)]
    [InlineData("PUT", HttpTest.Verb.PUT, HttpTest.PostPath)]
    public void The_method_fills_the_path_and_put_keeps_it(string option, HttpTest.Verb verb, string path)
    {
        // Starting from POST gives PUT a path to keep, which is why its row expects PostPath, and
        // makes GET prove that it replaces the path.
        Choose("POST");
        Choose(option);
        Assert.Equal((verb, path), (_page.currentVerb, _page.mInputApi!.Text));
    }

    [Fact]
    public void An_option_that_names_no_method_counts_as_get()
    {
        // "1" is the telling case: .NET's enum parsing accepts numeric text, yet here it must not
        // select a verb by number.
        _page.mDropdownMethod!.SetOptions(["DELETE", "1"]);
        Assert.Equal(HttpTest.Verb.GET, _page.currentVerb);
        // No change event is raised, so the verb has to come from the current selection and not
        // from one remembered by a handler.
        _page.mDropdownMethod.SetValueWithoutNotify(1);
        Assert.Equal(HttpTest.Verb.GET, _page.currentVerb);
    }

    [Fact]
    public void A_get_shows_a_successful_reply_and_nothing_of_a_failed_one()
    {
        Choose("GET");
        _page.mInputApi!.Text = "no-such-page";
        // There is no condition to wait for, as the fields are expected to stay empty. Send
        // therefore keeps stepping for a while to give the reply time to arrive.
        Send();
        Assert.Equal(("", ""), (_page.mInputStatusCode!.Text, _page.mInputResponse!.Text));

        // The service-locator document at "/".
        _page.mInputApi.Text = "";
        Send(() => _page.mInputStatusCode!.Text == "200");
        Assert.Contains("{", _page.mInputResponse.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_post_shows_a_failed_reply_and_a_reply_that_is_not_json_with_the_parse_failure_logged()
    {
        Choose("POST");
        _page.mInputParameter!.Text = "{\"foo\": \"bar\"}";
        // Any status ends the wait, so an unexpected one shows in the assertion below instead of
        // as a timeout.
        Send(() => _page.mInputStatusCode!.Text.Length > 0);
        Assert.Equal("404", _page.mInputStatusCode!.Text);
        Assert.Contains(_log.At(LogLevel.Warning), m => m.StartsWith("HttpTest : the response is not JSON", StringComparison.Ordinal));

        // A server that answers plain words.
        using var plain = new LoopbackHttpServer { Respond = _ => new LoopbackHttpServer.Reply(200, "plain words") };
        // The old "404" would satisfy the next wait at once, before the new reply is in.
        _page.mInputStatusCode.Text = "";
        _page.mInputHost!.Text = plain.Url;
        Send(() => _page.mInputStatusCode!.Text.Length > 0);
        Assert.Equal(("200", "plain words"), (_page.mInputStatusCode.Text, _page.mInputResponse!.Text));
        // The count runs over the whole test: one warning from the 404 reply and one from the
        // plain words.
        Assert.Equal(2, _log.At(LogLevel.Warning).Count(m => m.StartsWith("HttpTest : the response is not JSON", StringComparison.Ordinal)));
    }

    [Fact]
    public void Put_sends_nothing_and_a_parameter_that_is_not_json_is_refused_with_a_log_line()
    {
        Choose("PUT");
        _page.mInputApi!.Text = "post";
        Send();
        Assert.Equal("", _page.mInputStatusCode!.Text);
        // The empty status field alone could mean a reply that was not shown; the missing status
        // line in the log shows that none was handled.
        Assert.DoesNotContain(_log.Messages, m => m.StartsWith("HttpTest : status", StringComparison.Ordinal));

        Choose("POST");
        _page.mInputParameter!.Text = "not json";
        Send();
        // The refusal is logged as an error, unlike a reply that fails to parse, which is a
        // warning.
        Assert.Contains(_log.At(LogLevel.Error), m => m.StartsWith("HttpTest : the parameter is not JSON", StringComparison.Ordinal));
    }

    /// <summary>
    /// Sets the value as a user's choice would, so the page reacts to it. An option that isn't in
    /// the list gives index -1.
    /// </summary>
    private void Choose(string option)
    {
        var dropdown = _page.mDropdownMethod!;
        dropdown.Value = dropdown.Options.ToList().IndexOf(option);
    }

    /// <summary>Presses send and steps until the condition holds, or a few frames when there is none.</summary>
    private void Send(Func<bool>? until = null)
    {
        _test.Find<Button>("Send").Click();
        if (until is not null)
        {
            _test.StepUntil(until);
            return;
        }

        // Half a second of real time, since the request runs outside the host's clock. The short
        // sleep leaves it room between frames.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.ElapsedMilliseconds < 500)
        {
            _test.Host.Step();
            Thread.Sleep(5);
        }
    }
}
