/*
 * Starts the whole app with its startup hooks and checks the state they leave behind: server
 * settings, master data, serializer options and the log handler. Every test goes through Started,
 * which steps frames until the embedded masters and the environment are ready and then disposes
 * the host. The tests read static and singleton state that outlives the host.
 */
using Kivo.Client.Tests.Support;
using Kivo.Engine.Logging;
using Kivo.Master;
using MessagePack;
using Orbisk;
using Wendra.Lumo.ServiceDefinition.Resolvers;

namespace Kivo.Client.Tests;

/// <summary>
/// The app's start: the hooks before the first scene install the wire serializer settings; those after it read
/// config.json, load the shipped masters and replace the log sink.
/// </summary>
public sealed class StartupTests : ClientState
{
    private static readonly string[] DialogIds =
    [
        "UNAVAILABLE", "FATAL_ERROR", "MAINTENANCE", "DIALOG_80_2_24_4", "TEXTCHAT_MAINTENANCE", "DIALOG_80_2_24_4_2",
        "UPDATE_REQUIRED", "BANNED_USER", "LOBBY_MAX_GUEST_INVITED", "DIALOG_80_2_90_2",
    ];

    /// <summary>
    /// UNAVAILABLE must stay first, because the status code range check skips the first entry.
    /// </summary>
    private static readonly string[] ErrorIds =
    [
        "UNAVAILABLE", "UPDATE_REQUIRED", "MAINTENANCE", "TEXTCHAT_MAINTENANCE", "BANNED_USER", "TEXT_CHAT_ROOM_MAX_CREATED",
        "LOBBY_MAX_GUEST_INVITED",
    ];

    private static MasterSubSystem Started()
    {
        using var test = new TestHost(runHooks: true);
        test.Start();
        // Masters and configuration load over several frames, so both must be ready before a test
        // reads either.
        test.StepUntil(() => MasterSubSystem.instance.IsEmbeddedMastersLoaded && ServerEnv.currentEnv == eServerEnv.Loop);
        // Checked here while the host is still alive; it is disposed when this method returns.
        Assert.IsType<LogHandler>(EngineLog.Handler);
        return MasterSubSystem.instance;
    }

    [Fact]
    public void The_app_starts_reads_its_configuration_and_answers_master_lookups()
    {
        var master = Started();

        Assert.Equal("http://127.0.0.1:5001", ServerEnv.serviceLocatorUrl);
        Assert.Equal("TRUE", master.constants.GetById("TUTORIAL_MOVIE_ENABLED")?.value);
        Assert.Equal(14, master.errorCodes.GetGrpcStatusCodeById("UNAVAILABLE"));
        Assert.True(master.errorCodes.IsRetryable(14));
        Assert.NotEmpty(master.clientUrls.GetUrlById("CLIENT_URL_HELP"));
        Assert.NotEmpty(master.clientUrls.GetUrlById("CLIENT_URL_STORE_ANDROID"));
        Assert.Equal("Apr", master.texts.GetTextById("UI_TEXT_APR"));
    }

    [Fact]
    public void The_running_app_serialises_with_the_wire_resolver_chain_and_its_depth_guard()
    {
        Started();

        // The default options are static, so the app must have been started before they are read.
        var options = MessagePackSerializer.DefaultOptions;
        Assert.Same(ProtocolResolvers.Composite, options.Resolver);
        Assert.Equal(int.MaxValue, options.Security.MaximumObjectGraphDepth);

        // A body nested deeper than the stock options allow (500) reads.
        var deep = Enumerable.Repeat((byte)0x91, 600).Append((byte)0xc0).ToArray();
        // Each 0x91 opens an array of one element and the final 0xc0 is nil, which makes 600
        // nested arrays, 100 levels past the stock limit. The outermost value is an array, so a
        // successful read is not null.
        Assert.NotNull(MessagePackSerializer.Deserialize<object>(deep));
    }

    [Fact]
    public void Every_shipped_dialog_and_error_code_resolves_to_texts()
    {
        var master = Started();

        foreach (var id in DialogIds)
        {
            var dialog = master.dialogs.GetById(id);
            // Type 1 has one button and type 2 has two, so the second button's text is required
            // only for type 2.
            Assert.True(dialog is { type: 1 or 2 }, $"dialog {id} is missing or has no one- or two-button template");
            var textIds = dialog!.type == 2 ? new[] { dialog.text, dialog.button1, dialog.button2 } : [dialog.text, dialog.button1];
            // A null text id is looked up as an empty string, so it fails with the message below
            // rather than with an exception.
            foreach (var textId in textIds)
                Assert.True(master.texts.GetById(textId ?? "") is { en.Length: > 0 }, $"dialog {id} names the missing text {textId}");
        }

        var codes = ErrorIds.Select(master.errorCodes.GetGrpcStatusCodeById).ToList();
        // Zero is the gRPC code for OK, so an error mapped to it would read as success.
        Assert.DoesNotContain(0, codes);
        Assert.Equal(codes.Count, codes.Distinct().Count());
        // The standard gRPC codes end at 16. UNAVAILABLE is one of them, 14, and is therefore
        // skipped; the others are the app's own.
        Assert.All(codes.Skip(1), c => Assert.True(c >= 17, "application errors use status codes from 17 up"));
    }

    [Fact]
    public void The_maintenance_period_texts_take_their_parameters()
    {
        var master = Started();
        // Opened after the start, so only errors logged while the texts are filled in count.
        using var log = new LogCapture();
        // Ten values fill a period that spans two days, five for each end; the same-day text names
        // the date once and needs eight.
        object[] both = ["Apr", "01", "10", "00", "pm", "Apr", "02", "02", "00", "am"];
        object[] sameDay = ["Apr", "01", "09", "05", "am", "12", "30", "pm"];

        Assert.Equal("From Apr 01, 10:00 pm to Apr 02, 02:00 am", master.texts.ReplaceText("UI_TEXT_80_2_24_4_1_1", both));
        Assert.Equal("Apr 01, 09:05 am to 12:30 pm", master.texts.ReplaceText("UI_TEXT_80_2_24_4_1_2", sameDay));
        Assert.Empty(log.At(LogLevel.Error));
    }
}
