/*
 * Checks a countdown stream, the device's locale code, copying and comparing through JSON, and the
 * frame rate counter, using a simulated engine host. xUnit builds a new instance of the class for
 * each test, so the constructor starts a fresh host and Dispose ends it. Time moves as a test
 * steps the host, which lets seconds of countdown be checked without waiting for them.
 */
using Kivo.Client.Tests.Support;
using Kivo.Device.Runtime;
using Kivo.Engine.Logging;
using Kivo.Platform.Ui;
using R3;

namespace Kivo.Client.Tests.Ui;

public sealed class PlatformUtilTests : IDisposable
{
    private readonly DeviceState _device = new();
    private readonly TestHost _test = new();

    public PlatformUtilTests() => _test.Start();

    public void Dispose()
    {
        _test.Dispose();
        _device.Dispose();
    }

    [Fact]
    public void A_countdown_of_three_ticks_each_second_and_completes_instead_of_zero()
    {
        var ticks = new List<(long Value, double At)>();
        double? completedAt = null;
        var start = _test.Host.Time.UnscaledTime;
        using var countdown = PlatformUtil.CreateCountDownObservable(3)
            .Subscribe(v => ticks.Add((v, _test.Host.Time.UnscaledTime - start)), _ => completedAt = _test.Host.Time.UnscaledTime - start);

        _test.Host.StepUntil(() => completedAt is not null, maxFrames: 400);

        Assert.Equal([3L, 2L, 1L], ticks.Select(t => t.Value));
        // Ticks fall on frames rather than on exact seconds, so the times are rounded to a tenth.
        // The first value comes at 0.0, on subscribing, and completion at 3.0 stands where a zero
        // would have come.
        Assert.Equal([0.0, 1.0, 2.0], ticks.Select(t => Math.Round(t.At, 1)));
        Assert.Equal(3.0, Math.Round(completedAt!.Value, 1));
    }

    [Fact]
    public void A_countdown_of_zero_completes_without_a_value()
    {
        var values = 0;
        var completed = false;
        using var countdown = PlatformUtil.CreateSystemCountDownObservable(0).Subscribe(_ => values++, _ => completed = true);

        _test.Host.StepUntil(() => completed, maxFrames: 5);

        Assert.Equal(0, values);
    }

    /// <summary>
    /// Columns are language, country, expected locale code, expected country code and expected
    /// error. An empty country still leaves the hyphen, giving "en-", and "gbr" is returned as it
    /// is although an error is logged. A null language makes the source throw, which yields en-GB
    /// and GB with no error.
    /// </summary>
    public static TheoryData<string?, string, string, string, string?> Locales => new()
    {
        { "ja", "JP", "ja-JP", "JP", null },
        { "en", "", "en-", "", "Failed to get country code." },
        { "en", "gbr", "en-gbr", "gbr", "The country code not expected. :gbr" },
        { null, "", "en-GB", "GB", null },
    };

    [Theory]
    [MemberData(nameof(Locales))]
    public void The_locale_code_and_its_country(string? language, string country, string code, string countryCode, string? error)
    {
        DeviceRuntime.Locale = new FixedLocale(language, country);
        using var log = new LogCapture();

        Assert.Equal(code, PlatformUtil.GetLocaleCode());
        Assert.Equal(countryCode, PlatformUtil.GetCountryCode());
        // The capture spans both calls above and the whole list is compared, so a bad country must
        // be reported once in total, not once per call.
        Assert.Equal(error is null ? [] : [error], log.At(LogLevel.Error));
    }

    [Fact]
    public void Copies_and_comparisons_go_through_json()
    {
        var settings = new Dictionary<string, int[]> { ["volumes"] = [1, 2] };

        var copy = PlatformUtil.DeepCopy(settings);

        // The array is nested inside the dictionary, so a copy of the outer level alone would
        // share it and fail here.
        Assert.NotSame(settings["volumes"], copy["volumes"]);
        Assert.True(PlatformUtil.DeepEquals(settings, copy));
        copy["volumes"][1] = 3;
        Assert.False(PlatformUtil.DeepEquals(settings, copy));
    }

    [Fact]
    public void The_frame_rate_appears_with_the_hundredth_frame_and_switches_between_60_and_30()
    {
        var first = FPSCounter.Current.CurrentValue;
        var seenAt = -1L;
        using var watch = FPSCounter.Current.Subscribe(v =>
        {
            // Subscribing delivers the current value first, which is 0; the check on v skips it,
            // and the check on seenAt keeps the frame of the first real reading.
            if (v > 0 && seenAt < 0)
                seenAt = _test.Host.Time.FrameCount;
        });
        var start = _test.Host.Time.FrameCount;

        _test.Host.Step(120);

        Assert.Equal(0, first);
        Assert.Equal(100, seenAt - start);
        Assert.Equal(60, FPSCounter.Current.CurrentValue);
        // Two switches are made, 60 to 30 and back, so the target rate ends where it began.
        FPSCounter.SwitchFPS();
        Assert.Equal(30, _test.Host.Time.TargetFrameRate);
        FPSCounter.SwitchFPS();
        Assert.Equal(60, _test.Host.Time.TargetFrameRate);
    }

    /// <summary>A locale whose language is unknown (null) fails as the system's call would.</summary>
    private sealed class FixedLocale(string? language, string country) : ILocaleSource
    {
        public string GetLanguage() => language ?? throw new InvalidOperationException("no locale");

        public string GetCountry() => country;
    }
}
