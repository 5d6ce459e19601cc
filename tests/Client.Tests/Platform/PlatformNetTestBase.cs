using Kivo.Client.Tests.Connection;
using Kivo.Device.Runtime;
using Kivo.Engine.Device;
using Kivo.Platform.Server;
using Kivo.Platform.Ui;

namespace Kivo.Client.Tests.Platform;

/// <summary>
/// The platform client under test against the reference server: a headless client with the connection component
/// in its scene (not yet connected), a fixed locale, and a <see cref="PlatformNet"/> of its own.
/// </summary>
public abstract class PlatformNetTestBase : ConnectionTestBase
{
    protected PlatformNetTestBase(ReferenceServerFixture fixture) : base(fixture)
    {
        DeviceRuntime.Locale = new FixedLocale("en", "GB");
        Controller = Test.Host.CreateObject("PlatformServerController").AddComponent<PlatformServerController>();
        Test.Host.Step();
    }

    protected PlatformServerController Controller { get; }

    protected PlatformNet Net { get; } = new();

    protected HttpClient Http { get; } = new() { Timeout = TimeSpan.FromSeconds(10) };

    /// <summary>Connects and signs in as a new account of this device.</summary>
    protected void SignInNewAccount()
    {
        Net.ConnectToServer();
        Assert.Equal((true, true), Test.Run(Net.Login()));
    }

    /// <summary>What the secure storage file on the disk holds under <paramref name="key"/> (empty when nothing).</summary>
    protected string OnDisk(string key)
    {
        using var stored = new SecureStorage(Path.Combine(Test.Host.Folders.PersistentDataPath, "secure"));
        return stored.TryGet(key, out var value) ? value : "";
    }

    /// <summary>One value the reference server's store answers to <paramref name="sql"/> with $id bound to <paramref name="id"/>.</summary>
    protected object? ServerValue(string sql, long id = 0) => Test.Run(Server.Store.ReadAsync(db =>
    {
        using var command = db.CreateCommand();
        command.CommandText = sql;
        command.Parameters.AddWithValue("$id", id);
        return command.ExecuteScalar();
    }));

    protected Task<string> DevTokenAsync(string provider, string? name = null) =>
        Kivo.Server.Tests.Platform.DevSignIn.TokenAsync(Http, Server.HttpUrl, provider, name ?? "tester-" + Guid.NewGuid().ToString("N")[..8]);

    public override void Dispose()
    {
        Http.Dispose();
        base.Dispose();
    }

    protected sealed class FixedLocale(string language, string country) : ILocaleSource
    {
        public string GetLanguage() => language;

        public string GetCountry() => country;
    }
}
